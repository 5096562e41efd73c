using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App.Tests.Shell;

public sealed class LeaderboardTests
{
    /// <summary>
    /// The first ticks of a shipped battle, recorded as a battle's end records them: inputs and checksums (with
    /// checksums alone the replay holds no ticks, and watching it ends on its first frame).
    /// </summary>
    internal static ReplayFile RecordBattle(int seed, int ticks)
    {
        var assets = BattleContent.Current ??= BattleContent.LoadShipped();
        OfflineBattle battle = OfflineBattle.Start(assets, "Level27", "AIPlayer_Strong", autoplay: true, seed, out string error, RecordingFlags.Default)
            ?? throw new InvalidOperationException(error);
        try
        {
            while (battle.Session.VerifiedTick < ticks && battle.Session.Error is null)
                battle.Session.Update(battle.Session.Config.TickDuration);
            Assert.Null(battle.Session.Error);
            return battle.Session.ExportReplay();
        }
        finally
        {
            SessionRunner<Frame>.ShutdownAll();
        }
    }

    /// <summary>Starts a replay with <paramref name="watch"/> and waits for it to play to its end and for the scene it was started from to come back.</summary>
    internal static Session<Frame> WatchToTheEnd(ShellFixture fx, Action watch, string backTo = ShellScenes.Main)
    {
        Session<Frame>? watched = null;
        void Finished(Session<Frame> session) => watched = session;
        ReplayWatch.Finished += Finished;
        try
        {
            watch();
            fx.Wait(() => fx.InScene(ReplayWatch.SceneName));
            fx.Wait(() => watched != null, seconds: 60);
            fx.Wait(() => fx.InScene(backTo));
        }
        finally
        {
            ReplayWatch.Finished -= Finished;
        }
        return watched!;
    }

    /// <summary>Starts a match for the player and uploads its replay, as the match flow does after a battle.</summary>
    // Offline ids in the form the client makes them, which the server takes; the second sorts after the first.
    const string First = "single.00000000-0000-4000-8000-000000000001", Second = "single.00000000-0000-4000-8000-000000000002";

    static void Upload(ShellFixture fx, string matchId, ReplayFile replay)
    {
        HttpClient client = HttpClient.Instance!;
        var answers = new List<ErrorCode>();
        var start = new StartMatchRequest { MatchId = matchId, MatchType = MatchType.Regular, OtherPlayerCount = 1 };
        client.BlockingRpc(new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = start }, (sent, response) =>
        {
            answers.Add(response.Error);
            response.StartMatchResponse?.Apply(PlayerData.Instance!, start);
            client.RpcDone(sent, response);
        });
        client.Rpc(new Request { PlayerId = PlayerData.Instance!.Id, UploadReplayRequest = new UploadReplayRequest { MatchId = matchId, ReplayData = ReplayText.Encode(replay) } },
            (sent, response) =>
            {
                answers.Add(response.Error);
                client.RpcDone(sent, response);
            });
        fx.Wait(() => answers.Count == 2);
        Assert.Equal([ErrorCode.OK, ErrorCode.OK], answers);
    }

    [Fact]
    public async System.Threading.Tasks.Task The_leaderboards_list_the_top_players_and_the_uploaded_replays_and_a_replay_is_watched_to_its_end()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        ReplayFile first = RecordBattle(seed: 5, ticks: 240), second = RecordBattle(seed: 6, ticks: 120);
        Upload(fx, First, first);
        Upload(fx, Second, second);

        MainMenuScene.Parts menu = MainMenuScene.Current!;
        LeaderboardPopup board = menu.Leaderboard;
        fx.Tap("LeaderboardButton");
        fx.Wait(() => board.PlayerRows.Count > 0);
        PlayerLeaderboardItem me = Assert.Single(board.PlayerRows, r => r.PlayerName!.Value == PlayerStats.DisplayName(PlayerData.Instance!.Name));
        Assert.Equal(PlayerData.Instance!.GetTrophies().ToString("N0"), me.Trophies!.Value);
        Assert.Equal("1", board.PlayerRows[0].RankText!.Value);

        // Within the minute the tabs show what they fetched; the replays tab fetches once for itself.
        fx.Tap("TabReplays");
        fx.Wait(() => board.ReplayRows.Count == 2);
        fx.Harness.Step(40);
        fx.Tap("TabPlayers");
        Assert.True(board.PlayerLeaderboardContainer!.ActiveSelf);
        fx.Harness.Step(40);
        fx.Tap("TabReplays");
        Assert.True(board.ReplayLeaderboardContainer!.ActiveSelf);
        Assert.Equal(2, board.Fetches);
        Assert.Equal([Second, First], board.ReplayRows.Select(r => r.Replay!.Id).OrderByDescending(id => id));
        Assert.All(board.ReplayRows, r => Assert.Equal(Localization.Get("UI/Leaderboard/Anonymous"), r.P1!.Value));

        ReplayLeaderboardItem row = board.ReplayRows.Single(r => r.Replay!.Id == First);
        // The row's own button, tapped through the pointer.
        Session<Frame> watched = WatchToTheEnd(fx, () => fx.Tap(RectTransform.Of(row.GameObject.Transform.Find("Watch")!.GameObject)));
        Assert.Null(watched.Error);
        Assert.Equal(240, first.TickCount);
        Assert.Equal(first.TickCount, watched.VerifiedTick);
    }
}
