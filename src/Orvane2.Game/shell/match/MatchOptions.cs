using Orvane2.Platform.Rooms;

namespace Orvane2.Shell;

/// <summary>How matches are played: where the matchmaking server is, the realtime room service, and the program's automation.</summary>
public sealed class MatchOptions
{
    /// <summary>Base address of the matchmaking server, ending in "/"; without one every search plays offline.</summary>
    public string? MatchmakingUrl;
    /// <summary>Makes the realtime room client of one search; none plays every found match offline.</summary>
    public Func<IRoomService>? Rooms;
    /// <summary>Computer players take the player's own seats too.</summary>
    public bool Autoplay;
    /// <summary>The results close themselves once shown (with <see cref="Autoplay"/>, for runs nobody watches).</summary>
    public bool CloseResults;
    /// <summary>Called when the results popup has closed and the reply is applied.</summary>
    public Action? ResultsClosed;
}
