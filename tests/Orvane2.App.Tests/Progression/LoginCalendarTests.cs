using Orvane2.App.Tests.Shell;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Progression;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.App.Tests.Progression;

public sealed class LoginCalendarTests
{
    /// <summary>One visit: seconds on the backend's clock since the last, whether a claim is due, the day tapped and what it gives (none: refused).</summary>
    public sealed record Visit(long After, bool Due, int Day, string? Reward);

    // The shipped calendar: pages of 7 days over 14 rewards, the last 7 repeating. The clock runs on between visits.
    static readonly Visit[] calendar =
    [
        new(0, true, 0, "gold*50"),
        new(3600, false, 1, null),          // an hour later the next day is not due
        new(86400 - 3600, true, 2, null),   // a day after the claim, but another day of the page is tapped
        new(0, true, 1, "gem*5"),
        new(86400, true, 2, "chest:wood"),
        new(86400, true, 3, "gold*100"),
        new(86400 - 3600, false, 4, null),  // an hour short of a day
        new(3600, true, 4, "doubler*1"),
        new(86400, true, 5, "gem*10"),
        new(86400, true, 6, "chest:silver"),
        new(86400, true, 0, "gold*100"),    // the second page: its first day is reward 7
        new(86400, true, 1, "gem*10"),
    ];

    [Fact]
    public async Task The_daily_reward_is_claimed_once_a_day_in_calendar_order_across_pages()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: ProgressionPlayers.Json(), server: false);
        long offset = 0;
        fx.Server = await LocalServer.LocalServer.StartAsync(new LocalServer.LocalServerOptions
        {
            Settings = fx.Settings,
            ContentFolder = fx.ContentFolder,
            DataFolder = Path.Combine(fx.Folder, "server"),
            Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds() + Interlocked.Read(ref offset),
        });
        fx.LaunchAsNewGuest();
        int level = 0;
        foreach (Visit visit in calendar)
        {
            // A visit comes back later: the backend's clock moves on and the device logs in again (a session lasts less than a day).
            Interlocked.Add(ref offset, visit.After);
            if (visit.After > 0)
            {
                fx.Relaunch();
            }
            PlayerData player = PlayerData.Instance!;
            LoginBonusController controller = EngineObject.FindObjectOfType<LoginBonusController>()!;
            LoginBonusPopup popup = controller.LoginBonusPopup!;
            if (!popup.IsShown)
                fx.Tap("LoginBonusButton");
            Assert.True(popup.IsShown);
            fx.Harness.Step(70);
            string label = $"level {level}, day {visit.Day}, {visit.After} s later";
            LoginRewardItemWrapper cell = popup.LoginRewards[visit.Day];
            Assert.True(visit.Due == controller.AlertBadge!.GameObject.ActiveSelf, label);
            Assert.True(visit.Due == popup.LoginRewards[level % 7].ClaimIndicator!.ActiveSelf, label);
            Assert.Equal(level % 7, LoginRewardItemWrapper.TodayInPage(player));
            for (int d = 0; d < 7; d++)
                Assert.True((d < level % 7) == popup.LoginRewards[d].CheckMark!.ActiveSelf, label + " check of day " + d);

            fx.Tap(cell.Button!);
            if (visit.Reward is null)
            {
                Assert.Equal(Localization.Get("UI/LoginBonusPopup/GlobalFloatingText/NotClaimable"), ProgressionRoad.Floating());
                Assert.Equal(level, player.LoginRewardLevel);
                continue;
            }
            Assert.Equal(visit.Reward, GameConfig.Instance.LoginReward.RewardIds[cell.GetRewardIndex()]);
            fx.Wait(() => RewardClicker.Instance!.IsOpen);
            Assert.Equal(level, player.LoginRewardLevel); // granted after the last tap
            long claimedBefore = player.LoginRewardTime;
            fx.TapThroughRewards();
            fx.WaitFree();
            level++;
            Assert.Equal(level, player.LoginRewardLevel);
            Assert.True(player.LoginRewardTime > claimedBefore, label);
            Assert.False(controller.AlertBadge.GameObject.ActiveSelf, label);
            Assert.Equal(level, fx.Server.FindPlayer(player.Id!)!.LoginRewardLevel);
        }
    }
}
