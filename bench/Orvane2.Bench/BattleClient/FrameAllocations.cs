using Orvane2.Engine.Hosting;

namespace Orvane2.Bench.BattleClient;

/// <summary>
/// What a battle frame allocates: the shipped versus battle with its HUD, both seats played by the computer, stepped
/// on the headless host at 1280x720, drawn through a renderer that keeps nothing, after a warm-up; prints bytes a frame and the collections of
/// each generation over the measured frames.
/// <c>dotnet run -c Release --project bench/Orvane2.Bench -- frame-alloc [frames]</c>.
/// </summary>
public static class FrameAllocations
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 3000;
        Console.WriteLine(Figures(frames));
        return 0;
    }

    public static string Figures(int frames)
    {
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        var harness = new EngineHarness(1280, 720);
        // The headless host's recorder keeps every frame's draw list for tests to read; the window's renderer draws
        // straight through and keeps none, so the frame is measured with one that keeps nothing.
        harness.Loop.Renderer = new Orvane2.Bench.Engine.NullRenderer();
        HudFrameCost.StartBattle(harness, assets, hud: true);
        harness.Step(600);
        using var types = Environment.GetEnvironmentVariable("ORVANE2_ALLOC_TYPES") is null ? null : new AllocationTypes();
        if (types != null) types.On = true;
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        harness.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        string line = FormattableString.Invariant(
            $"frame-alloc frames={frames} bytes_per_frame={bytes / frames} gen0={GC.CollectionCount(0) - gen0} gen1={GC.CollectionCount(1) - gen1} gen2={GC.CollectionCount(2) - gen2}");
        Orvane2.Lockstep.Sessions.SessionRunner<Orvane2.Simulation.Frame>.ShutdownAll();
        return types is null ? line : line + "\n" + types.Top(40);
    }
}
