using Orvane2.Lockstep;

namespace Orvane2.Modes;

/// <summary>Declaration of one perk shop slot or deck entry: 2 integer slots, 1 fixed-point slot.</summary>
[StateWrapper]
public abstract class PerkState
{
    public abstract int PerkId { get; set; }
    public abstract int Cost { get; set; }
    public abstract FP Weight { get; set; }
}
