/*
 * Checks the token pool's countdown and display, and the popup that opens when the player's level
 * rises. Two theories test the time arithmetic and its text alone; the others build the widget on
 * a canvas with a fixed server time, change the shared player and read the labels. Both widgets
 * hold back a gain while IsSourceSet reports icons in flight, and the tests switch that flight on
 * and off through a captured variable. Tests that set PlayerData.Instance or GameConfig.Instance
 * put them back in a finally block.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

[Collection(ShellStateCollection.Name)]
public sealed class MatchRewardTimerTests
{
    /// <summary>
    /// Ten tokens an hour up to 30, so an empty pool is full after three hours.
    /// </summary>
    static readonly RefillConfig hourly = new() { Capacity = 30, RefillAmount = 10, RefillCost = 50, RefillInterval = 3600 };

    /// <summary>
    /// With a refill time of 1200, 600 seconds later leaves 3600 - 600 = 3000, and 3605 seconds
    /// later is 5 into the next hour, leaving 3595. Just on the hour a full 3600 is left, not 0.
    /// With a time 1000 ahead, the wait is 1000 + 3600 = 4600.
    /// </summary>
    [Theory]
    // The pool counts whole hours from its own refill time (here 00:20 past a whole hour), not from the clock's hours.
    [InlineData(1200, 1200 + 600, 3000)]
    [InlineData(1200, 1200 + 3600 + 5, 3595)]
    [InlineData(1200, 1200 + 3600, 3600)]
    // A refill time ahead of the clock (another device's) waits for that time plus an interval.
    [InlineData(5000, 4000, 4600)]
    public void The_countdown_runs_to_the_pools_next_gain(long refillTime, long now, long seconds) =>
        Assert.Equal(seconds, MatchRewardTimer.SecondsToRefill(new RefillData { Amount = 0, RefillTime = refillTime }, hourly, now));

    /// <summary>
    /// 3909 is 3600 + 5 * 60 + 9. The first unit shown is not padded; the ones after it have two
    /// digits and stay even at zero, as in "10m 00s".
    /// </summary>
    [Theory]
    [InlineData(3909, "1h 05m 09s")]
    [InlineData(309, "5m 09s")]
    [InlineData(600, "10m 00s")]
    [InlineData(7, "7s")]
    [InlineData(36000, "10h 00m 00s")]
    [InlineData(0, "0s")]
    [InlineData(3909, "1 h 05 min 09 s", "de")]
    public void The_time_left_drops_leading_zero_hours_and_minutes(long seconds, string text, string language = "en")
    {
        var harness = new EngineHarness();
        // FormatTimeLeft is given only the seconds, so it takes its language from the current
        // loop, which must be the one set below.
        harness.Loop.MakeCurrent();
        Assert.True(harness.Loop.Localization.TrySetLanguage(language, out string error), error);
        Assert.Equal(text, MatchRewardTimer.FormatTimeLeft(seconds));
    }

    static MatchRewardTimer Timer(EngineHarness harness, long now, bool builtShown = false)
    {
        var canvas = UiKit.Canvas("Canvas");
        var node = UiKit.Node(canvas.RectTransform, "Page").Stretch(0, 0, 0, 0);
        // Usually the page stays hidden until the clock is replaced, so it is first shown with the
        // test's time. With builtShown the timer is built on an active page.
        node.GameObject.SetActive(builtShown);
        MatchRewardTimer timer = MatchRewardTimer.Build(node);
        timer.ServerTime = () => now;
        node.GameObject.SetActive(true);
        // One frame lets the timer fill its labels before a test reads them.
        harness.Step();
        return timer;
    }

    /// <summary>
    /// In the third row 7260 seconds are two full hours and 60 seconds: 20 tokens, and 3600 - 60 =
    /// 3540 seconds left, or 59 minutes.
    /// </summary>
    [Theory]
    // Empty: the refill offer; one token: no offer; full: the full message instead of a time.
    [InlineData(0, 0, true, "0/30", "+10 in 1h 00m 00s")]
    [InlineData(1, 0, false, "1/30", "+10 in 1h 00m 00s")]
    [InlineData(0, 7200 + 60, false, "20/30", "+10 in 59m 00s")]
    [InlineData(30, 0, false, "30/30", null)]
    public void The_pool_shows_its_amount_offer_and_refill_time(int amount, long elapsed, bool offer, string shown, string? message)
    {
        var harness = new EngineHarness();
        GameConfig.Instance = new GameConfig { TrophyRoad = new TrophyRoadConfig { TokenRefill = hourly } };
        PlayerData.Instance = new PlayerData { TokenDoublers = 4, TokenRefill = new RefillData { Amount = amount, RefillTime = 100_000 } };
        try
        {
            MatchRewardTimer timer = Timer(harness, 100_000 + elapsed);
            Assert.Equal(offer, timer.RefreshButton!.GameObject.ActiveSelf);
            // A null message in the row stands for the localized "full" text, which can only be
            // looked up once the engine runs.
            Assert.Equal((shown, message ?? Localization.Get("UI/MatchRewardTimer/Full"), "4"), (timer.RewardRemaining!.Value, timer.RefillMessage!.Value, timer.DoublersRemaining!.Value));
            // Built on a page already shown, as the menu builds it: the doublers are counted from the start too.
            Assert.Equal("4", Timer(harness, 100_000 + elapsed, builtShown: true).DoublersRemaining!.Value);
        }
        finally
        {
            PlayerData.Instance = null;
            GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));
        }
    }

    [Fact]
    public void Doublers_gained_while_their_icons_fly_wait_for_the_flight_and_a_refill_without_gems_names_the_shortfall()
    {
        var harness = new EngineHarness();
        GameConfig.Instance = new GameConfig { TrophyRoad = new TrophyRoadConfig { TokenRefill = hourly } };
        // 20 gems against a refill cost of 50 leave 30 missing, the number expected in the message
        // at the end.
        var player = new PlayerData { Gems = 20, TokenDoublers = 2, TokenRefill = new RefillData() };
        PlayerData.Instance = player;
        try
        {
            // Provides the floating text in which the refusal is read below.
            SharedWidgets.Build(withMusic: false);
            MatchRewardTimer timer = Timer(harness, 0);
            bool flying = true;
            // Reads flying at each call, so changing the variable later changes the timer's
            // answer.
            timer.IsSourceSet = alias => flying && alias == "TokenDoubler";
            player.SetTokenDoublers(5);
            // The player already has 5, but the label keeps the old count until the flight
            // delivers the gain.
            Assert.Equal("2", timer.DoublersRemaining!.Value);
            timer.AnimateDoublerGain(2, 5, 0.2f);
            // Thirty frames outlast the 0.2 seconds of counting, so the label has reached its end
            // value.
            harness.Step(30);
            Assert.Equal("5", timer.DoublersRemaining.Value);
            flying = false;
            player.SetTokenDoublers(1);
            Assert.Equal("1", timer.DoublersRemaining.Value);

            timer.RefillTokenPool();
            Assert.Equal(string.Format(Localization.Get("UI/Generic/GlobalFloatingText/InsufficientGems"), 30), GlobalFloatingText.Instance!.Message!.Value);
        }
        finally
        {
            PlayerData.Instance = null;
            GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));
        }
    }

    [Fact]
    public void A_level_rise_fills_and_opens_the_popup_once_the_experience_has_flown_and_a_tap_finishes_its_opening()
    {
        var harness = new EngineHarness();
        var player = new PlayerData { Level = 3 };
        PlayerData.Instance = player;
        try
        {
            LevelPromotionPopup popup = LevelPromotionPopup.Build();
            bool flying = false;
            // As with the timer, the test decides through this variable whether experience is in
            // flight.
            popup.IsSourceSet = alias => flying && alias == "XP";
            harness.Step();

            // More experience in the same level: nothing.
            player.SetExperience(3, 40);
            Assert.False(popup.IsShown);

            flying = true;
            // The popup is filled and blocks touches at once, yet stays hidden: the player cannot
            // tap elsewhere while the experience is still flying.
            player.SetExperience(4, 5);
            Assert.Equal(4, popup.PopulatedLevel);
            Assert.Equal("4", popup.Level!.Value);
            Assert.True(popup.BlocksTouches);
            Assert.False(popup.IsShown);
            // Called by the test in place of the flight's end, which is what opens the waiting
            // popup.
            popup.OnLevelUp(4);
            Assert.True(popup.IsShown);
            // The box is still growing here; without this check the tap below might have had
            // nothing to finish.
            Assert.NotEqual(Vector3.One, popup.Box!.Transform.LocalScale);
            popup.OnClick();
            Assert.Equal(Vector3.One, popup.Box.Transform.LocalScale);

            popup.Show(false);
            // Hiding must also release the touches, or the screen behind would stay blocked.
            Assert.False(popup.IsShown || popup.BlocksTouches);
            // Without a flight the popup opens with the rise itself.
            flying = false;
            player.SetExperience(5, 0);
            Assert.True(popup.IsShown);
            Assert.Equal("5", popup.Level.Value);
        }
        finally
        {
            // Only the player was replaced in this test, so the configuration needs no restoring.
            PlayerData.Instance = null;
        }
    }
}
