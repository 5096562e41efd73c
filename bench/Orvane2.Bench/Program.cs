using BenchmarkDotNet.Running;

namespace Orvane2.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // A harness that prints figures rather than a BenchmarkDotNet run: frames need a host and a window.
        if (args is ["battle-view", ..])
        {
            BattleClient.BattleViewFigures.Run(Console.Out);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
