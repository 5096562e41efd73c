using Orvane2.Lockstep.Sessions;

namespace Orvane2.Lockstep.Tests.Sessions;

/// <summary>The inputs kept from the verified tick on, in rows that later ticks reuse.</summary>
public sealed class InputTimelineTests
{
    private static PlayerTickInput Word(ulong word, byte[]? command = null) => new() { Word = word, Flags = InputFlags.Repeatable, Command = command };

    [Fact]
    public void Ticks_far_past_the_rows_first_made_read_their_own_inputs_and_predictions_and_nothing_of_a_forgotten_tick()
    {
        var timeline = new InputTimeline(2);
        var row = new PlayerTickInput[2];
        for (int tick = 1; tick <= 1000; tick++)
        {
            // Player 0 confirms each tick as it comes, with a command now and then; player 1 two ticks late.
            Assert.True(timeline.Confirm(tick, 0, Word((ulong)tick, tick % 7 == 0 ? [7] : null)));
            timeline.FillPredicted(tick, row);
            Assert.Equal(tick > 3 ? (ulong)(tick - 2) : 0, row[1].Word); // player 1's last confirmed input, repeated

            if (tick > 2)
            {
                Assert.True(timeline.Confirm(tick - 2, 1, Word((ulong)(tick - 2) + 1)));
                Assert.True(timeline.Mispredicted(tick - 2, 1));
                timeline.FillConfirmed(tick - 2, row);
                Assert.Equal((ulong)(tick - 2), row[0].Word);
                Assert.Equal((tick - 2) % 7 == 0, row[0].Command is not null);
                timeline.Forget(tick - 2);
            }
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => timeline.FillConfirmed(990, row));
    }
}
