using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>
/// The game modes' untyped store inside the globals: flag bits, integer slots and fixed-point slots, numbered 0 to
/// 4095 each and independent of each other. A slot number outside is an error, never a write into neighbouring state.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct GameState
{
    public const int SlotCount = 4096;

    public BitSet4096 BitData;

    /// <summary>Indexing checks the slot number.</summary>
    public IntSlots IntData;

    private FPSlots fpData;

    [UnscopedRef]
    public ref FP FPData(int index)
    {
        if ((uint)index >= SlotCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"a fixed-point slot is 0 to {SlotCount - 1}");
        }

        return ref fpData[index];
    }

    /// <summary>The integer slots (64-bit each), the fixed-point slots (raw values), then the flag bits.</summary>
    public void Serialize(BitStream stream)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            stream.Serialize(ref IntData[i]);
        }

        for (int i = 0; i < SlotCount; i++)
        {
            stream.Serialize(ref fpData[i]);
        }

        BitData.Serialize(stream);
    }

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(61, BitData.GetHashCode());
        for (int i = 0; i < SlotCount; i++)
        {
            hash = ValueHash.Fold(hash, ValueHash.Of(IntData[i]));
        }

        for (int i = 0; i < SlotCount; i++)
        {
            hash = ValueHash.Fold(hash, ValueHash.Of(fpData[i].RawValue));
        }

        return hash;
    }

    [InlineArray(SlotCount)]
    public struct IntSlots
    {
        private long slot;
    }

    [InlineArray(SlotCount)]
    private struct FPSlots
    {
        private FP slot;
    }
}
