namespace Orvane2.Modes;

/// <summary>The unit side that mode objects built without one act through.</summary>
public static class BattleUnits
{
    /// <summary>The simulation's units with the loaded unit catalogue.</summary>
    public static IBattleUnits Default { get; set; } = new SimulationBattleUnits(new UnitPoolCatalogue());
}
