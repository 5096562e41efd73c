using Orvane2.Engine.Hosting;

namespace Orvane2.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (!options.Headless && !DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        return GameHost.Run(options, FirstScene.Setup);
    }
}
