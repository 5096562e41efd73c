using Orvane2.Backend;
using Orvane2.Game;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;
using Task = System.Threading.Tasks.Task;

namespace Orvane2.App.Tests.Shell;

/// <summary>Two games in one process, each on a thread of its own: two loops, two players, two battles, and neither sees the other.</summary>
public sealed class TwoGamesTests
{
    const string Offer = "com.quillmore.brimvale.gems.small";

    sealed record Seen(GameContext Game, string PlayerId, string? Offer, Session<Frame> Battle, Session<Frame>[] BattlesWhileBothRun, string EndLine);

    static Seen Play(ShellFixture fx, Barrier bothInBattle)
    {
        MatchRoadTests.LaunchAsGuestForAutoplay(fx);
        string id = PlayerData.Instance!.Id!;
        string? offer = GameConfig.Instance.GetProductConfig(Offer)?.RewardId;
        fx.Tap("PlayButton");
        fx.Wait(() => fx.InScene(MatchBattle.SceneName) && SessionRunner<Frame>.Default is not null, 30);
        Session<Frame> battle = SessionRunner<Frame>.Default!;
        Assert.True(bothInBattle.SignalAndWait(TimeSpan.FromSeconds(120)), "the other game never reached its battle");
        Session<Frame>[] whileBoth = [.. SessionRunner<Frame>.Sessions];
        MatchRoadTests.PlayToTheMenu(fx, 20000);
        return new Seen(GameContext.Current, id, offer, battle, whileBoth, GameInit.Instance.LastEndLine!);
    }

    [Fact]
    public async Task Two_games_side_by_side_each_see_only_their_own_player_configuration_and_battle()
    {
        // The first server hands out the shipped patch (the small gem offer gives 100), the second none (80).
        await using var first = await MatchRoadTests.StartForAutoplay();
        await using var second = await MatchRoadTests.StartForAutoplay(patch: "");
        using var bothInBattle = new Barrier(2);
        Task<Seen> a = Task.Run(() => Play(first, bothInBattle));
        Task<Seen> b = Task.Run(() => Play(second, bothInBattle));
        Seen[] seen = await Task.WhenAll(a, b);
        Seen one = seen[0], two = seen[1];

        Assert.NotSame(one.Game, two.Game);
        Assert.NotEqual(one.PlayerId, two.PlayerId);
        Assert.Equal(("gem*100", "gem*80"), (one.Offer, two.Offer));
        Assert.NotSame(one.Battle, two.Battle);
        Assert.Equal([one.Battle], one.BattlesWhileBothRun);
        Assert.Equal([two.Battle], two.BattlesWhileBothRun);
        Assert.NotEqual(one.EndLine, two.EndLine);

        // Each server booked its own player's battle and knows nothing of the other player.
        Assert.Single(first.Server!.FindPlayer(one.PlayerId)!.MatchHistory);
        Assert.Single(second.Server!.FindPlayer(two.PlayerId)!.MatchHistory);
        Assert.Null(first.Server.FindPlayer(two.PlayerId));
        Assert.Null(second.Server.FindPlayer(one.PlayerId));
        Assert.Equal((one.PlayerId, two.PlayerId), (one.Game.Player?.Id, two.Game.Player?.Id));
    }

    [Fact]
    public async Task Two_installs_that_search_together_on_one_server_play_one_battle_online_and_both_come_back_to_the_menu_with_the_same_end_line()
    {
        await using var first = await MatchRoadTests.StartForAutoplay();
        // Both searches are made within this wait, so they meet.
        first.Server!.Matchmaking.FindWait = TimeSpan.FromSeconds(20);
        // The other install shares nothing but the server's address, and reaches it over HTTP.
        await using var second = await ShellFixture.StartAsync(server: false);
        using var bothInBattle = new Barrier(2);
        Seen PlayOnline(ShellFixture fx)
        {
            var match = MatchStartOption.Flow(first.RpcUrl, null);
            match.Autoplay = true;
            fx.Launch(first.RpcUrl, match);
            fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf);
            fx.Tap("Guest");
            fx.WaitForMenu();
            string id = PlayerData.Instance!.Id!;
            fx.Tap("PlayButton");
            fx.Wait(() => fx.InScene(MatchBattle.SceneName) && SessionRunner<Frame>.Default is not null, 60);
            Session<Frame> battle = SessionRunner<Frame>.Default!;
            Assert.True(bothInBattle.SignalAndWait(TimeSpan.FromSeconds(120)), "the other game never reached its battle");
            // Each side runs as fast as the other's inputs come; the frames a side spends waiting count too.
            MatchRoadTests.PlayToTheMenu(fx, 60_000);
            return new Seen(GameContext.Current, id, null, battle, [], GameInit.Instance.LastEndLine!);
        }
        Seen[] seen = await Task.WhenAll(Task.Run(() => PlayOnline(first)), Task.Run(() => PlayOnline(second)));

        Assert.All(seen, s => Assert.True(s.Battle.IsOnline));
        Assert.StartsWith("battle match.", seen[0].EndLine, StringComparison.Ordinal);
        Assert.Equal(seen[0].EndLine, seen[1].EndLine);
        Assert.All(seen, s => Assert.Single(first.Server.FindPlayer(s.PlayerId)!.MatchHistory));
    }
}
