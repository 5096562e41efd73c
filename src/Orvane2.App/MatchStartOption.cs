using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App;

/// <summary>
/// "--match TYPE [--autoplay]": press the play button of that match type once the main menu is up; with --autoplay
/// computer players take the player's seats and the program quits once the results are shown.
/// </summary>
public sealed class MatchStartOption
{
    public MatchType Type { get; init; }
    public bool Autoplay { get; init; }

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
