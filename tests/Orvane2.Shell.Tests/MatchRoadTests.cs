using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App.Tests.Shell;

public sealed class MatchRoadTests
{
    static string Unlocked() => File.ReadAllText(Path.Combine(Orvane2.Engine.EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));


    /// <summary>The fixture of <see cref="LaunchAsGuestForAutoplay"/>: an unlocked account's server, searches that find nobody soon.</summary>
    internal static async Task<ShellFixture> StartForAutoplay(string? patch = null, int? graphicsQuality = null)
    {
        var player = System.Text.Json.Nodes.JsonNode.Parse(Unlocked())!.AsObject();
        if (graphicsQuality is int quality)
            player["GraphicsQuality"] = quality;
        var fx = await ShellFixture.StartAsync(newPlayerJson: player.ToJsonString(), patch: patch);
        fx.Server!.Matchmaking.FindWait = TimeSpan.FromMilliseconds(200);
        return fx;
    }

    /// <summary>
    /// A new guest in the menu, computer players at its seats. Launched in the test's own flow: the loop made
    /// current inside an awaited helper would stay current there only.
    /// </summary>
    internal static void LaunchAsGuestForAutoplay(ShellFixture fx)
    {
        var match = MatchStartOption.Flow(fx.RpcUrl, null);
        match.Autoplay = true;
        fx.LaunchAsNewGuest(match);
    }

    /// <summary>The battle needs no server: larger frames and no pauses play it out quickly, then the menu comes back.</summary>
    internal static void PlayToTheMenu(ShellFixture fx, int frames)
    {
        fx.Harness.Host.FrameSeconds = 0.1f;
        fx.Harness.StepUntil(() => GameInit.Instance.LastEndLine != null, frames);
        fx.Harness.Host.FrameSeconds = 1f / 60f;
        fx.Wait(() => fx.InScene(ShellScenes.Main), 30);
    }

    [Fact]
    public async Task Play_offline_to_the_end_shows_the_results_and_the_server_books_the_match()
    {
        await using var fx = await StartForAutoplay(graphicsQuality: GraphicsSettings.High);
        LaunchAsGuestForAutoplay(fx);
        var menu = MainMenuScene.Current!;
        string id = PlayerData.Instance!.Id!;
        int trophies = PlayerData.Instance.Trophies, gold = PlayerData.Instance.Gold, history = PlayerData.Instance.MatchHistory.Count;

        fx.Tap("PlayButton");
        Assert.True(menu.Match!.MatchMakingPopup!.IsShown);
        fx.Wait(() => fx.InScene(MatchBattle.SceneName), 30);
        var battle = EngineObject.FindObjectOfType<MatchBattle>()!;
        PlayToTheMenu(fx, 20000);
        // Every frame of the battle took 100 ms, and nothing was measured offline.
        Assert.Equal((100, 0), (battle.FrameStats.GetReport().P50, battle.PingStats.GetReport().P50));
        // 0 is a draw: both castles fell in the same moment.
        Assert.Matches(@"^battle single\.[0-9a-f-]{36} ended: winner [012] ticks \d+ checksum [0-9a-f]{16}$", GameInit.Instance.LastEndLine);

        var results = MainMenuScene.Current!.Match!.MatchResultPopup!;
        fx.Wait(() => results.HasReply);
        Assert.Equal("Army", results.Page);
        var reply = PlayerData.Instance!;
        for (int i = 0; i < 8 && results.IsShown; i++)
            fx.Tap("BackgroundButton");
        Assert.False(results.IsShown);
        Assert.True(fx.InScene(ShellScenes.Main));

        // The local record took the reply; the server's record moved the same way.
        var stored = fx.Server!.FindPlayer(id)!;
        Assert.NotEqual((trophies, gold), (stored.Trophies, stored.Gold));
        Assert.Equal(history + 1, stored.MatchHistory.Count);
        Assert.Equal(stored.Trophies, reply.Trophies);
        Assert.Equal(stored.Gold, reply.Gold);
        // A battle whose middle frame took over 40 ms lowers the graphics one level, here and on the backend.
        Assert.Equal((GraphicsSettings.Medium, GraphicsSettings.Medium), (reply.GraphicsQuality, stored.GraphicsQuality));
    }

