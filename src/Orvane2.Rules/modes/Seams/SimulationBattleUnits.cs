/*
 * Carries out the mode rules' unit operations on the simulation's own memory. Catalogue questions
 * go to the catalogue given at construction; the rest read or write through the unit pointer, or
 * look definitions up in the frame's assets. The object keeps nothing but the catalogue, so unit
 * state stays in the frame. Orders go to the unit's Processor, either onto its task stack or into
 * its single NewTask request. Callers must pass a unit pointer that is not null.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// The mode rules' unit side on the simulation's units, definitions, tasks, casters, health and effects, with the catalogue
/// given.
/// </summary>
public sealed unsafe class SimulationBattleUnits(IUnitCatalogue catalogue) : IBattleUnits
{
    public IUnitCatalogue Catalogue { get; } = catalogue;

    public int GetCost(int unitId) => Catalogue.GetCost(unitId);
    public int GetQuantity(int unitId) => Catalogue.GetQuantity(unitId);
    public IReadOnlyList<int> GetUnitPerks(int unitId) => Catalogue.GetUnitPerks(unitId);
    public int GetParentUnit(int unitId) => Catalogue.GetParentUnit(unitId);
    public int GetLevelEffect(int level) => Catalogue.GetLevelEffect(level);
    public int GetGlobalLevelEffect(int level) => Catalogue.GetGlobalLevelEffect(level);
    public FP GetAttackRange(int unitId) => Catalogue.GetAttackRange(unitId);

    public EntityRefUnit CreateUnit(Frame f, int unitId, FPVector2 position, FP rotation, int team, long userData)
    {
        UnitSpec? spec = f.Assets.Find<UnitSpec>(unitId);
        // An id without a unit definition and a definition that creates nothing both end as a null
        // pointer, which the next line turns into None.
        Unit* unit = spec is null ? null : spec.CreateUnit(f, position, rotation, team, userData);
        return unit == null ? EntityRefUnit.None : unit->EntityRef;
    }

    public int GetSpecId(Frame f, Unit* unit) => unit->Fields.Spec.Id;
    /// <summary>
    /// The cast to uint rejects negative ids with the same comparison: -1 becomes 4294967295, so
    /// IsSet is reached only with an index inside the set.
    /// </summary>
    public bool HasTag(Frame f, Unit* unit, int tagId) => (uint)tagId < BitSet128.BitsSize && unit->Fields.Tags.IsSet(tagId);
    public int GetTeam(Frame f, Unit* unit) => unit->Fields.Team;
    public long GetUserData(Frame f, Unit* unit) => unit->Fields.UserData;
    public bool IsDead(Frame f, Unit* unit) => unit->Fields.State == UnitState.Dead;
    public FP GetAltitude(Frame f, Unit* unit) => unit->Mover.Altitude;
    public FP GetLife(Frame f, Unit* unit) => unit->Health.Life;
    /// <summary>
    /// The maximum comes from the stats and the current life from Health, so changing one does not
    /// move the other.
    /// </summary>
    public FP GetMaxLife(Frame f, Unit* unit) => unit->Fields.Stats.MaxLife;
    public FP GetLifeChange(Frame f, Unit* unit) => unit->Health.LifeChange;
    public void SetLifeChange(Frame f, Unit* unit, FP change) => unit->Health.LifeChange = change;
    /// <summary>
    /// Resets the stack's count only; a request waiting in NewTask is not touched here.
    /// </summary>
    public void ClearTasks(Frame f, Unit* unit) => unit->Processor.TaskCount = 0;

    public void PushAttackMove(Frame f, Unit* unit, FPVector2 target)
    {
        // A full stack drops the new task without a signal. As this is a stack, a route is pushed
        // in reverse, with the destination to reach first pushed last.
        if (unit->Processor.TaskCount < Processor.TasksSize)
        {
            unit->Processor.PushTask(TaskData.AMove(Poi.FromPosition(target)));
        }
    }

    public void PopTask(Frame f, Unit* unit)
    {
        // Popping an empty stack would take the count below zero, so it is skipped.
        if (unit->Processor.TaskCount > 0)
        {
            unit->Processor.PopTask();
        }
    }

    /// <summary>
    /// Stop and cast requests share the one NewTask field, so whichever is set last in a tick
    /// replaces the other.
    /// </summary>
    public void SetNewStopTask(Frame f, Unit* unit, FP duration) => unit->Processor.NewTask = TaskData.Stop(duration);

    public void SetNewCastTask(Frame f, Unit* unit, int spellIndex, FPVector2 position) =>
        unit->Processor.NewTask = TaskData.Cast(spellIndex, Poi.FromPosition(position));

    public void PlayAnimation(Frame f, Unit* unit, UnitAnimation animation, int variant)
    {
        // None and values not listed here both play AnimationType.None.
        var type = animation switch
        {
            UnitAnimation.Idle => AnimationType.Idle,
            UnitAnimation.Move => AnimationType.Move,
            _ => AnimationType.None,
        };
        unit->CustomAnimator.Play(type, variant, FP.Zero, FP.Zero);
    }

    public int GetSpellCount(Frame f, Unit* unit) => unit->Caster.SpellCount;

    /// <summary>
    /// The index is passed on unchecked; callers keep it from 0 to GetSpellCount - 1.
    /// </summary>
    public FP GetSpellCooldown(Frame f, Unit* unit, int spellIndex) => unit->Caster.Spells(spellIndex).TimeCooldown;

    public void SetSpellCooldown(Frame f, Unit* unit, int spellIndex, FP cooldown) =>
        unit->Caster.Spells(spellIndex).TimeCooldown = cooldown;

    /// <summary>A slot whose definition is not in the database costs nothing; the cast itself then finds no spell.</summary>
    public FP GetSpellEnergyCost(Frame f, Unit* unit, int spellIndex) =>
        unit->Caster.Spells(spellIndex).Spec.GetAsset(f)?.EnergyCost ?? FP.Zero;

    public FP GetEnergy(Frame f, Unit* unit) => unit->Caster.Energy;

    /// <summary>
    /// Stores the value as given, without limiting it to GetMaxEnergy; the caller keeps the range.
    /// </summary>
    public void SetEnergy(Frame f, Unit* unit, FP energy) => unit->Caster.Energy = energy;

    public FP GetEnergyRegen(Frame f, Unit* unit) => unit->Fields.Stats.EnergyRegen;
    public FP GetMaxEnergy(Frame f, Unit* unit) => unit->Fields.Stats.MaxEnergy;

    public bool AnyRepeaterEffector(Frame f)
    {
        var effectors = f.GetAllEffectors();
        while (effectors.Next())
        {
            // The type test also accepts derived definitions, while an effector whose definition
            // is not found gives null and does not count.
            if (effectors.Current->Fields.Spec.GetAsset(f) is Repeater)
            {
                return true;
            }
        }

        return false;
    }

    public void DestroyAllEffectors(Frame f)
    {
        var effectors = f.GetAllEffectors();
        while (effectors.Next())
        {
            Effector* effector = effectors.Current;
            // Removal goes through the definition so that its own handling runs. Without a
            // definition the frame removes the effector directly, so none is left behind.
            if (effector->Fields.Spec.GetAsset(f) is { } spec)
            {
                spec.DestroyEffector(f, effector);
            }
            else
            {
                f.DestroyEffector(effector);
            }
        }
    }

    /// <summary>
    /// An id that names no Effect gives null, and the call is skipped.
    /// </summary>
    public void ExecuteEffect(Frame f, int effectId, EffectContext context) => f.Assets.Find<Effect>(effectId)?.Execute(f, context);
}
