/*
 * Answers questions about units from dictionaries that a test fills in, looked up at each call, so
 * an entry may still be added after the catalogue was handed to a kit.
 */
using Orvane2.Lockstep;
using Orvane2.Modes;

namespace Orvane2.Game.Tests.Modes;

/// <summary>A unit catalogue written by the test: unknown units cost one card and spawn one unit.</summary>
internal sealed class TestCatalogue : IUnitCatalogue
{
    public Dictionary<int, int> Costs { get; } = [];
    public Dictionary<int, int> Quantities { get; } = [];
    public Dictionary<int, FP> Ranges { get; } = [];
    public Dictionary<int, int[]> Perks { get; } = [];
    public Dictionary<int, int> LevelEffects { get; } = [];

    public int GetCost(int unitId) => Costs.GetValueOrDefault(unitId, 1);
    public int GetQuantity(int unitId) => Quantities.GetValueOrDefault(unitId, 1);
    /// <summary>
    /// A unit without an entry gets an empty list, so callers can loop over the result.
    /// </summary>
    public IReadOnlyList<int> GetUnitPerks(int unitId) => Perks.GetValueOrDefault(unitId, []);
    public int GetParentUnit(int unitId) => -1;
    public int GetLevelEffect(int level) => LevelEffects.GetValueOrDefault(level);
    public int GetGlobalLevelEffect(int level) => 0;
    public FP GetAttackRange(int unitId) => Ranges.GetValueOrDefault(unitId);
}
