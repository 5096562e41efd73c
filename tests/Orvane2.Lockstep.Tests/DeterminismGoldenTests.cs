using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Tests;

/// <summary>
/// Pins the exact bits of the fixed-point functions and the random stream. Every client and every replay depends on
/// them; a change here means old replays and older peers diverge, so it must be deliberate.
/// </summary>
public sealed class DeterminismGoldenTests
{
    private static ulong Digest()
    {
        var stream = BitStream.ForWriting(1 << 20);
        var rng = new RNGSession(20240601);
        for (int i = 0; i < 2000; i++)
        {
            FP a = rng.Next(FP.FromInt(-300), FP.FromInt(300));
            FP b = rng.Next(FP.FromInt(-300), FP.FromInt(300));
            FP unit = rng.Next(FP.MinusOne, FP.One);
            stream.WriteFP(a * b);
            stream.WriteFP(a / b);
            stream.WriteFP(FPMath.Sqrt(FPMath.Abs(a)));
            stream.WriteFP(FPMath.Sin(a));
            stream.WriteFP(FPMath.Cos(b));
            stream.WriteFP(FPMath.Tan(unit));
            stream.WriteFP(FPMath.Atan2(a, b));
            stream.WriteFP(FPMath.Asin(unit));
            stream.WriteFP(FPMath.Acos(unit));
            FPVector2 v = FPMath.Rotate(FPMath.Normalize(new FPVector2(a, b)), unit);
            stream.WriteFP(v.X);
            stream.WriteFP(v.Y);
            FPQuaternion q = FPMath.LookRotation(new FPVector3(a, unit, b));
            stream.WriteFP(q.W);
            stream.WriteInt32(rng.Next(-1000, 1000));
            stream.WriteUInt32(rng.NextUInt32());
        }

        return Crc64.Compute(stream.ToArray());
    }

    [Fact]
    public void FunctionsAndRandomStreamKeepTheirBits()
    {
        Assert.Equal(16962249247842357798UL, Digest());
    }
}
