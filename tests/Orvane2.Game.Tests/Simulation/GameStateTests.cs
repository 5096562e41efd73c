/*
 * Exercises the store that game code reaches through frame.Global->GameState: flag bits, integer
 * slots and fixed-point slots. Each test builds its own frame with SimulationKit, writes through a
 * ref or the global pointer so that the change lands in the frame itself, and reads it back.
 * Bounds are probed with the first number past the end and, for the store, with -1. Serialize and
 * CopyFrom then show what a failed write or a rollback leaves behind.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class GameStateTests
{
    [Fact]
    public void Flag_bit_33_is_bit_1_of_word_1_and_clearing_it_keeps_its_neighbours()
    {
        using var frame = SimulationKit.NewFrame();
        ref GameState state = ref frame.Global->GameState;
        // A word holds 32 bits, so bit n sits in word n / 32 at position n % 32: 32, 33 and 34
        // become bits 0, 1 and 2 of word 1, which reads 0b111.
        state.BitData.Set(32);
        state.BitData.Set(33);
        state.BitData.Set(34);
        Assert.Equal(0b111u, state.BitData.Bits[1]);

        state.BitData.Clear(33);

        Assert.Equal(0b101u, state.BitData.Bits[1]);
        Assert.False(state.BitData.IsSet(33));
        Assert.True(state.BitData.IsSet(34));
    }

    [Fact]
    public void Integer_and_fixed_point_slots_of_the_same_number_are_independent()
    {
        using var frame = SimulationKit.NewFrame();
        ref GameState state = ref frame.Global->GameState;
        state.IntData[7] = -12;
        state.FPData(7) = FP.Half;
        // 4095 is the last valid slot; the next number, 4096, is refused in the test below.
        state.FPData(4095) = FP.One;

        Assert.Equal(-12, state.IntData[7]);
        Assert.Equal(FP.Half, state.FPData(7));
        Assert.Equal(0, state.IntData[6]);
        Assert.Equal(FP.One, state.FPData(4095));
    }

    [Theory]
    [InlineData(4096)]
    [InlineData(-1)]
    public void A_slot_or_bit_outside_the_store_is_an_error_and_touches_nothing(int index)
    {
        using var frame = SimulationKit.NewFrame();
        byte[] before = frame.Serialize();

        Assert.Throws<ArgumentOutOfRangeException>(() => frame.Global->GameState.FPData(index) = FP.One);
        // IntData is indexed directly and so fails with the runtime's own exception type, unlike
        // the accessors around it.
        Assert.Throws<IndexOutOfRangeException>(() => frame.Global->GameState.IntData[index] = 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => frame.Global->GameState.BitData.Set(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => frame.Global->Systems.Set(index));

        // Comparing the whole serialized frame also catches a stray write into memory next to the
        // store.
        Assert.Equal(before, frame.Serialize());
    }

    [Theory]
    [InlineData(128)]
    [InlineData(512)]
    public void Bit_sets_check_their_bit_numbers(int size)
    {
        if (size == 128)
        {
            var set = default(BitSet128);
            set.Set(127);
            Assert.Throws<ArgumentOutOfRangeException>(() => set.Set(128));
            set.ClearAll();
            Assert.False(set.IsSet(127));
        }
        else
        {
            var set = default(BitSet512);
            set.Set(511);
            // Here the read is probed rather than the write: IsSet must refuse a bad number too,
            // not answer false.
            Assert.Throws<ArgumentOutOfRangeException>(() => set.IsSet(512));
            set.ClearAll();
            Assert.False(set.IsSet(511));
        }
    }

    [Fact]
    public void A_copy_carries_the_store_and_a_rollback_restores_it()
    {
        using var frame = SimulationKit.NewFrame();
        using var saved = SimulationKit.NewFrame();
        frame.Global->GameState.IntData[3] = 5;
        saved.CopyFrom(frame);

        frame.Global->GameState.IntData[3] = 6;
        // Set only after the copy was taken, so the rollback has to clear this bit as well as
        // bring the old integer back.
        frame.Global->GameState.BitData.Set(4000);
        Assert.Equal(5, saved.Global->GameState.IntData[3]);

        frame.CopyFrom(saved);
        Assert.Equal(5, frame.Global->GameState.IntData[3]);
        Assert.False(frame.Global->GameState.BitData.IsSet(4000));
    }
}
