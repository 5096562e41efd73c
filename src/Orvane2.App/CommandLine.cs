using System.Globalization;
using Orvane2.Engine.Hosting;

namespace Orvane2.App;

public static class CommandLine
{
    public const string Usage = "usage: Orvane2 [--frames N] [--screenshot PATH] [--headless] [--server URL] [--lobby]";

    /// <summary>Takes "--lobby" (open the test lobby) out of the arguments.</summary>
    public static bool TakeLobby(string[] args, out string[] rest)
    {
        rest = [.. args.Where(a => a != "--lobby")];
        return rest.Length != args.Length;
    }

    public static bool TryParse(string[] args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return false;
                    }
                    options = options with { Frames = n };
                    i++;
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Length || args[i + 1].Length == 0)
                    {
                        error = "--screenshot needs a file path";
                        return false;
                    }
                    options = options with { ScreenshotPath = args[i + 1] };
                    i++;
                    break;
                default:
                    error = $"unknown option: {args[i]}";
                    return false;
            }
        }
        return true;
    }
}
