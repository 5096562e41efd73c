namespace Orvane2.Platform.SignIn;

/// <summary>A social-login service: initialised once, then logs its user in and hands out an access token.</summary>
public interface ISocialLogin
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }

    /// <summary>The current access token's text; empty while logged out.</summary>
    string AccessToken { get; }

    void Init(Action onDone);

    /// <summary>Reports that the program was opened.</summary>
    void ActivateApp();

    /// <summary>Logs in asking for the given read permissions; the callback runs when the attempt ends, logged in or not.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onDone);
}
