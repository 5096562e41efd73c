namespace Orvane2.Simulation;

/// <summary>Field hashes of the value hashes, folded as hash × 31 + field hash with 32-bit wrap-around.</summary>
internal static class ValueHash
{
    public static int Of(sbyte v) => v ^ (v << 8);

    public static int Of(short v) => (ushort)v | (v << 16);

    public static int Of(int v) => v;

    public static int Of(long v) => unchecked((int)v ^ (int)(v >> 32));

    public static int Of(Orvane2.Lockstep.FPVector2 v) => Fold(Of(v.X.RawValue), Of(v.Y.RawValue));

    public static int Fold(int hash, int field) => unchecked(hash * 31 + field);
}
