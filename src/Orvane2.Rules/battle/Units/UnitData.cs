using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>A catalogue unit: its definition (whose asset id is the unit id), cost, card quantity, perks and the units it brings into play.</summary>
public sealed class UnitData
{
    public UnitSpecLink UnitSpec;

    /// <summary>Cards needed per unit: a barracks' pip count.</summary>
    public int Cost;

    /// <summary>Units spawned for each unit of a barracks' unit count.</summary>
    public int Quantity;

    /// <summary>GUID texts of the unit's perk assets.</summary>
    public List<string> Perks = [];

    /// <summary>Definitions the unit creates or turns into (summons, parts).</summary>
    public List<UnitSpecLink> Children = [];
}
