using System.Diagnostics;
using Orvane2.Engine.Hosting;
using Orvane2.Level27;

namespace Orvane2.Bench.BattleClient;

/// <summary>
/// What the playable HUD costs a frame: the shipped versus battle, both seats played by the computer, stepped on the
/// headless host at 1280x720 once with the HUD and once without, the same seed and frames; the difference of the
/// mean frame times is the HUD's share (its updates, animations, layout and the canvas's draw list).
/// <c>dotnet run -c Release --project bench/Orvane2.Bench -- hud [frames]</c>.
/// </summary>
public static class HudFrameCost
{
    public static int Run(string[] args)
    {
        Console.WriteLine(Figures(args.Length > 0 && int.TryParse(args[0], out int f) ? f : 1500));
        return 0;
    }

    /// <summary>One line: the frame's mean time without and with the HUD, their difference, and the HUD's share without drawing.</summary>
    public static string Figures(int frames)
    {
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        Measure(assets, hud: true, 200);
        double without = Measure(assets, hud: false, frames);
        double with = Measure(assets, hud: true, frames);
        double hidden = Measure(assets, hud: true, frames, drawn: false);
        return FormattableString.Invariant($"hud frames={frames} without_hud_ms={without:F3} with_hud_ms={with:F3} hud_ms={with - without:F3} hud_logic_only_ms={hidden - without:F3}");
    }

    /// <summary>The shipped versus battle on <paramref name="harness"/>, both seats played by the computer, seed 3.</summary>
    internal static BattleScene.Parts? StartBattle(EngineHarness harness, Orvane2.Lockstep.Assets.AssetDatabase assets, bool hud)
    {
        var battle = OfflineBattle.Start(assets, "Level27", null, autoplay: true, seed: 3, out string error) ?? throw new InvalidOperationException(error);
        BattleScene.Parts? parts = null;
        harness.LoadScene("Level27", _ => parts = BattleScene.Build(new BattleScene.Options
        {
            Session = battle.Session,
            Seats = battle.Seats,
            Autoplay = true,
            Sounds = false,
            IntroTime = 0.2f,
            Hud = hud,
        }));
        return parts;
    }

    private static double Measure(Orvane2.Lockstep.Assets.AssetDatabase assets, bool hud, int frames, bool drawn = true)
    {
        var harness = new EngineHarness(1280, 720);
        var parts = StartBattle(harness, assets, hud);
        if (!drawn && parts?.Controls?.Canvas is { } canvas) canvas.Enabled = false;
        harness.Step(120);
        var clock = Stopwatch.StartNew();
        harness.Step(frames);
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        Orvane2.Lockstep.Sessions.SessionRunner<Orvane2.Simulation.Frame>.ShutdownAll();
        return ms;
    }
}
