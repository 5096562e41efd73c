using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>One block of the store at fixed offsets of each slot kind; owns no battle state.</summary>
public abstract unsafe class StateWrapperBase
{
    protected StateContext context = null!;
    protected int bitOffset;
    protected int intOffset;
    protected int fpOffset;

    public Frame Frame
    {
        get => context.Frame;
        set => context.Frame = value;
    }

    public StateContext Context => context;

    public int BitOffset => bitOffset;

    public int IntOffset => intOffset;

    public int FPOffset => fpOffset;

    /// <summary>Places the block on the shared context at its first slot of each kind.</summary>
    public virtual void Init(StateContext context, int bitOffset, int intOffset, int fpOffset)
    {
        this.context = context;
        this.bitOffset = bitOffset;
        this.intOffset = intOffset;
        this.fpOffset = fpOffset;
    }

    protected ref GameState Store => ref context.Frame.Global->GameState;

    protected bool GetBit(int slot) => Store.BitData.IsSet(bitOffset + slot);

    protected void SetBit(int slot, bool value)
    {
        if (value)
        {
            Store.BitData.Set(bitOffset + slot);
        }
        else
        {
            Store.BitData.Clear(bitOffset + slot);
        }
    }

    // A 32-bit value is kept sign-extended in its 64-bit slot and read back as the low half.
    protected int GetInt(int slot) => (int)Store.IntData[intOffset + slot];

    protected void SetInt(int slot, int value) => Store.IntData[intOffset + slot] = value;

    protected long GetLong(int slot) => Store.IntData[intOffset + slot];

    protected void SetLong(int slot, long value) => Store.IntData[intOffset + slot] = value;

    protected FP GetFP(int slot) => Store.FPData(fpOffset + slot);

    protected void SetFP(int slot, FP value) => Store.FPData(fpOffset + slot) = value;

    protected static int CheckIndex(int index, int size, string array)
    {
        if ((uint)index >= (uint)size)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{array} has {size} entries");
        }

        return index;
    }
}
