namespace Orvane2.Simulator;

/// <summary>Event codes of the sandbox, in Int0 of the output.</summary>
public enum OutputType : sbyte
{
    None = 0,

    /// <summary>Int4: the damaged unit's entity reference.</summary>
    UnitDamaged = 1,

    /// <summary>Synced; FP0: the battle score.</summary>
    BattleEnded = 2,
}