    [Fact]
    public async Task Emotes_swapped_on_the_customize_screen_are_the_battle_pickers_in_that_order()
    {
        await using var fx = await StartForAutoplay();
        LaunchAsGuestForAutoplay(fx);
        PlayerData player = PlayerData.Instance!;
        int first = player.Emotes[0].Id, last = player.Emotes[^1].Id;
        fx.Wait(() => !HttpClient.Instance!.IsBlocked());
        EngineObject.FindObjectOfType<Orvane2.Collection.CustomizeController>(includeInactive: true)!.SwapEmotes(first, last);
        Assert.Equal((last, first), (player.Emotes[0].Id, player.Emotes[^1].Id));
        int[] expected = [.. player.Emotes.Take(Orvane2.Level27.EmoteController.MaxButtons).Select(e => Orvane2.Collection.EmoteItem.TableItem(e.Id)!.Id)];

        fx.Tap("PlayButton");
        fx.Wait(() => fx.InScene(MatchBattle.SceneName), 30);
        var picker = EngineObject.FindObjectOfType<Orvane2.Level27.EmoteController>()!;
        fx.Wait(() => { fx.Harness.Step(1); return picker.PickerIds.Count > 0; });
        Assert.Equal(expected, picker.PickerIds);
    }

    [Fact]
    public async Task A_two_against_two_match_found_by_nobody_plays_offline_on_four_seats_and_shows_the_four_seat_results()
    {
        await using var fx = await StartForAutoplay();
        LaunchAsGuestForAutoplay(fx);
        // Computer players may hold each other off for ever: a battle seed they are known to settle.
        MainMenuScene.Current!.Match!.Seed = 1;
        fx.Tap("Casual2v2PlayButton");
        fx.Wait(() => fx.InScene(MatchBattle.SceneName), 30);
        var battle = EngineObject.FindObjectOfType<MatchBattle>()!;
        Assert.Equal(("Level28Coop", 4, 4), (battle.Match!.MapName, battle.Session!.PlayerCount, battle.Session.LocalPlayers.Count));
        PlayToTheMenu(fx, 40000);

        var results = MainMenuScene.Current!.Match!.MatchResultPopup!;
        fx.Wait(() => results.HasReply);
        Assert.Equal("Army2v2", results.Page);
        Assert.Contains("+", results.PlayerName2v2!.Value);
        Assert.All(results.Army2v2, army => Assert.True(army!.Transform.ChildCount > 0));
    }

    [Fact]
    public async Task A_deck_with_an_empty_slot_sends_nothing_and_says_why()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest(MatchStartOption.Flow(fx.RpcUrl, null));
        fx.Tap("PlayButton");
        Assert.Equal(Localization.Get("UI/MatchController/GlobalFloatingText/IncompleteDeck"), GlobalFloatingText.Instance!.Message!.Value);
        Assert.False(MainMenuScene.Current!.Match!.IsPlaying);
        Assert.False(MainMenuScene.Current.Match.MatchMakingPopup!.IsShown);
    }

    [Fact]
    public async Task A_search_cancelled_while_it_waits_starts_no_match_even_when_its_reply_comes_late()
    {
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: Unlocked());
        fx.Server!.Matchmaking.FindWait = TimeSpan.FromSeconds(30);
        fx.LaunchAsNewGuest(MatchStartOption.Flow(fx.RpcUrl, null));
        var match = MainMenuScene.Current!.Match!;
        fx.Tap("PlayButton");
        Assert.True(match.IsPlaying);
        fx.Harness.Step(30);
        fx.Tap("CancelSearch");
        Assert.True(match.Cancelled);
        fx.Wait(() => !match.IsPlaying && !match.MatchMakingPopup!.IsShown);
        // The search's own reply (the server ends it on the cancel) comes back and is ignored: no start-match, no battle.
        fx.Wait(() => fx.OthersInFlight == 0);
        fx.Harness.Step(60);
        Assert.False(match.IsStarting);
        Assert.True(fx.InScene(ShellScenes.Main));
        Assert.Null(GameInit.Instance.MatchStats);
    }
}
