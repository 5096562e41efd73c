/*
 * Covers the path of a player's input from its fields to the simulation. InputWord packs a code
 * and three numbers into 64 bits, LocalInput queues such words per player slot, and the session
 * polls one per tick, after which the frame exposes them again as InputParams. The first tests
 * check packing and queueing alone, the last one runs a real session.
 */
using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>The battle input word and the local input queues the framework polls, one word per player per tick.</summary>
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so Dispose shuts down only the
    /// sessions that case added.
    /// </summary>
    private readonly OwnedSessions sessions = new();

    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }

    /// <summary>
    /// The code fills bits 0 to 7, the next fields bits 8 to 15, 16 to 31 and 32 to 63. Code 4 with
    /// a first field of 1 is thus 4 + 256 = 260. Negative fields must be masked, or their sign bits
    /// would spill into the fields above.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 0, 7, 3UL | (3UL << 8) | (7UL << 32))] // reorder barracks 7 to sort index 3
    [InlineData(4, 1, 0, 0, 260UL)] // automatic formation on
    [InlineData(2, 0, 0, 0, 2UL)]
    [InlineData(7, -1, 0, -2, 7UL | (0xFFUL << 8) | (0xFFFFFFFEUL << 32))] // fields are masked to their widths
    [InlineData(9, 0, -3, 5, 9UL | (0xFFFDUL << 16) | (5UL << 32))]
    public void A_word_is_the_little_endian_image_of_the_input_fields(int code, int int1, int int2, int int3, ulong word)
    {
        Assert.Equal(word, InputWord.Build(code, int1, int2, int3));
        // Reading back must restore the signs: 0xFF in the second byte becomes -1 again.
        var back = InputParams.FromWord(word);
        Assert.Equal((code, (sbyte)int1, (short)int2, int3), (back.Int0, back.Int1, back.Int2, back.Int3));
    }

    [Fact]
    public void Positions_pack_as_hundredths_truncated_by_the_view_and_floored_from_fixed_point()
    {
        // X sits in the low 16 bits and Y in the high 16. -1.234 becomes -123.4 hundredths, which
        // the float version cuts to -123 and the fixed-point version below floors to -124.
        int view = InputWord.PackPosition(-1.234f, 2.5f);
        Assert.Equal((250 << 16) | (-123 & 0xFFFF), view);
        Assert.Equal(new FPVector2(FP.FromInt(-123) / 100, FP.FromInt(250) / 100), InputWord.UnpackPosition(view));

        int fixedPoint = InputWord.PackPosition(V(-1.234, 2.5));
        Assert.Equal((250 << 16) | (-124 & 0xFFFF), fixedPoint);
        // The extremes of both halves: 0x8000 reads as -32768 for X and 0x7FFF as 32767 for Y, so
        // each half is signed on its own.
        Assert.Equal(new FPVector2(FP.FromInt(-32768) / 100, FP.FromInt(32767) / 100), InputWord.UnpackPosition(unchecked((int)0x7FFF8000)));
        Assert.Equal((short)3, InputWord.PackWeight(F(3.9)));
        Assert.Equal(F(3), InputWord.UnpackWeight(3));
    }

    /// <summary>
    /// Slots are independent: polling slot 0 between two polls of slot 1 does not disturb the order
    /// of 11 and 12.
    /// </summary>
    [Fact]
    public void Each_poll_takes_the_oldest_word_of_its_slot_and_an_empty_queue_gives_none()
    {
        var input = new LocalInput();
        input.AddInput(1, 11);
        input.AddInput(1, 12);
        input.AddInput(0, 5);

        Assert.Equal(PolledInput.None, input.PollInput(3));
        Assert.Equal(new PolledInput(11, InputFlags.None), input.PollInput(1));
        Assert.Equal(new PolledInput(5, InputFlags.None), input.PollInput(0));
        Assert.Equal(new PolledInput(12, InputFlags.None), input.PollInput(1));
        Assert.Equal(PolledInput.None, input.PollInput(1));

        // SetInput replaces what is queued, so 9 comes out alone and the next poll yields 0
        // instead of 1 or 2.
        input.AddInput(2, 1);
        input.AddInput(2, 2);
        input.SetInput(2, 9);
        Assert.Equal([9UL, 0UL], new[] { input.PollInput(2).Word, input.PollInput(2).Word });
    }

    [Fact]
    public void Words_queued_before_a_tick_reach_the_simulation_on_consecutive_ticks()
    {
        var input = new LocalInput();
        input.AddInput(0, InputWord.Build(1, int3: 6));
        input.AddInput(0, InputWord.Build(2));
        var assets = SimulationKit.Assets();
        var session = sessions.Add(SimulationKit.StartSession(assets, SimulationKit.Config(), input));
        var codes = new List<int>();
        // Two words are queued but three ticks run; the last finds the queue empty and must read
        // code 0, not a repeat of 2.
        for (int tick = 0; tick < 3; tick++)
        {
            SimulationKit.Step(session);
            codes.Add(session.VerifiedFrame.GetPlayerInput(0).Params.Int0);
        }

        Assert.Equal([1, 2, 0], codes);
    }
}
