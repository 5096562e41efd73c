/*
 * Runs a cast as a countdown that fires one effect each time it reaches zero, up to EffectCount
 * times. SpellSpec drives it: StartSpell resets the slot through OnStart, then UpdateSpell calls
 * OnUpdate, where false breaks the cast off. Progress lives in the Spell slot and not in this
 * object, which holds just settings and resolved effects.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// Fires its effects at timed points of the cast (a delay, then an interval) and pays cost and cooldown with the
/// first: a cast broken off before it costs nothing.
/// </summary>
public sealed unsafe class EffectSpell : SpellSpec
{
    public List<EffectLink> Effects = [];
    public int EffectCount;
    public FP EffectDelay;
    public FP EffectInterval;
    public bool AlwaysCheckTarget;
    public bool CheckTargetValidity;
    public bool CheckTargetRange;

    private Effect?[] effects = [];

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        effects = new Effect?[Effects.Count];
        for (int i = 0; i < Effects.Count; i++)
        {
            string field = $"{nameof(Effects)}[{i}]";
            if (Effects[i].IsEmpty)
            {
                resolver.Fail(field, "is an empty link");
            }

            effects[i] = Effects[i].Resolve(resolver, field);
        }
    }

    public override void OnStart(Frame frame, Unit* unit, int spellIndex, ref Spell spell)
    {
        spell.EffectCount = 0;
        spell.TimeRemaining = EffectDelay;
    }

    public override bool OnUpdate(Frame frame, Unit* unit, int spellIndex, ref Spell spell)
    {
        int n = spell.EffectCount;
        // Once the last effect has fired the cast stays alive, and a non-negative Duration in
        // UpdateSpell ends it.
        if (n == EffectCount)
        {
            return true;
        }

        // Until the first effect fires the target is checked on each update; later checks need
        // AlwaysCheckTarget.
        if (n == 0 || AlwaysCheckTarget)
        {
            if (CheckTargetValidity && !IsTargetValid(frame, unit, spell.Target))
            {
                return false;
            }

            if (CheckTargetRange && !IsTargetInRange(frame, unit, spell, spell.Target))
            {
                return false;
            }
        }

        spell.TimeRemaining -= Utils.GetDeltaTime(frame) * unit->Fields.Stats.CastSpeed;
        if (spell.TimeRemaining > FP.Zero)
        {
            return true;
        }

        if (n == 0)
        {
            spell.TimeCooldown = Cooldown;
            unit->Caster.Energy -= EnergyCost;
        }

        // Adding the interval instead of assigning it carries the overshoot on: -0.03 left plus an
        // interval of 0.2 gives 0.17. One update fires at most one effect.
        spell.TimeRemaining += EffectInterval;
        spell.EffectCount = n + 1;
        if (effects.Length == 0)
        {
            return true;
        }

        // The last effect repeats when there are more shots than entries: two effects and an
        // EffectCount of 4 run entries 0, 1, 1, 1.
        effects[Math.Min(n, effects.Length - 1)]!.Execute(frame, CastContext(unit, spell.Target));
        return true;
    }

    public override void OnFinish(Frame frame, Unit* unit, int spellIndex, ref Spell spell)
    {
    }
}
