/*
 * Answers the unit interface with constants, so mode rules can run with no unit simulation behind
 * them. It keeps no state and never reads the frame or the unit pointer it is given. Setters and
 * task calls do nothing, so a value written is not read back.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>A catalogue without entries and a battle in which no unit can be made.</summary>
public sealed unsafe class NoBattleUnits : IBattleUnits
{
    /// <summary>
    /// The one catalogue number that is neither zero nor -1: a unit costs 1 even though its
    /// quantity is 0.
    /// </summary>
    public int GetCost(int unitId) => 1;
    public int GetQuantity(int unitId) => 0;
    public IReadOnlyList<int> GetUnitPerks(int unitId) => [];
    /// <summary>
    /// Means no parent, the same answer UnitPoolCatalogue gives when no pool is loaded.
    /// </summary>
    public int GetParentUnit(int unitId) => -1;
    public int GetLevelEffect(int level) => 0;
    public int GetGlobalLevelEffect(int level) => 0;
    public FP GetAttackRange(int unitId) => FP.Zero;
    /// <summary>
    /// Callers must expect None here, because creation yields no unit to act on.
    /// </summary>
    public EntityRefUnit CreateUnit(Frame f, int unitId, FPVector2 position, FP rotation, int team, long userData) => EntityRefUnit.None;
    public int GetSpecId(Frame f, Unit* unit) => 0;
    public bool HasTag(Frame f, Unit* unit, int tagId) => false;
    public int GetTeam(Frame f, Unit* unit) => 0;
    public long GetUserData(Frame f, Unit* unit) => 0;
    /// <summary>
    /// Stays false although GetLife reads zero, so one cannot be inferred from the other.
    /// </summary>
    public bool IsDead(Frame f, Unit* unit) => false;
    public FP GetAltitude(Frame f, Unit* unit) => FP.Zero;
    public FP GetLife(Frame f, Unit* unit) => FP.Zero;
    public FP GetMaxLife(Frame f, Unit* unit) => FP.Zero;
    public FP GetLifeChange(Frame f, Unit* unit) => FP.Zero;
    public void SetLifeChange(Frame f, Unit* unit, FP change) { }
    public void ClearTasks(Frame f, Unit* unit) { }
    public void PushAttackMove(Frame f, Unit* unit, FPVector2 target) { }
    public void PopTask(Frame f, Unit* unit) { }
    public void SetNewStopTask(Frame f, Unit* unit, FP duration) { }
    public void SetNewCastTask(Frame f, Unit* unit, int spellIndex, FPVector2 position) { }
    public void PlayAnimation(Frame f, Unit* unit, UnitAnimation animation, int variant) { }
    public int GetSpellCount(Frame f, Unit* unit) => 0;
    public FP GetSpellCooldown(Frame f, Unit* unit, int spellIndex) => FP.Zero;
    /// <summary>
    /// The value is dropped; GetSpellCooldown still reads zero afterwards.
    /// </summary>
    public void SetSpellCooldown(Frame f, Unit* unit, int spellIndex, FP cooldown) { }
    public FP GetSpellEnergyCost(Frame f, Unit* unit, int spellIndex) => FP.Zero;
    public FP GetEnergy(Frame f, Unit* unit) => FP.Zero;
    public void SetEnergy(Frame f, Unit* unit, FP energy) { }
    public FP GetEnergyRegen(Frame f, Unit* unit) => FP.Zero;
    public FP GetMaxEnergy(Frame f, Unit* unit) => FP.Zero;
    public bool AnyRepeaterEffector(Frame f) => false;
    public void DestroyAllEffectors(Frame f) { }
    public void ExecuteEffect(Frame f, int effectId, EffectContext context) { }
}
