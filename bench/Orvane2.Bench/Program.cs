/*
 * Routes the command line to one measurement: the first argument, matched exactly and with its
 * case, picks a harness, and that harness's result becomes the exit code. Anything else, an empty
 * command line included, goes whole to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Orvane2.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Frame-rate harnesses print their own figures (frames need a host and a window); everything else is BenchmarkDotNet's.
        if (args is ["world-pass", .. var rest]) return Engine.WorldPassFrameRate.Run(rest);
        if (args is ["hud", .. var hudArgs]) return BattleClient.HudFrameCost.Run(hudArgs);
        if (args is ["frame-alloc", .. var allocArgs]) return BattleClient.FrameAllocations.Run(allocArgs);
        if (args is ["checksum-ratio", .. var ratioArgs]) return Simulation.ChecksumRatio.Run(Console.Out, ratioArgs);
        if (args is ["server-load", .. var loadArgs]) return LocalServer.ServerLoad.Run(Console.Out, loadArgs);
        if (args is ["lossy-online", .. var lossyArgs]) return LocalServer.LossyOnline.Run(Console.Out, lossyArgs);
        if (args is ["programs", .. var programArgs]) return LocalServer.OnlinePrograms.Run(Console.Out, programArgs);
        // With no slice in the pattern, only the bare word matches; with a further argument the
        // line falls through to the switcher.
        if (args is ["frame-fill"]) return Simulation.FrameFill.Run(Console.Out);
        if (args is ["start", .. var startArgs]) return Engine.StartFigures.Run(Console.Out, startArgs);
        if (args is ["battle-view", .. var viewArgs]) return BattleClient.BattleViewFigures.Run(Console.Out, viewArgs);

        // The result of Run is dropped, so this path exits with 0.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
