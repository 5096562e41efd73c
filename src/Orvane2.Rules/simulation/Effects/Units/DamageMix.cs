using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>An amount made of a fixed part and parts of the acting unit's damage stats.</summary>
public sealed class DamageMix
{
    public FP BaseAmount;
    public FP NormalMultiplier;
    public FP SpecialMultiplier;

    /// <summary>Base + normal × NormalDamage + special × SpecialDamage, each product rounded on its own.</summary>
    public FP CalculateDamage(in UnitStats stats) =>
        BaseAmount + NormalMultiplier * stats.NormalDamage + SpecialMultiplier * stats.SpecialDamage;
}
