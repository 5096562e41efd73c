/*
 * Answers the mode rules' questions about units and levels in plain values by forwarding them to
 * the UnitPool. What the pool does not know becomes a neutral value, so callers need no null
 * checks: an unlisted unit costs 1, has quantity 1 and has no perks.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;

namespace Orvane2.BattleClient;

/// <summary>The mode rules' view of one battle's <see cref="UnitPool"/>: asset ids in, asset ids out.</summary>
public sealed class UnitPoolCatalogue(UnitPool pool) : IUnitCatalogue
{
    public UnitPool Pool { get; } = pool ?? throw new ArgumentNullException(nameof(pool));

    public int GetCost(int unitId) => Pool.GetUnitData(unitId)?.Cost ?? 1;

    public int GetQuantity(int unitId) => Pool.GetUnitData(unitId)?.Quantity ?? 1;

    public IReadOnlyList<int> GetUnitPerks(int unitId) =>
        Pool.GetUnitPerks(unitId) is { } perks ? perks.Select(p => p.Id).ToArray() : [];

    public int GetParentUnit(int unitId) => Pool.GetParentUnit(unitId);

    /// <summary>
    /// Yields 0 for a level below 1 or past the end of the list.
    /// </summary>
    public int GetLevelEffect(int level) => Pool.GetLevelEffect(level)?.Id ?? 0;

    public int GetGlobalLevelEffect(int level) => Pool.GetGlobalLevelEffect(level)?.Id ?? 0;

    public FP GetAttackRange(int unitId) => Pool.GetUnitStats(unitId).AttackRange;
}
