using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App;

/// <summary>
/// "--match TYPE [--autoplay]": press the play button of that match type once the main menu is up; with --autoplay
/// computer players take the player's seats and the program quits once the results are shown.
/// </summary>
public sealed class MatchStartOption
{
    public const string Usage = "[--match TYPE [--autoplay]]";

    public MatchType Type { get; private init; }
    public bool Autoplay { get; private init; }

    /// <summary>Takes the options out of the arguments; null when there is no --match.</summary>
    public static bool TryTake(string[] args, out string[] rest, out MatchStartOption? option, out string error)
    {
        rest = args;
        option = null;
        error = "";
        int at = Array.IndexOf(args, "--match");
        if (at < 0)
            return true;
        if (at + 1 >= args.Length || !Enum.TryParse(args[at + 1], ignoreCase: false, out MatchType type) || !Enum.IsDefined(type)
            || type == MatchType.None || args[at + 1].Any(char.IsDigit))
        {
            error = "--match needs a match type: " + string.Join(", ", Enum.GetNames<MatchType>().Where(n => n != nameof(MatchType.None)));
            return false;
        }
        bool autoplay = args.Contains("--autoplay");
        rest = [.. args.Where((a, i) => i != at && i != at + 1 && a != "--autoplay")];
        option = new MatchStartOption { Type = type, Autoplay = autoplay };
        return true;
    }

    /// <summary>The match flow of the program, from the backend's address: its matchmaking and room relay sit beside it.</summary>
    public static MatchOptions Flow(string rpcUrl, MatchStartOption? option)
    {
        var rpc = new Uri(rpcUrl);
        bool autoplay = option?.Autoplay == true;
        return new MatchOptions
        {
            MatchmakingUrl = rpc.GetLeftPart(UriPartial.Authority) + Orvane2.LocalServer.Matchmaking.BasePath,
            Rooms = () => new Orvane2.Platform.Rooms.RelayRoomClient(rpc.Host, rpc.Port, () => Orvane2.Backend.HttpClient.Instance?.SessionToken),
            Autoplay = autoplay,
            CloseResults = autoplay,
            ResultsClosed = autoplay ? Orvane2.Engine.Application.Quit : null,
        };
    }
}
