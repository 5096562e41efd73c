using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>A linear change of a fixed-point stat: value × <see cref="Scale"/> + <see cref="Delta"/>.</summary>
public sealed class FPProperty
{
    public FP Scale;
    public FP Delta;

    public FP Apply(FP value) => Delta + value * Scale;

    /// <summary>The value before <see cref="Apply"/>, up to the rounding of the two steps; 0 when the scale is 0.</summary>
    public FP Unapply(FP value) =>
        Scale.RawValue == 0 ? FP.Zero : FP.FromRaw(unchecked((value - Delta).RawValue << FP.FractionBits) / Scale.RawValue);
}
