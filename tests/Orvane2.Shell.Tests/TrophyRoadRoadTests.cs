using System.Text.Json.Nodes;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.App.Tests.Shell;

public sealed class TrophyRoadRoadTests
{
    // Chest rows and hero cards have "League" labels of their own: tap the battle page's panel.
    static void TapLeague(ShellFixture fx) =>
        fx.Tap(RectTransform.Of(MainMenuScene.Current!.Navigator.Pages[Navigator.MainPage]!.Transform.Find("League")!.GameObject));

    static JsonNode Unlocked() => JsonNode.Parse(File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json")))!;

    static Orvane2.Engine.UI.RectTransform Rt(Component c) => Orvane2.Engine.UI.RectTransform.Of(c.GameObject);

    [Fact]
    public async Task The_league_panel_opens_the_road_whose_rewards_are_claimed_in_order_and_kept_by_the_server()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: Unlocked().ToJsonString());
        fx.LaunchAsNewGuest();
        PlayerData player = PlayerData.Instance!;
        string id = player.Id!;
        Assert.Equal((1000, 1), (player.GetTrophies(), player.TrophyRewardLevel));

        TapLeague(fx);
        var road = EngineObject.FindObjectOfType<TrophyRoadController>()!;
        Assert.True(road.IsShown);
        fx.Harness.Step(3);
        // The view stands on the player's marker, which reads the trophies towards the next level.
        List<TrophyRoadConfig.LevelConfig> levels = GameConfig.Instance.TrophyRoad.Levels;
        int atMarker = levels.FindLastIndex(l => l.Trophies <= 1000);
        Assert.Equal($"1000/{levels[atMarker + 1].Trophies}", road.CurrentTrophies!.Value);
        TrophyRoadItem later = road.Items.First(i => i.GameObject.ActiveInHierarchy && i.Level == atMarker);

        // A reward past the next one in order is refused, and the view glides to the one to claim first.
        fx.Tap(Rt(later.RewardHolder!));
        Assert.Equal(Localization.Get("UI/TrophyRoadController/GlobalFloatingText/ClaimRewardsInOrder"), GlobalFloatingText.Instance!.Message!.Value);
        fx.Harness.Step(60);
        TrophyRoadItem next = road.GetNextClaimable()!;
        Assert.Equal(1, next.Level);
        Assert.True(next.Bouncing);

        int gold = player.Gold;
        fx.Tap(Rt(next.RewardHolder!));
        Assert.True(RewardClicker.Instance!.IsOpen);
        for (int i = 0; i < 20 && RewardClicker.Instance.IsOpen; i++)
        {
            RewardClicker.Instance.Click();
            fx.Harness.Step(20);
        }
        fx.Harness.Step(60);
        Assert.False(HttpClient.Instance!.Blocked);
        Assert.Equal(gold + 100, player.Gold);
        Assert.Equal(2, player.TrophyRewardLevel);
        // The claimed level is ticked and no longer bounces; the next one in order does.
        road.SnapCameraToItem(levels[1].Trophies, 0);
        fx.Harness.Step(2);
        TrophyRoadItem claimed = road.Items.First(i => i.GameObject.ActiveSelf && i.Level == 1);
        Assert.True(claimed.CheckMark!.ActiveSelf);
        Assert.False(claimed.Bouncing);
        Assert.Equal(2, road.GetNextClaimable()?.Level);

        // A level above the best trophies says how many are missing; a league node opens its popup.
        road.OnPipPressed(levels.Count - 1);
        Assert.Equal(Localization.Format("UI/TrophyRoadController/GlobalFloatingText/RequiredTrophies", levels[^1].Trophies - 1000),
            GlobalFloatingText.Instance.Message.Value);
        // The locked chest's contents open over the road (see below).
        Assert.True(road.ChestDetailsPopup!.IsShown);
        road.ChestDetailsPopup.Show(false);
        road.OnPipPressed(0);
        Assert.True(road.RewardPopup!.IsShown);
        Assert.Equal(Localization.Format("UI/TrophyRoadRewardPopup/LeagueNumber", 1), road.RewardPopup.League!.Value);
        fx.Tap("CloseLeague");
        // The first league's node stands alone (no empty reward cell beside or over it) and a tap on it opens the same popup.
        road.SnapCameraToItem(0, 0);
        fx.Harness.Step(2);
        TrophyRoadItem league = road.Items.First(i => i.GameObject.ActiveInHierarchy && i.Level == 0);
        Assert.False(league.RewardHolder!.GameObject.ActiveSelf);
        fx.Tap(Rt(league.Button!));
        Assert.True(road.RewardPopup.IsShown);
        // Its story calls the player by the top bar's name, a nameless one too.
        Assert.Contains(PlayerStats.DisplayName(player.Name), road.RewardPopup.Story!.Value);
        fx.Tap("CloseLeague");
        fx.Tap("CloseTrophyRoad");
        Assert.False(road.IsShown);

