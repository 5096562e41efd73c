/*
 * Gives the view's helpers values at or past their limits and checks what each one settles on. The
 * seat test runs a whole VersusKit battle, the controller tests step an EngineHarness with the
 * screenshot callback replaced, and the queue test calls PresentationQueue directly. Sessions, the
 * game system and the local player index are static, so Dispose clears them after each test, and
 * the shared collection keeps its tests from running side by side.
 */
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Modes;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>What the battle view does with values it cannot trust: record indices, tied name hashes, missing screenshots, predictions.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class ViewMendTests : IDisposable
{
    public void Dispose()
    {
        SessionRunner<Frame>.ShutdownAll();
        GameSystem.Impl = null;
        SimUtils.SetLocalPlayerIndex(-1);
    }

    /// <summary>
    /// Valid indices run from 0 to count - 1, so 3 of 3 is already out. With a count of 0 the
    /// answer is still 0, so callers can get an index that an empty list doesn't have.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(-1, 3, 0)]
    [InlineData(70000, 3, 0)]
    [InlineData(1, 0, 0)]
    public void A_skin_or_size_index_the_views_lack_falls_back_to_the_default(int index, int count, int expected) =>
        Assert.Equal(expected, UnitController.Checked(index, count));

    [Fact]
    public void Skin_and_size_come_from_their_bits_of_the_units_mode_value()
    {
        // The size sits from bit 32 up and the skin in bits 16 to 31; the low 3 must not leak into
        // either. 0xBEEF has its top bit set, so reading the skin as a signed 16-bit value would
        // turn it negative.
        long userData = (7L << 32) | (0xBEEFL << 16) | 3;
        Assert.Equal((0xBEEF, 7), (UnitController.SkinOf(userData), UnitController.SizeOf(userData)));
    }

    [Theory]
    [InlineData(0, 1)] // the first slot's record arrives first
    [InlineData(1, 0)] // the second slot's record arrives first
    public void Players_with_equal_name_hashes_sit_in_slot_order_in_the_mode_and_in_the_view(int first, int second)
    {
        using var kit = new VersusKit();
        kit.Start();
        kit.SendRecord(first, 0x4242, VersusKit.CastleA, VersusKit.Soldier);
        // Stepping between the two sends makes the arrival order real; sent together, the records
        // could not show that it has no effect.
        kit.Step();
        kit.SendRecord(second, 0x4242, VersusKit.CastleB, VersusKit.Scout);
        var state = kit.Step(2);
        Assert.Equal((0, 1), (state.Player[0].RealIndex, state.Player[1].RealIndex));
        // The mode's RealIndex and the view's SeatOf are checked apart, because a view that broke
        // the tie differently would swap the players.
        var records = kit.Session.VerifiedFrame.PlayerRecords;
        Assert.Equal((0, 1), (SimUtils.SeatOf(records, 0), SimUtils.SeatOf(records, 1)));
    }

    [Fact]
    public void The_shutdown_waits_for_its_screenshot_only_so_long()
    {
        var harness = new EngineHarness();
        GameController? controller = null;
        harness.LoadScene("end", _ => controller = new GameObject("Controller").AddComponent<GameController>());
        int shutDowns = 0;
        Action? done = null;
        controller!.ShutDown += () => shutDowns++;
        controller.TakeScreenshot = finish => done = finish;
        controller.Shutdown();
        // The callback was kept and not called, so the controller must still be waiting after 30
        // frames.
        harness.Step(30);
        Assert.False(controller.IsShutDown);
        // Turns the timeout from seconds into frames at 60 a second, with 5 frames to spare.
        harness.StepUntil(() => controller.IsShutDown, maxFrames: (int)(GameController.ScreenshotTimeout * 60) + 5);
        Assert.True(controller.Ended);
        // A screenshot that comes in after the wait ran out changes nothing.
        done!();
        controller.Shutdown();
        Assert.Equal(1, shutDowns);
    }

    [Fact]
    public void A_screenshot_that_comes_shuts_down_at_once()
    {
        var harness = new EngineHarness();
        GameController? controller = null;
        harness.LoadScene("end", _ => controller = new GameObject("Controller").AddComponent<GameController>());
        // The callback finishes inside the call, so Shutdown completes without a single frame
        // being stepped.
        controller!.TakeScreenshot = finish => finish();
        controller.Shutdown();
        Assert.True(controller.IsShutDown);
    }

    [Fact]
    public void A_predicted_event_is_shown_once_its_tick_confirms_it_and_never_when_its_tick_passes_without_it()
    {
        var shown = new List<int>();
        var queue = new PresentationQueue(p => shown.Add(p.Int0));
        static OutputParams P(int code) => new() { Int0 = (sbyte)code, Int1 = -1 };
        queue.OnRaised(10, verified: true, EventOutput.ID, 101, P(1));
        Assert.Equal([1], shown);

        queue.OnRaised(12, verified: false, EventOutput.ID, 102, P(2));
        queue.OnRaised(13, verified: false, EventOutput.ID, 103, P(3));
        Assert.Equal([1], shown);
        // Tick and event id match here but the last key does not (999 against 102), so the held
        // event must stay hidden.
        queue.OnConfirmed(12, EventOutput.ID, 999);
        Assert.Equal([1], shown);
        queue.OnConfirmed(12, EventOutput.ID, 102);
        Assert.Equal([1, 2], shown);
        // Tick 13 is verified without raising its event again: the prediction was wrong and nothing is shown.
        queue.OnVerified(13);
        Assert.Equal(0, queue.HeldCount);
        // The confirmation comes after the tick was closed and the held event dropped, so it must
        // not bring the event back.
        queue.OnConfirmed(13, EventOutput.ID, 103);
        Assert.Equal([1, 2], shown);
    }
}
