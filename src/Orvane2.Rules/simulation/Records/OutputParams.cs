/*
 * Carries an event's code and arguments as a plain value that is compared and hashed field by
 * field. Equals and GetHashCode list the same ten fields, and OutputEvent folds this hash into its
 * own ValueHash, so a new field has to be added to both methods.
 */
using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>What an event tells the view: a code and generic arguments. Never leaves the process.</summary>
public struct OutputParams : IEquatable<OutputParams>
{
    public sbyte Int0;
    public sbyte Int1;
    public short Int2;
    public int Int3;
    public long Int4;
    public long Int5;
    public FP FP0;
    public FP FP1;
    public FP FP2;
    public FP FP3;

    public readonly bool Equals(OutputParams other) =>
        Int0 == other.Int0 && Int1 == other.Int1 && Int2 == other.Int2 && Int3 == other.Int3 && Int4 == other.Int4
        && Int5 == other.Int5 && FP0 == other.FP0 && FP1 == other.FP1 && FP2 == other.FP2 && FP3 == other.FP3;

    public override readonly bool Equals(object? obj) => obj is OutputParams other && Equals(other);

    public override readonly int GetHashCode()
    {
        // The fold multiplies by 31 at each step, so field order counts: swapping the values of
        // Int4 and Int5 generally changes the hash. The fixed-point fields enter through their raw
        // integers, with no rounding or conversion involved.
        int hash = 59;
        hash = ValueHash.Fold(hash, ValueHash.Of(Int0));
        hash = ValueHash.Fold(hash, ValueHash.Of(Int1));
        hash = ValueHash.Fold(hash, ValueHash.Of(Int2));
        hash = ValueHash.Fold(hash, ValueHash.Of(Int3));
        hash = ValueHash.Fold(hash, ValueHash.Of(Int4));
        hash = ValueHash.Fold(hash, ValueHash.Of(Int5));
        hash = ValueHash.Fold(hash, ValueHash.Of(FP0.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(FP1.RawValue));
        hash = ValueHash.Fold(hash, ValueHash.Of(FP2.RawValue));
        return ValueHash.Fold(hash, ValueHash.Of(FP3.RawValue));
    }

    public static bool operator ==(OutputParams a, OutputParams b) => a.Equals(b);
    public static bool operator !=(OutputParams a, OutputParams b) => !a.Equals(b);
}
