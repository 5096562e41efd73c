using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>A player's per-tick input as it lives in the globals.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Input : IEquatable<Input>
{
    /// <summary>Player slots of a battle (input0 to input5 of the globals).</summary>
    public const int MaxCount = 6;

    public InputParams Params;

    public static void Write(BitStream stream, Input input) => input.Params.Serialize(stream);

    public static Input Read(BitStream stream)
    {
        var input = default(Input);
        input.Params.Serialize(stream);
        return input;
    }

    public static void Serialize(ref Input input, BitStream stream) => input.Params.Serialize(stream);

    public readonly bool Equals(Input other) => Params == other.Params;
    public override readonly bool Equals(object? obj) => obj is Input other && Equals(other);
    public override readonly int GetHashCode() => ValueHash.Fold(113, Params.GetHashCode());
}
