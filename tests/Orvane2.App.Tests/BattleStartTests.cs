using System.Text.RegularExpressions;
using Orvane2.App;
using Orvane2.Engine.Hosting;
using Orvane2.Game;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.App.Tests;

[Collection("GameSystem")]
public sealed class BattleStartTests
{
    private static readonly Lazy<Lockstep.Assets.AssetDatabase> Shipped = new(BattleContent.LoadShipped);

    [Theory]
    [InlineData(new[] { "--frames", "5" }, true, null, null, false, new[] { "--frames", "5" })]
    [InlineData(new[] { "--battle", "Level27", "--frames", "9" }, true, "Level27", null, false, new[] { "--frames", "9" })]
    [InlineData(new[] { "--autoplay", "--battle", "Level27", "--opponent", "AIPlayer_Strong" }, true, "Level27", "AIPlayer_Strong", true, new string[0])]
    [InlineData(new[] { "--battle" }, false, null, null, false, new string[0])]
    [InlineData(new[] { "--battle", "--autoplay" }, false, null, null, false, new string[0])]
    [InlineData(new[] { "--opponent", "AIPlayer_Weak" }, false, null, null, false, new string[0])]
    public void Takes_the_battle_options_out_and_leaves_the_others(string[] args, bool ok, string? map, string? opponent, bool autoplay, string[] rest)
    {
        Assert.Equal(ok, BattleStart.TryTake(args, out var left, out var start, out string error));
        if (!ok)
        {
            Assert.NotEmpty(error);
            return;
        }

        Assert.Equal(rest, left);
        Assert.Equal(map, start?.Map);
        Assert.Equal(opponent, start?.Opponent);
        Assert.Equal(autoplay, start?.Autoplay ?? false);
    }

    [Fact]
    public void A_battle_that_plays_itself_runs_on_the_headless_host_and_reports_its_figures()
    {
        try
        {
            Assert.True(BattleStart.TryTake(["--battle", "Level27", "--opponent", "AIPlayer_Weak", "--autoplay"], out _, out var start, out _));
            start!.Content = () => Shipped.Value;
            Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Frames = 900 }, start!.Setup));
            var figures = start.Figures();
            var m = Regex.Match(figures, @"^frames=(\d+) fps=([\d.]+) p99_ms=([\d.]+) ticks=(\d+) units=(\d+)$");
            Assert.True(m.Success, figures);
            Assert.Equal("900", m.Groups[1].Value);
            Assert.True(int.Parse(m.Groups[4].Value) > 300, figures);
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
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.True(BattleStart.TryTake(["--battle", "Level99"], out _, out var start, out _));
            start!.Content = () => Shipped.Value;
            Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Frames = 30 }, start!.Setup));
            Assert.Contains("no battle map named Level99", error.ToString());
            Assert.True(BattleStart.TryTake(["--battle", "Level27", "--opponent", "Nobody"], out _, out start, out _));
            start!.Content = () => Shipped.Value;
            Assert.Equal(0, GameHost.Run(new HostOptions { Headless = true, Frames = 30 }, start!.Setup));
            Assert.Contains("no computer opponent named Nobody", error.ToString());
        }
        finally
        {
            Console.SetError(saved);
            SessionRunner<Frame>.ShutdownAll();
            GameSystem.Impl = null;
        }
    }
}