        // A locked reward also shows what it holds: a chest its contents, a card its details, a hero its page.
        Assert.Equal("chest:gold", levels[^1].RewardId);
        road.OnPipPressed(levels.Count - 1);
        Assert.True(road.ChestDetailsPopup!.IsShown);
        road.ChestDetailsPopup.Show(false);
        string chest = levels[^1].RewardId;
        try
        {
            levels[^1].RewardId = "card:Knight*2";
            road.OnPipPressed(levels.Count - 1);
            Assert.True(road.CardDetailsPopup!.IsShown);
            Assert.False(road.ChestDetailsPopup.IsShown);
            road.CardDetailsPopup.Show(false);
            levels[^1].RewardId = "card:Paladin*1";
            road.OnPipPressed(levels.Count - 1);
            Assert.Equal(Navigator.DeckPage, MainMenuScene.Current!.Navigator.SelectedIndex);
            Assert.True(road.HeroView!.IsOpen);
            Assert.False(road.CardDetailsPopup.IsShown);
        }
        finally
        {
            levels[^1].RewardId = chest;
        }

        // The claim travels with the next call.
        EngineObject.FindObjectOfType<QuestController>()!.FetchQuests();
        fx.Wait(() => HttpClient.Instance.PendingBatch.Count == 0 && !HttpClient.Instance.IsBlocked());
        PlayerData stored = fx.Server!.FindPlayer(id)!;
        Assert.Equal((2, player.Gold), (stored.TrophyRewardLevel, stored.Gold));
    }

    [Fact]
    public async Task No_season_check_starts_while_a_card_upgrade_is_on_screen()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: Unlocked().ToJsonString());
        fx.LaunchAsNewGuest();
        PlayerData player = PlayerData.Instance!;
        HttpClient client = HttpClient.Instance!;
        var season = EngineObject.FindObjectOfType<SeasonChangePopup>(includeInactive: true)!;
        fx.WaitThroughDelays(() => season.IsShown || (player.SeasonCheckTime > 0 && !client.IsBlocked()), 60);
        if (season.IsShown)
        {
            fx.Harness.Step(180);
            fx.Tap("ConfirmSeason");
        }
        fx.Wait(() => !client.IsBlocked());

        // The day's check is due again, but the upgrade's popup is up: well past the least wait, nothing goes out.
        var upgrade = EngineObject.FindObjectOfType<Orvane2.Collection.CardUpgradePopup>(includeInactive: true)!;
        upgrade.GameObject.SetActive(true);
        player.SeasonCheckTime = 0;
        fx.Harness.Host.FrameSeconds = 0.5f;
        fx.Harness.Step(300);
        Assert.Equal(0, player.SeasonCheckTime);
        Assert.False(client.IsBlocked());

        // Once it closes the check goes out.
        upgrade.GameObject.SetActive(false);
        fx.WaitThroughDelays(() => player.SeasonCheckTime > 0, 60);
    }

    [Fact]
    public async Task A_new_season_is_revealed_then_applied_on_confirm_and_the_road_and_server_follow()
    {
        JsonNode record = Unlocked();
        record["CurrentSeason"] = 1;
        record["Trophies"] = 1450;
        record["HighestTrophies"] = 1450;
        record["TrophyRewardLevel"] = 11;
        record["WeeklyQuests"] = new JsonArray(new JsonObject { ["Id"] = "weekly:OpenChest" });
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: record.ToJsonString());
        // The season check holds the queue until the change is confirmed: the menu is not waited for as usual.
        fx.Launch();
        fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf);
        fx.Tap("Guest");
        fx.Wait(() => fx.InScene(ShellScenes.Main));
        PlayerData player = PlayerData.Instance!;
        string id = player.Id!;
        HttpClient client = HttpClient.Instance!;
        int master = GameConfig.Instance.TrophyRoad.Levels.First(l => l.MasterLeague == 1).Trophies;
        var popup = EngineObject.FindObjectOfType<SeasonChangePopup>(includeInactive: true)!;
        var road = EngineObject.FindObjectOfType<TrophyRoadController>(includeInactive: true)!;

        // The daily season check finds the season that has begun since; its change waits for the popup's confirm.
        fx.WaitThroughDelays(() => popup.IsShown, 60);
        Assert.Equal(Localization.Format("UI/Generic/SeasonNumber", 2), popup.Season!.Value);
        Assert.Equal((1, 1450), (player.CurrentSeason, player.GetTrophies()));
        Assert.True(client.IsBlocked());

        fx.Harness.Step(180);
        Assert.True(popup.ContinueButtonContainer!.ActiveSelf);
        fx.Tap("ConfirmSeason");
        Assert.False(popup.IsShown);
        Assert.Equal((2, master, master), (player.CurrentSeason, player.GetTrophies(), player.HighestTrophies));
        Assert.Empty(player.WeeklyQuests);
        // The hold is gone; another of the menu's delayed calls may be on its way by now.
        fx.Wait(() => !client.IsBlocked());

        // The road shows the new count.
        TapLeague(fx);
        fx.Harness.Step(3);
        Assert.StartsWith($"{master}/", road.CurrentTrophies!.Value);

        fx.Launch();
        fx.Wait(() => fx.InScene(ShellScenes.Main));
        PlayerData stored = fx.Server!.FindPlayer(id)!;
        Assert.Equal((2, master), (stored.CurrentSeason, stored.GetTrophies()));
    }
}
