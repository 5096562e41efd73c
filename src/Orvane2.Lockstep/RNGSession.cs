using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep;

/// <summary>
/// The frame's random stream (a PCG32 generator: 64-bit linear congruential state, permuted 32-bit output).
/// Plain data: it copies and serializes with the frame. It is a mutable struct: draw through a reference to the
/// frame's copy (a local copy draws a separate stream).
/// </summary>
public struct RNGSession : IEquatable<RNGSession>
{
    private const ulong Multiplier = 6364136223846793005;
    private const ulong DefaultSequence = 0xda3e39cb94b95bdb;

    private ulong state;
    private ulong increment;

    public RNGSession(int seed)
        : this((ulong)(uint)seed, DefaultSequence)
    {
    }

    internal RNGSession(ulong initialState, ulong sequence)
    {
        state = 0;
        increment = (sequence << 1) | 1;
        NextUInt32();
        state += initialState;
        NextUInt32();
    }

    public readonly ulong State => state;

    public readonly ulong Increment => increment;

    public uint NextUInt32()
    {
        ulong old = state;
        state = unchecked(old * Multiplier + increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>An integer that includes the smaller bound and excludes the larger; equal bounds give that value.</summary>
    public int Next(int a, int b)
    {
        long low = Math.Min(a, b);
        long high = Math.Max(a, b);
        if (low == high)
        {
            return (int)low;
        }

        ulong range = (ulong)(high - low);
        return (int)(low + (long)((NextUInt32() * range) >> 32));
    }

    /// <summary>A fixed-point value in [smaller, larger); equal bounds give that value.</summary>
    public FP Next(FP a, FP b)
    {
        FP low = FPMath.Min(a, b);
        FP high = FPMath.Max(a, b);
        if (low == high)
        {
            return low;
        }

        UInt128 range = (UInt128)(ulong)unchecked(high.RawValue - low.RawValue);
        ulong offset;
        if (range <= uint.MaxValue + 1UL)
        {
            offset = (ulong)((NextUInt32() * range) >> 32);
        }
        else
        {
            ulong draw = ((ulong)NextUInt32() << 32) | NextUInt32();
            offset = (ulong)((draw * range) >> 64);
        }

        return FP.FromRaw(unchecked(low.RawValue + (long)offset));
    }

    /// <summary>A fixed-point value in [0, 1): raw 0 to 65535.</summary>
    public FP Next() => Next(FP.Zero, FP.One);

    /// <summary>State then increment, 64 bits each.</summary>
    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref state);
        stream.Serialize(ref increment);
    }

    public readonly bool Equals(RNGSession other) => state == other.state && increment == other.increment;
    public override readonly bool Equals(object? obj) => obj is RNGSession other && Equals(other);
    // Folded by hand: HashCode.Combine is seeded per process.
    public override readonly int GetHashCode() =>
        unchecked(((int)state ^ (int)(state >> 32)) * 31 + ((int)increment ^ (int)(increment >> 32)));
    public static bool operator ==(RNGSession a, RNGSession b) => a.Equals(b);
    public static bool operator !=(RNGSession a, RNGSession b) => !a.Equals(b);
}
