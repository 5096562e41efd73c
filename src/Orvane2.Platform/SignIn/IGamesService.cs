namespace Orvane2.Platform.SignIn;

/// <summary>A platform games service: who its signed-in local user is, and signing that user in.</summary>
public interface IGamesService
{
    /// <summary>The engine's own offline stand-in, with no service behind it.</summary>
    bool IsPlaceholder { get; }

    bool IsAuthenticated { get; }

    /// <summary>The signed-in local user's id; empty while nobody is signed in.</summary>
    string LocalUserId { get; }

    /// <summary>Asks the service to sign its local user in; the callback gets whether that worked.</summary>
    void Authenticate(Action<bool> callback);
}
