/*
 * Plays one guest through the events page on a local server: entering a new event, claiming a
 * ladder reward, playing a match and returning to the event's details. The steps build on each
 * other, since the rows, gold and win counts left by one are what the next expects. The interface
 * is driven by taps, and results are read from PlayerData and the views. At the end the queue is
 * drained with Sync, and the server's stored player is compared with the client's.
 */
using System.Text.Json.Nodes;
using Orvane2.App.Tests.Shell;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Progression;

public sealed class EventRoadTests
{

    [Fact]
    public async Task An_event_is_entered_its_ladder_reward_claimed_and_its_match_played_back_to_its_details()
    {
        int today = ProgressionPlayers.Today;
        // The new event is listed first here, so the order checked on the page must come from
        // sorting. Mirror has one win and reward level 0, which leaves its first reward to claim.
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: ProgressionPlayers.Json(p => p["Events"] = new JsonArray(
            ProgressionPlayers.Event("event:Triple", EventStatus.New, today),
            ProgressionPlayers.Event("event:Mirror", EventStatus.Entered, today, wins: 1, examined: true))));
        fx.Server!.Matchmaking.FindWait = TimeSpan.FromMilliseconds(200);
        var match = MatchStartOption.Flow(fx.RpcUrl, null);
        match.Autoplay = true;
        fx.LaunchAsNewGuest(match);
        PlayerData player = PlayerData.Instance!;
        string id = player.Id!;
        EventController events = EngineObject.FindObjectOfType<EventController>()!;
        EventListView list = events.EventListView!;
        EventDetailsView details = events.EventDetailsView!;
        EnterEventPopup enter = events.EnterEventPopup!;

        // The entered event sorts before the new one; the badge calls for the new event and the waiting reward.
        fx.Tap("PageEvents");
        Assert.True(events.AlertBadge!.ActiveSelf);
        Assert.Equal(["event:Mirror", "event:Triple"], list.Rows.Select(r => r.Data!.Id));

        // A free event: no fee icon, and entering takes no gems.
        int gems = player.Gems;
        // Row 1 is event:Triple, by the order just checked.
        fx.Tap(list.Rows[1]);
        Assert.True(enter.IsShown);
        Assert.True(player.Events.Find(e => e.Id == "event:Triple")!.Examined);
        Assert.Equal((Localization.Get("UI/EnterEventPopup/FreeEntry"), false), (enter.Cost!.Value, enter.Currency!.ActiveSelf));
        Assert.Equal(3, enter.Rungs.Count);
        Assert.Equal(2, enter.SelectedLevel);
        fx.Tap("EnterButton");
        Assert.Equal((EventStatus.Entered, gems), (player.Events.Find(e => e.Id == "event:Triple")!.Status, player.Gems));
        Assert.True(details.IsShown);
        Assert.Equal("event:Triple", details.Data!.Id);

        // The reward of the first win waits on the ladder; it is shown, then claimed.
        fx.Tap("BackToEvents");
        fx.Tap(list.Rows.First(r => r.Data!.Id == "event:Mirror"));
        Assert.Equal("event:Mirror", details.Data!.Id);
        Assert.True(details.FullScreenClaimRewardButton!.GameObject.ActiveSelf);
        Assert.True(details.Rungs[0].IsClaimable);
        // One win reaches only the first rung, so its button alone can be pressed.
        Assert.Equal([true, false, false, false, false], details.Rungs.Select(r => r.Button!.Interactable));
        int gold = player.Gold;
        fx.Tap(details.FullScreenClaimRewardButton);
        fx.TapThroughRewards();
        EventData mirror = player.Events.Find(e => e.Id == "event:Mirror")!;
        Assert.Equal((1, gold + 50), (mirror.RewardLevel, player.Gold));
        Assert.False(details.FullScreenClaimRewardButton.GameObject.ActiveSelf);
        Assert.True(details.PlayButton!.ActiveSelf);

        // Play: the event's match, and back on its details with the match counted.
        fx.Tap("EventPlayButton");
        fx.Wait(() => fx.InScene(MatchBattle.SceneName), 30);
        // Longer frames get through the battle in fewer steps: 20000 steps cover 2000 s of game
        // time at 0.1 s, against about 333 s at 1/60 s. The normal length is restored before the
        // menu is used again.
        fx.Harness.Host.FrameSeconds = 0.1f;
        fx.Harness.StepUntil(() => GameInit.Instance.LastEndLine != null, 20000);
        fx.Harness.Host.FrameSeconds = 1f / 60f;
        fx.Wait(() => fx.InScene(ShellScenes.Main), 30);
        Assert.Matches(@"^battle single\.", GameInit.Instance.LastEndLine);
        var results = MainMenuScene.Current!.Match!.MatchResultPopup!;
        fx.Wait(() => results.HasReply);
        // The popup may need several taps to close; the cap of 8 stops the loop if it stays open,
        // and the check of the details view follows.
        for (int i = 0; i < 8 && results.IsShown; i++)
            fx.Tap("BackgroundButton");
        fx.Harness.Step(2);
        // The menu scene has been loaded anew after the battle, so the controller and the event
        // record are looked up again instead of using the earlier references.
        events = EngineObject.FindObjectOfType<EventController>()!;
        Assert.Null(GameInit.Instance.EventData);
        Assert.Equal(Navigator.EventPage, MainMenuScene.Current.Navigator.SelectedIndex);
        Assert.True(events.EventDetailsView!.IsShown);
        mirror = PlayerData.Instance!.Events.Find(e => e.Id == "event:Mirror")!;
        Assert.Equal("event:Mirror", events.EventDetailsView.Data!.Id);
        // Mirror began with 1 win and 0 losses. The match adds one to either count, so the sum is
        // 2 whoever wins.
        Assert.Equal(2, mirror.Wins + mirror.Losses);

        // The backend agrees on every step.
        fx.Sync();
        PlayerData stored = fx.Server.FindPlayer(id)!;
        EventData storedMirror = stored.Events.Find(e => e.Id == "event:Mirror")!;
        Assert.Equal((mirror.Wins, mirror.Losses, 1), (storedMirror.Wins, storedMirror.Losses, storedMirror.RewardLevel));
        Assert.Equal(EventStatus.Entered, stored.Events.Find(e => e.Id == "event:Triple")!.Status);
    }
}
