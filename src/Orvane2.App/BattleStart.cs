using System.Diagnostics;
using System.Globalization;
using Orvane2.Engine;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;

namespace Orvane2.App;

/// <summary>
/// "--battle MAP [--opponent NAME] [--autoplay]": an offline battle against computer opponents, straight into the
/// battle scene; with --autoplay the local seat is a computer player too. "--battle Simulator" opens the sandbox screen. Keeps the figures the program prints when
/// --frames ends it.
/// </summary>
public sealed class BattleStart
{
    private readonly List<double> frameMilliseconds = [];
    private readonly Stopwatch clock = new();
    private OfflineBattle? battle;
    private BattleScene.Parts? parts;

    public required string Map { get; init; }
    public string? Opponent { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The battle content, handed to the battle's game when it is set up; the program gives what it loaded at start.</summary>
    public Func<AssetDatabase?> Content { get; set; } = static () => null;

    /// <summary>Where a battle that cannot start says why; the program's standard error by default.</summary>
    public TextWriter Error { get; set; } = Console.Error;

    /// <summary>Registers and loads the battle scene; a battle that cannot start says why and quits.</summary>
    public void Setup(EngineLoop loop)
    {
        GameContext game = GameContext.For(loop);
        game.Content ??= Content();
        loop.Scenes.Register(Map, _ =>
        {
            if (Map == Simulator.SandboxScene.SceneName)
            {
                // The sandbox screen starts its own session; its exit ends the program.
                if (Simulator.SandboxScene.Open(game.Content, null, null) is not { } sandbox)
                {
                    Application.Quit();
                    return;
                }

                sandbox.Exited += Application.Quit;
                return;
            }

            if (game.Content is not { } assets)
            {
                Error.WriteLine("no battle content loaded");
                Application.Quit();
                return;
            }

            battle = OfflineBattle.Start(assets, Map, Opponent, Autoplay, Random.Shared.Next(0, 65536), out string error);
            if (battle is null)
            {
                Error.WriteLine(error);
                Application.Quit();
                return;
            }

            parts = BattleScene.Build(new BattleScene.Options
            {
                Session = battle.Session,
                Input = battle.Input,
                Seats = battle.Seats,
                Autoplay = Autoplay,
                FollowAction = Autoplay,
                Sounds = Environment.GetEnvironmentVariable("ORVANE2_NO_AUDIO") is null,
                OpponentName = (Opponent ?? OfflineBattle.DefaultOpponent).Replace("AIPlayer_", "Computer ", StringComparison.Ordinal),
            });
            // Once the result is on the field, the battle leads on: again, or out.
            parts.Controller.ShutDown += () => BattleEnding.Show(() => loop.Scenes.Load(Map));
        });
        loop.Hooks.Add(FrameStage.EndOfFrame, () =>
        {
            if (clock.IsRunning) frameMilliseconds.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
        });
        loop.Scenes.Load(Map);
        Console.WriteLine($"scene: {Map}");
    }

    /// <summary>frames=&lt;n&gt; fps=&lt;mean&gt; p99_ms=&lt;99th percentile frame time&gt; ticks=&lt;simulated ticks&gt; units=&lt;most alive at once&gt;.</summary>
    public string Figures()
    {
        int frames = frameMilliseconds.Count + (clock.IsRunning ? 1 : 0);
        double total = frameMilliseconds.Sum();
        double fps = total > 0 ? frameMilliseconds.Count / (total / 1000) : 0;
        var sorted = frameMilliseconds.Order().ToArray();
        double p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        int ticks = battle?.Session.VerifiedTick ?? 0;
        int units = parts?.Driver.MostUnits ?? 0;
        return string.Create(CultureInfo.InvariantCulture, $"frames={frames} fps={fps:0.0} p99_ms={p99:0.00} ticks={ticks} units={units}");
    }
}
