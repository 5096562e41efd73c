using Orvane2.Lockstep;

namespace Orvane2.Modes;

/// <summary>What the mode rules read of the unit catalogue; ids are unit definition, perk and effect asset ids.</summary>
public interface IUnitCatalogue
{
    /// <summary>Cards needed per unit of the entry; 1 when the id is no entry.</summary>
    int GetCost(int unitId);

    /// <summary>Units spawned for each unit of a barracks' count; 1 when the id is no entry.</summary>
    int GetQuantity(int unitId);

    IReadOnlyList<int> GetUnitPerks(int unitId);

    int GetParentUnit(int unitId);

    int GetLevelEffect(int level);

    int GetGlobalLevelEffect(int level);

    FP GetAttackRange(int unitId);
}
