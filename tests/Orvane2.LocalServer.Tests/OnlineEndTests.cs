using Orvane2.LocalServer.Tests.Online;
using Orvane2.Lockstep.Sessions;
using Orvane2.Platform.Rooms;
using Orvane2.Shell;

namespace Orvane2.LocalServer.Tests;

/// <summary>Online battles end alike on every side: the same end line, and nobody leaves before the others can end.</summary>
public sealed class OnlineEndTests
{
    [Fact]
    public void Two_sessions_that_stopped_at_different_ticks_print_the_same_end_line()
    {
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        var config = OnlineBattle.StartRecord(assets, "Level27", 4242);
        var network = new LoopbackNetwork(delaySteps: 3);
        var clients = new[]
        {
            OnlineBattle.Join(assets, config, 2, [0], network.CreateTransport(1), 4242, "match.loop"),
            OnlineBattle.Join(assets, config, 2, [1], network.CreateTransport(2), 4242, "match.loop"),
        };
        try
        {
            // The first stops as soon as it verified the end; the other runs on a while before it looks.
            for (int step = 0; step < 200_000 && clients.Any(c => c.EndTick < 0); step++)
            {
                network.Step();
                foreach (var c in clients)
                    if (c.EndTick < 0)
                        c.Session.Update(TimeSpan.FromMilliseconds(40));
                clients[0].Session.Update(TimeSpan.Zero);
            }
            Assert.All(clients, c => Assert.True(c.EndTick > 0, "the battle did not end"));
            for (int step = 0; step < 40; step++)
            {
                network.Step();
                clients[1].Session.Update(TimeSpan.FromMilliseconds(40));
            }
            foreach (var c in clients)
                c.Session.Shutdown();
            Assert.NotEqual(clients[0].Session.VerifiedTick, clients[1].Session.VerifiedTick);
            string?[] lines = [.. clients.Select(c => MatchBattle.EndLine(c.MatchId, 0, c.EndTick, c.Session.ExportReplay()))];
            Assert.NotNull(lines[0]);
            Assert.Equal(lines[0], lines[1]);
        }
        finally
        {
            foreach (var c in clients)
                c.Session.Shutdown();
        }
    }

    [Fact]
    public void Through_a_bad_network_both_sides_end_alike_and_both_finish()
    {
        // Faster than real time, so that a whole battle fits a test run (with room for a machine busy with the other
        // test projects); the bench runs twenty at real speed.
        var outcome = OnlineBattle.PlayLossy("Level27", 2, 7, 0.05, 50, 150, speed: 3, TimeSpan.FromMinutes(8));
        var clients = outcome.Clients;
        Assert.All(clients, c => Assert.Null(c.Lost));
        Assert.All(clients, c => Assert.True(c.Confirmed, "a client left before the other confirmed the end"));
        Assert.NotNull(clients[0].Line);
        Assert.All(clients, c => Assert.Equal(clients[0].Line, c.Line));
    }

    [Fact]
    public void Four_who_search_two_against_two_play_one_battle_to_the_same_end_on_all_four()
    {
        // A plain network, and the battle as fast as it carries the inputs: the wave battle is long.
        var outcome = OnlineBattle.PlayLossy("Level28", 4, 11, drop: 0, minDelayMs: 0, maxDelayMs: 0, speed: 0, TimeSpan.FromMinutes(8),
            search: Orvane2.Backend.MatchType.Casual2v2);
        Assert.Equal(4, outcome.Clients.Count);
        Assert.True(outcome.Clients[0].Line is { } line && line.StartsWith("battle match4.", StringComparison.Ordinal),
            string.Join("; ", outcome.Clients.Select(c => $"verified {c.Session.VerifiedTick} end {c.EndTick} lost {c.Lost}")));
        Assert.All(outcome.Clients, c => Assert.Null(c.Lost));
        Assert.True(outcome.AllConfirmed, "a client left before the others confirmed the end");
        Assert.True(outcome.LinesEqual, string.Join(" / ", outcome.Clients.Select(c => c.Line)));
    }
}
