using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// What the mode rules need of the unit side of the simulation: the unit catalogue, unit definitions, units with their
/// health, tasks, spells and animation, effectors and effects. Every operation works on frame state only; an id or
/// unit that names nothing yields nothing and the caller goes on.
/// </summary>
public unsafe interface IBattleUnits
{
    /// <summary>Cards needed per unit of the catalogue entry (a barracks' pip count); 1 when the id is no entry.</summary>
    int GetCost(int unitId);

    /// <summary>Units spawned for each unit of a barracks' count; 1 when the id is no entry.</summary>
    int GetQuantity(int unitId);

    /// <summary>Perk asset ids of the catalogue entry, in its order; empty when the id is no entry.</summary>
    IReadOnlyList<int> GetUnitPerks(int unitId);

    /// <summary>The catalogue unit that lists this definition among its children, or -1.</summary>
    int GetParentUnit(int unitId);

    /// <summary>Effect asset id of the catalogue's level effect for a level (0 = none).</summary>
    int GetLevelEffect(int level);

    /// <summary>Effect asset id of the catalogue's global level effect for an account level (0 = none).</summary>
    int GetGlobalLevelEffect(int level);

    /// <summary>Cast range of the unit definition's first attack spell; 0 when it has none.</summary>
    FP GetAttackRange(int unitId);

    /// <summary>Creates and spawns a unit of the definition; <see cref="EntityRefUnit.None"/> when nothing results.</summary>
    EntityRefUnit CreateUnit(Frame f, int unitId, FPVector2 position, FP rotation, int team, long userData);

    int GetSpecId(Frame f, Unit* unit);

    bool HasTag(Frame f, Unit* unit, int tagId);

    int GetTeam(Frame f, Unit* unit);

    long GetUserData(Frame f, Unit* unit);

    bool IsDead(Frame f, Unit* unit);

    FP GetAltitude(Frame f, Unit* unit);

    FP GetLife(Frame f, Unit* unit);

    FP GetMaxLife(Frame f, Unit* unit);

    FP GetLifeChange(Frame f, Unit* unit);

    void SetLifeChange(Frame f, Unit* unit, FP change);

    /// <summary>Empties the task stack (task count 0).</summary>
    void ClearTasks(Frame f, Unit* unit);

    void PushAttackMove(Frame f, Unit* unit, FPVector2 target);

    void PopTask(Frame f, Unit* unit);

    /// <summary>Requests a stop of the given length, replacing any earlier request.</summary>
    void SetNewStopTask(Frame f, Unit* unit, FP duration);

    /// <summary>Requests a cast of the unit's spell at a position, replacing any earlier request.</summary>
    void SetNewCastTask(Frame f, Unit* unit, int spellIndex, FPVector2 position);

    void PlayAnimation(Frame f, Unit* unit, UnitAnimation animation, int variant);

    int GetSpellCount(Frame f, Unit* unit);

    FP GetSpellCooldown(Frame f, Unit* unit, int spellIndex);

    void SetSpellCooldown(Frame f, Unit* unit, int spellIndex, FP cooldown);

    FP GetSpellEnergyCost(Frame f, Unit* unit, int spellIndex);

    FP GetEnergy(Frame f, Unit* unit);

    void SetEnergy(Frame f, Unit* unit, FP energy);

    FP GetEnergyRegen(Frame f, Unit* unit);

    FP GetMaxEnergy(Frame f, Unit* unit);

    /// <summary>Whether an effector of a repeater definition (or one derived from it) exists.</summary>
    bool AnyRepeaterEffector(Frame f);

    /// <summary>Removes every effector through its definition.</summary>
    void DestroyAllEffectors(Frame f);

    /// <summary>Runs the effect asset with the context; nothing when the id names no effect.</summary>
    void ExecuteEffect(Frame f, int effectId, EffectContext context);
}
