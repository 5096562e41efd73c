using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// The per-tick steps the tasks are made of: choose a spell and a target, chase, cast, walk. Each sets the unit's
/// state on every path, and writes the wanted velocity only on the moving paths.
/// </summary>
public static unsafe class TaskHelpers
{
    /// <summary>True when the unit casts or moves toward a target; false when no spell can be used now.</summary>
    public static bool SearchAndCast(Frame frame, Unit* unit, FPVector2 position) => SearchAndCast(frame, unit, position, mobile: true);

    /// <summary>True when the unit casts (at anything its search finds, even beyond cast range); false otherwise.</summary>
    public static bool SearchAndCastImmobile(Frame frame, Unit* unit, FPVector2 position) =>
        SearchAndCast(frame, unit, position, mobile: false);

    /// <summary>True while the engaged spell is cast or its target chased; false when it is over or cannot be cast.</summary>
    public static bool Cast(Frame frame, Unit* unit) => Cast(frame, unit, mobile: true);

    /// <summary>As <see cref="Cast(Frame, Unit*)"/>, without chasing: a target out of range ends it.</summary>
    public static bool CastImmobile(Frame frame, Unit* unit) => Cast(frame, unit, mobile: false);

    /// <summary>True while under way; false on arrival. An immobile unit never arrives.</summary>
    public static bool Navigate(Frame frame, Unit* unit, FPVector2 goal)
    {
        if (unit->Mover.Enable <= 0)
        {
            unit->Fields.State = UnitState.Idle;
            return true;
        }

        FPVector2 position = unit->Transform2D.Position;
        FP dx = goal.X - position.X, dy = goal.Y - position.Y;
        FP distance = FPMath.Sqrt(dx * dx + dy * dy);
        FP moveSpeed = unit->Fields.Stats.MoveSpeed;
        if (distance < Utils.GetDeltaTime(frame) * moveSpeed)
        {
            // Arrived: the unit stops where it is, without a last step onto the goal.
            unit->Fields.State = UnitState.Idle;
            return false;
        }

        FPVector2 direction = frame.FlowField is { } field
            ? field.GetDirection(unit->DynamicBody.Layer % 2, goal, position)
            : FPMath.Normalize(new FPVector2(dx, dy));
        unit->Mover.NewVelocity = direction * moveSpeed;
        unit->Fields.State = UnitState.Moving;
        return true;
    }

    /// <summary>Starts the spell, turns the unit toward <paramref name="delta"/> and plays a cast animation variant.</summary>
    public static void CastSpell(Frame frame, Unit* unit, int spellIndex, FPVector2 delta)
    {
        ref Spell spell = ref unit->Caster.Spells(spellIndex);
        SpellSpec spec = spell.Spec.GetAsset(frame)!;
        spec.StartSpell(frame, unit, spellIndex, ref spell);
        if (delta.X.RawValue != 0 || delta.Y.RawValue != 0)
        {
            unit->CustomAnimator.Rotation = FPMath.Atan2(delta.Y, delta.X);
        }

        List<int> variants = spec.AnimationVariants;
        if (variants.Count == 0)
        {
            return;
        }

        int variant = variants.Count == 1 ? variants[0] : variants[(int)(frame.RNG.NextUInt32() % (uint)variants.Count)];
        unit->CustomAnimator.Play(AnimationType.Cast, variant, spec.Duration, FP.Zero);
    }

    /// <summary>Whether the spell may be used on its own now: auto-cast, affordable, off cooldown, its tag switched on.</summary>
    public static bool IsReady(Unit* unit, SpellSpec spec, in Spell spell) =>
        spec.AutoCast
        && unit->Caster.Energy >= spec.EnergyCost
        && spell.TimeCooldown <= FP.Zero
        && unit->Caster.SpellEnables(spec.GetTagId()) >= 1;

    private static bool SearchAndCast(Frame frame, Unit* unit, FPVector2 position, bool mobile)
    {
        ref Caster caster = ref unit->Caster;
        if (caster.SpellIndex >= 0 && unit->Fields.State == UnitState.Casting)
        {
            int engaged = caster.SpellIndex;
            ref Spell running = ref caster.Spells(engaged);
            SpellSpec runningSpec = running.Spec.GetAsset(frame)!;
            if (runningSpec.UpdateSpell(frame, unit, engaged, ref running))
            {
                return true;
            }

            runningSpec.FinishSpell(frame, unit, engaged, ref running);
        }

        Poi candidate = Poi.None;
        int chosen = -1;
        bool inRange = false;
        for (int i = caster.SpellCount - 1; i >= 0; i--)
        {
            ref Spell spell = ref caster.Spells(i);
            SpellSpec? spec = spell.Spec.GetAsset(frame);
            if (spec is null || !IsReady(unit, spec, spell))
            {
                continue;
            }

            candidate = spell.Target;
            if (!spec.ResetTarget && spec.IsTargetValid(frame, unit, candidate) && spec.IsTargetInRange(frame, unit, spell, candidate))
            {
                chosen = i;
                inRange = true;
                break;
            }

            Poi found = spec.FindTarget(frame, unit, ref spell, position);
            if (found.Type != PoiType.None)
            {
                candidate = found;
                chosen = i;
                inRange = !mobile || spec.IsTargetInRange(frame, unit, spell, found);
                break;
            }
        }

        if (chosen < 0)
        {
            candidate = Poi.None;
        }

        caster.PrepareSpell(frame, unit, chosen, candidate);
        if (chosen < 0 || !candidate.GetPosition(frame, out FPVector2 target))
        {
            unit->Fields.State = UnitState.Idle;
            return false;
        }

        FPVector2 delta = target - unit->Transform2D.Position;
        if (inRange)
        {
            CastSpell(frame, unit, chosen, delta);
            unit->Fields.State = UnitState.Casting;
            return true;
        }

        Chase(unit, delta);
        return true;
    }

    private static bool Cast(Frame frame, Unit* unit, bool mobile)
    {
        ref Caster caster = ref unit->Caster;
        if (caster.SpellIndex < 0)
        {
            unit->Fields.State = UnitState.Idle;
            return false;
        }

        int index = caster.SpellIndex;
        ref Spell spell = ref caster.Spells(index);
        SpellSpec spec = spell.Spec.GetAsset(frame)!;
        if (unit->Fields.State == UnitState.Casting)
        {
            return spec.UpdateSpell(frame, unit, index, ref spell);
        }

        if (spell.TimeCooldown > FP.Zero
            || !spell.Target.GetPosition(frame, out FPVector2 target)
            || caster.Energy < spec.EnergyCost
            || !spec.IsTargetValid(frame, unit, spell.Target))
        {
            unit->Fields.State = UnitState.Idle;
            return false;
        }

        FPVector2 delta = target - unit->Transform2D.Position;
        if (spec.IsTargetInRange(frame, unit, spell, spell.Target))
        {
            CastSpell(frame, unit, index, delta);
            unit->Fields.State = UnitState.Casting;
            return true;
        }

        if (!mobile)
        {
            unit->Fields.State = UnitState.Idle;
            return false;
        }

        Chase(unit, delta);
        return true;
    }

    /// <summary>Straight at the target; avoidance and collision deal with what stands between.</summary>
    private static void Chase(Unit* unit, FPVector2 delta)
    {
        unit->Mover.NewVelocity = FPMath.Normalize(delta) * unit->Fields.Stats.MoveSpeed;
        unit->Fields.State = UnitState.Moving;
    }
}
