using Orvane2.Lockstep;

namespace Orvane2.Modes;

/// <summary>A catalogue without entries: every unit costs one card and spawns one, with no perks, effects or range.</summary>
public sealed class EmptyUnitCatalogue : IUnitCatalogue
{
    public int GetCost(int unitId) => 1;
    public int GetQuantity(int unitId) => 1;
    public IReadOnlyList<int> GetUnitPerks(int unitId) => [];
    public int GetParentUnit(int unitId) => -1;
    public int GetLevelEffect(int level) => 0;
    public int GetGlobalLevelEffect(int level) => 0;
    public FP GetAttackRange(int unitId) => FP.Zero;
}
