using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>One block of the store at fixed offsets of each slot kind; owns no battle state.</summary>
public abstract unsafe class StateWrapperBase
{
    protected StateContext _context = null!;
    protected int _bitOffset;
    protected int _intOffset;
    protected int _fpOffset;

    public Frame Frame
    {
        get => _context.Frame;
        set => _context.Frame = value;
    }

    public StateContext Context => _context;

    public int BitOffset => _bitOffset;

    public int IntOffset => _intOffset;

    public int FPOffset => _fpOffset;

    /// <summary>Places the block on the shared context at its first slot of each kind.</summary>
    public virtual void Init(StateContext context, int bitOffset, int intOffset, int fpOffset)
    {
        _context = context;
        _bitOffset = bitOffset;
        _intOffset = intOffset;
        _fpOffset = fpOffset;
    }

    protected ref GameState Store => ref _context.Frame.Global->GameState;

    protected bool GetBit(int slot) => Store.BitData.IsSet(_bitOffset + slot);

    protected void SetBit(int slot, bool value)
    {
        if (value)
        {
            Store.BitData.Set(_bitOffset + slot);
        }
        else
        {
            Store.BitData.Clear(_bitOffset + slot);
        }
    }

    // A 32-bit value is kept sign-extended in its 64-bit slot and read back as the low half.
    protected int GetInt(int slot) => (int)Store.IntData[_intOffset + slot];

    protected void SetInt(int slot, int value) => Store.IntData[_intOffset + slot] = value;

    protected long GetLong(int slot) => Store.IntData[_intOffset + slot];

    protected void SetLong(int slot, long value) => Store.IntData[_intOffset + slot] = value;

    protected FP GetFP(int slot) => Store.FPData(_fpOffset + slot);

    protected void SetFP(int slot, FP value) => Store.FPData(_fpOffset + slot) = value;

    protected static int CheckIndex(int index, int size, string array)
    {
        if ((uint)index >= (uint)size)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{array} has {size} entries");
        }

        return index;
    }
}
