using Orvane2.Lockstep;
using Orvane2.Modes;

namespace Orvane2.Simulator;

/// <summary>Declaration of one unit type's stat override: 1 integer slot, 6 fixed-point slots.</summary>
[StateWrapper]
public abstract class ModifyConfig
{
    /// <summary>The unit definition's asset id; 0 = no override.</summary>
    public abstract int AssetId { get; set; }
    public abstract FP MaxLife { get; set; }
    public abstract FP MoveSpeed { get; set; }
    public abstract FP NormalDamage { get; set; }
    public abstract FP SpecialDamage { get; set; }
    public abstract FP AttackRange { get; set; }

    /// <summary>Attacks per second.</summary>
    public abstract FP AttackSpeed { get; set; }
}
