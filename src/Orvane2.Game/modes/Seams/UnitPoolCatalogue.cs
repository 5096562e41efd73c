using Orvane2.BattleClient;
using Orvane2.Lockstep;

namespace Orvane2.Modes;

/// <summary>
/// The mode rules' catalogue on the loaded <see cref="UnitPool"/>, read at every call so a battle uses the catalogue
/// loaded with its assets; without one it answers like <see cref="EmptyUnitCatalogue"/>.
/// </summary>
public sealed class UnitPoolCatalogue : IUnitCatalogue
{
    private static readonly EmptyUnitCatalogue None = new();

    public int GetCost(int unitId) => UnitPool.Instance?.GetUnitData(unitId)?.Cost ?? None.GetCost(unitId);

    public int GetQuantity(int unitId) => UnitPool.Instance?.GetUnitData(unitId)?.Quantity ?? None.GetQuantity(unitId);

    public IReadOnlyList<int> GetUnitPerks(int unitId) =>
        UnitPool.Instance?.GetUnitPerks(unitId) is { } perks ? perks.Select(p => p.Id).ToArray() : [];

    public int GetParentUnit(int unitId) => UnitPool.Instance?.GetParentUnit(unitId) ?? -1;

    public int GetLevelEffect(int level) => UnitPool.Instance?.GetLevelEffect(level)?.Id ?? 0;

    public int GetGlobalLevelEffect(int level) => UnitPool.Instance?.GetGlobalLevelEffect(level)?.Id ?? 0;

    public FP GetAttackRange(int unitId) => UnitPool.Instance?.GetUnitStats(unitId).AttackRange ?? FP.Zero;
}
