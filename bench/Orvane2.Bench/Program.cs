using BenchmarkDotNet.Running;

namespace Orvane2.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Window frame-rate harnesses print their own figures; everything else is BenchmarkDotNet's.
        if (args is ["world-pass", .. var rest]) return Engine.WorldPassFrameRate.Run(rest);
        if (args is ["hud", .. var hudArgs]) return BattleClient.HudFrameCost.Run(hudArgs);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
