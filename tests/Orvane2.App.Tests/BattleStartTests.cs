/*
 * Starts battles the way the program's command line asks for them, on the headless host, and
 * checks the figures of a finished run and the messages for unknown names. Each test builds a
 * BattleStart through Start, hands its Setup method to GameHost.Run and reads the result once the
 * run has returned. Sessions and GameSystem.Impl outlive a run, so both are cleared in a finally
 * block, also after a failed assertion.
 */
using System.Text.RegularExpressions;
using Orvane2.App;
using Orvane2.Engine.Hosting;
using Orvane2.Game;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.App.Tests;

public sealed class BattleStartTests
{
    /// <summary>
    /// Lazy runs LoadShipped at the first battle that asks for content and gives the same database
    /// to the later ones.
    /// </summary>
    private static readonly Lazy<Lockstep.Assets.AssetDatabase> shipped = new(BattleContent.LoadShipped);

    /// <summary>The battle the program's command line asks for.</summary>
    private static BattleStart Start(TextWriter? errors, params string[] args)
    {
        Assert.True(CommandLine.TryRead(args, out var choices, out string error), error);
        Assert.NotNull(choices.Battle);
        choices.Battle.Content = () => shipped.Value;
        if (errors is not null) choices.Battle.Error = errors;
        return choices.Battle;
    }

    [Fact]
    public void A_battle_that_plays_itself_runs_on_the_headless_host_and_reports_its_figures()
    {
        try
        {
            var start = Start(null, "--battle", "Level27", "--opponent", "AIPlayer_Weak", "--autoplay");
            Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Frames = 1500 }, start.Setup));
            var figures = start.Figures();
            // Groups 1, 4 and 5 are the frames, ticks and units; the anchors make an added or
            // reordered field fail.
            var m = Regex.Match(figures, @"^frames=(\d+) fps=([\d.]+) p99_ms=([\d.]+) ticks=(\d+) units=(\d+)$");
            Assert.True(m.Success, figures);
            Assert.Equal("1500", m.Groups[1].Value);
            Assert.True(int.Parse(m.Groups[4].Value) > 600, figures);
            Assert.True(int.Parse(m.Groups[5].Value) >= 4, figures);
        }
        finally
        {
            SessionRunner<Frame>.ShutdownAll();
            GameSystem.Impl = null;
        }
    }

    [Fact]
    public void A_map_or_opponent_that_does_not_exist_is_named_and_the_program_quits()
    {
        var error = new StringWriter();
        try
        {
            // A refused battle still ends with status 0, so the refusal shows only in the error
            // writer.
            Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Frames = 30 }, Start(error, "--battle", "Level99").Setup));
            Assert.Contains("no battle map named Level99", error.ToString());
            Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Frames = 30 }, Start(error, "--battle", "Level27", "--opponent", "Nobody").Setup));
            Assert.Contains("no computer opponent named Nobody", error.ToString());
        }
        finally
        {
            SessionRunner<Frame>.ShutdownAll();
            GameSystem.Impl = null;
        }
    }
}
