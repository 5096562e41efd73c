using System.Numerics;

namespace Orvane2.Engine;

/// <summary>Random numbers for engine-side code (effects, menus, computer opponents' flavour); the battle
/// simulation uses its own deterministic stream instead.</summary>
public static class GameRandom
{
    private static System.Random R => EngineLoop.Current.Random;

    public static void InitState(int seed) => EngineLoop.Current.Random = new System.Random(seed);

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public static float Value => (float)R.NextDouble();

    /// <summary>Whole number from <paramref name="min"/> inclusive to <paramref name="max"/> exclusive (min when they meet).</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>Number from <paramref name="min"/> to <paramref name="max"/>, both inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)R.NextDouble();

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.Tau), radius = MathF.Sqrt((float)R.NextDouble());
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }
}
