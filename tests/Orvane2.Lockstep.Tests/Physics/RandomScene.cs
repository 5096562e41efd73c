/*
 * Fills a TestBodies with shapes, types, layers and places drawn from one RNGSession. The draws
 * come in a fixed order, so adding, removing or moving one changes the bodies after it for the
 * same seed.
 */
using Orvane2.Lockstep.Physics;

namespace Orvane2.Lockstep.Tests.Physics;

/// <summary>A crowd of mixed bodies drawn from a seeded stream, the same on every run.</summary>
internal static class RandomScene
{
    public static TestBodies Create(int seed, int count, FP spread)
    {
        var rng = new RNGSession(seed);
        var bodies = new TestBodies(count);
        for (int i = 0; i < count; i++)
        {
            Shape2D shape = rng.Next(0, 4) == 0
                ? Shape2D.Box(new FPVector2(rng.Next(FP.FromRaw(6554), FP.Two), rng.Next(FP.FromRaw(6554), FP.One)))
                : Shape2D.Circle(rng.Next(FP.FromRaw(6554), FP.One));
            // Bodies 0, 97, 194 and so on become boxes as wide as the spread. The shape above is
            // still drawn, so the stream stays in step.
            if (i % 97 == 0)
            {
                shape = Shape2D.Box(new FPVector2(spread / 2, FP.One));
            }

            DynamicBody body = rng.Next(0, 3) switch
            {
                0 => DynamicBody.CreateDynamic(shape),
                1 => DynamicBody.CreateKinematic(shape),
                _ => DynamicBody.CreateStatic(shape),
            };
            body.Layer = rng.Next(0, 32);
            body.IsTrigger = rng.Next(0, 5) == 0;
            body.Velocity = new FPVector2(rng.Next(-FP.Two, FP.Two), rng.Next(-FP.Two, FP.Two));
            var position = new FPVector2(rng.Next(-spread, spread), rng.Next(-spread, spread));
            FP rotation = rng.Next(0, 2) == 0 ? FP.Zero : rng.Next(-FP.Pi, FP.Pi);
            // The loop index keeps handles distinct even when kinds repeat.
            bodies.Add(1 + rng.Next(0, 4), i, position, rotation, body);
        }

        return bodies;
    }
}
