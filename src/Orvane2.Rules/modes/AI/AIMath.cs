using Orvane2.Lockstep;

namespace Orvane2.Level27.AI;

/// <summary>
/// The computer opponents' named crossings between fixed point and float, and their draws: they run beside the
/// simulation, so their floats and random numbers never enter a frame.
/// </summary>
public static class AIMath
{
    public static float ToFloat(FP value) => value.AsFloatForView();

    /// <summary>Truncates toward zero.</summary>
    public static FP FromFloat(float value) => FP.FromRaw((long)(value * FP.OneRaw));

    /// <summary>A float in [min, max].</summary>
    public static float Range(Random random, float min, float max) => min + (max - min) * (float)random.NextDouble();

    /// <summary>A fixed-point draw in [min, 1.0], taken as a float.</summary>
    public static FP RangeToOne(Random random, FP min) => FromFloat(Range(random, ToFloat(min), 1f));

    /// <summary>A whole number in [min, max); min when they meet.</summary>
    public static int Range(Random random, int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>True with the given probability.</summary>
    public static bool Chance(Random random, float probability) => random.NextDouble() < probability;

    /// <summary>A fixed-point value of a 16-bit weight field's range, so that a large weight saturates instead of wrapping.</summary>
    public static FP SaturateWeight(FP weight) =>
        weight > FP.FromInt(short.MaxValue) ? FP.FromInt(short.MaxValue) : weight < FP.FromInt(short.MinValue) ? FP.FromInt(short.MinValue) : weight;
}
