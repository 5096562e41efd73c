using Orvane2.Lockstep;
using Orvane2.Modes;

namespace Orvane2.Simulator;

/// <summary>Declaration of one deploy slot of a side: 1 flag bit, 5 integer slots, 1 fixed-point slot.</summary>
[StateWrapper]
public abstract class DeployConfig
{
    /// <summary>The unit definition's asset id; 0 = empty slot.</summary>
    public abstract int AssetId { get; set; }
    public abstract int Amount { get; set; }

    /// <summary>Formation code (row, then order within the row); 0 = the slot's own row.</summary>
    public abstract FP Formation { get; set; }
    public abstract int StrengthPerkId { get; set; }

    /// <summary>Strength level: how often the strength perk's effect is applied.</summary>
    public abstract int Strength { get; set; }
    public abstract int SkillPerkId { get; set; }
    public abstract bool Skilled { get; set; }
}
