namespace Orvane2.Platform.SignIn;

/// <summary>
/// A stand-in social login that works without a network: it initialises, and a log-in gives a token of its own
/// making, which no real backend accepts. What it was asked is kept in the call log.
/// </summary>
public sealed class LocalSocialLogin(CallLog? log = null) : ISocialLogin
{
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => AccessToken.Length > 0;
    public string AccessToken { get; private set; } = "";

    /// <summary>When false the initialisation fails (a device without the service's app, a test).</summary>
    public bool CanInitialize { get; init; } = true;

    public void Init(Action onDone)
    {
        log?.Write(nameof(LocalSocialLogin), nameof(Init));
        IsInitialized = CanInitialize;
        onDone();
    }

    public void ActivateApp() => log?.Write(nameof(LocalSocialLogin), nameof(ActivateApp));

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onDone)
    {
        log?.Write(nameof(LocalSocialLogin), nameof(LogInWithReadPermissions), ("Permissions", string.Join(",", permissions)));
        if (IsInitialized)
            AccessToken = "local-" + Guid.NewGuid().ToString("N");
        onDone();
    }
}
