namespace Orvane2.Modes;

/// <summary>The unit side that mode objects built without one act through.</summary>
public static class BattleUnits
{
    /// <summary>Until the unit side of the simulation is wired in, a battle without units.</summary>
    public static IBattleUnits Default { get; set; } = new NoBattleUnits();
}
