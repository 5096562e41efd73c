using System.Text.Json.Nodes;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Progression;
using Orvane2.Shell;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.App.Tests.Shell;

public sealed class QuestRoadTests
{
    /// <summary>The unlocked player holding one campaign quest: play a battle with the Paladin.</summary>
    internal static string PlayerWithQuest()
    {
        var player = JsonNode.Parse(File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json")))!;
        player["CampaignQuests"] = new JsonArray(new JsonObject { ["Id"] = "campaign:1_3:PlayMatch", ["CardName"] = "Paladin" });
        return player.ToJsonString();
    }

    static void TapThroughRewards(ShellFixture fx)
    {
        fx.Harness.Step(2);
        for (int i = 0; i < 40 && RewardClicker.Instance is { IsOpen: true } clicker; i++)
        {
            clicker.Click();
            fx.Harness.Step(20);
        }
        Assert.False(RewardClicker.Instance!.IsOpen);
    }

    [Fact]
    public async Task A_quest_counted_by_a_finished_battle_is_claimed_and_the_server_agrees()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: PlayerWithQuest());
        fx.Server!.Matchmaking.FindWait = TimeSpan.FromMilliseconds(200);
        var match = MatchStartOption.Flow(fx.RpcUrl, null);
        match.Autoplay = true;
        fx.LaunchAsNewGuest(match);
        string id = PlayerData.Instance!.Id!;

        // The first menu fetches the day's quests; the popup lists them, unseen, with the badge on.
        var controller = EngineObject.FindObjectOfType<QuestController>()!;
        fx.Wait(() => PlayerData.Instance!.DailyQuests.Count > 0 && !controller.Fetching);
        fx.Harness.Step(3);
        Assert.True(controller.AlertBadge!.GameObject.ActiveSelf);
        fx.Tap("QuestButton");
        QuestPopup popup = controller.QuestPopup!;
        Assert.True(popup.IsShown);
        // The current campaign quest, then a preview of the one that follows it.
        QuestItem[] campaignRows = [.. popup.QuestItems.Where(r => r.GameObject.ActiveInHierarchy)];
        Assert.Equal(["campaign:1_3:PlayMatch", "campaign:2_1:WinMatch"], campaignRows.Select(r => r.QuestId));
        Assert.Equal(Localization.Get("UI/QuestPopup/QuestItemTemplate/UnlockLabel"), campaignRows[1].Progress!.Value);
        Assert.True(campaignRows[1].LockIcon!.ActiveSelf);
        QuestItem campaignRow = campaignRows[0];
        Assert.Equal("Play a battle with the Paladin", campaignRow.Description!.Value);
        Assert.Equal("0/1", campaignRow.Progress!.Value);
        Assert.Equal(Localization.Get("UI/ProfilePopup/Community/Go"), campaignRow.ButtonLabel!.Value);
        fx.Tap("TabDaily");
        Assert.Equal(PlayerData.Instance!.DailyQuests.Count, popup.QuestItems.Count(r => r.GameObject.ActiveInHierarchy));
        // Leaving the tabs marks both lists seen.
        fx.Tap("CloseQuests");
        Assert.False(popup.IsShown);
        Assert.All(PlayerData.Instance.DailyQuests, q => Assert.True(q!.Examined));
        Assert.True(PlayerData.Instance.CampaignQuests[0]!.Examined);

        // The guide of a regular-match quest pings the play button and closes the popup.
        fx.Harness.Step(40);
        fx.Tap("QuestButton");
        fx.Tap(RectTransform(campaignRow.Button!));
        Assert.False(popup.IsShown);
        Assert.Equal(Navigator.MainPage, MainMenuScene.Current!.Navigator.SelectedIndex);
        Assert.True(controller.RegularFX!.ActiveSelf);

        fx.Tap("PlayButton");
        fx.Wait(() => fx.InScene(MatchBattle.SceneName), 30);
        fx.Harness.Host.FrameSeconds = 0.1f;
        fx.Harness.StepUntil(() => GameInit.Instance.LastEndLine != null, 20000);
        fx.Harness.Host.FrameSeconds = 1f / 60f;
        fx.Wait(() => fx.InScene(ShellScenes.Main), 30);
        var results = MainMenuScene.Current!.Match!.MatchResultPopup!;
        fx.Wait(() => results.HasReply);
        for (int i = 0; i < 8 && results.IsShown; i++)
            fx.Tap("BackgroundButton");

        // The battle's finish counted the quest: it is ready to claim.
        PlayerData player = PlayerData.Instance!;
        Assert.Equal(1, player.GetQuestDataById("campaign:1_3:PlayMatch")!.Progress);
        controller = EngineObject.FindObjectOfType<QuestController>()!;
        popup = controller.QuestPopup!;
        fx.Wait(() => !HttpClient.Instance!.IsBlocked());
        fx.Harness.Step(3);
        Assert.True(controller.AlertBadge!.GameObject.ActiveSelf);
        fx.Tap("QuestButton");
        QuestItem row = popup.QuestItems.First(r => r.GameObject.ActiveInHierarchy && r.QuestId == "campaign:1_3:PlayMatch");
        Assert.Equal(Localization.Get("UI/QuestPopup/QuestItemTemplate/Claim"), row.ButtonLabel!.Value);
        Assert.Equal(Localization.Get("UI/QuestPopup/ProgressCompleted"), row.Progress!.Value);

        // A claim presents the chest first; a second tap meanwhile starts nothing.
        int opened = player.TotalChests;
        // A claim is taken only while no call is under way, and the menu's timed calls may start on any frame: tap
        // again (once the call is done) until the claim holds the queue.
        for (int i = 0; i < 10 && !HttpClient.Instance!.Blocked; i++)
        {
            fx.Wait(() => !HttpClient.Instance!.IsBlocked());
            fx.Tap(RectTransform(row.Button!));
        }
        Assert.True(HttpClient.Instance!.Blocked);
        controller.CompleteQuest(0, 0);
        Assert.True(RewardClicker.Instance!.IsOpen);
        TapThroughRewards(fx);
        fx.Harness.Step(60);
        Assert.False(HttpClient.Instance.Blocked);
        Assert.Equal(opened + 1, player.TotalChests);
        Assert.Null(player.GetQuestDataById("campaign:1_3:PlayMatch"));
        // The follow-up quests take its place and are listed in its stead, both of them.
        Assert.NotNull(player.GetQuestDataById("campaign:2_1:WinMatch"));
        Assert.Equal(["campaign:2_1:WinMatch", "campaign:2_2:League"],
            popup.QuestItems.Where(r => r.GameObject.ActiveInHierarchy && r.QuestId.StartsWith("campaign:", StringComparison.Ordinal)).Select(r => r.QuestId).Order(StringComparer.Ordinal));
        Assert.False(popup.Animating);

        // The claim travels with the next call; the server holds the same quests.
        fx.Tap("CloseQuests");
        controller.FetchQuests();
        fx.Wait(() => HttpClient.Instance.PendingBatch.Count == 0 && !HttpClient.Instance.IsBlocked());
        PlayerData stored = fx.Server.FindPlayer(id)!;
        Assert.Null(stored.GetQuestDataById("campaign:1_3:PlayMatch"));
        Assert.NotNull(stored.GetQuestDataById("campaign:2_1:WinMatch"));
        Assert.Equal(opened + 1, stored.TotalChests);
    }

    static Orvane2.Engine.UI.RectTransform RectTransform(Component c) => Orvane2.Engine.UI.RectTransform.Of(c.GameObject);
}
