namespace Orvane2.Backend;

/// <summary>Everything the HTTP client is given: where to send, how, on which clock, and whom to tell.</summary>
public sealed class HttpClientServices
{
    public required IWebTransport Transport;
    public required IBackendClock Clock;
    public required IRoutineRunner Routines;
    public required IHttpClientHost Host;
    public required IAnalyticsLog Analytics;
    public required Crypto Crypto;
    /// <summary>The persistent data folder that holds the "PendingRequests" file.</summary>
    public required string PersistentDataFolder;
    public required string RpcUrl;
    /// <summary>
    /// Ask each server for its cipher (<see cref="ServerCipher"/>) before the first body sent to it, rather than assume
    /// it shares <see cref="Crypto"/>, which still keeps the pending file.
    /// </summary>
    public bool AskServerCipher;
    public string SupportAddress = "";
    public string AppVersion = "";
    /// <summary>The protocol version "major~minor" of the game configuration.</summary>
    public Func<string> CurrentVersion = () => GameConfig.Instance.GetCurrentVersion();
    public Func<PlayerData?> CurrentPlayerData = () => PlayerData.Instance;
    public Func<string> DeviceId = () => "";
    /// <summary>Where the client's own log lines go.</summary>
    public Action<string> Log = message => Microsoft.Extensions.Logging.LoggerExtensions.LogWarning(Orvane2.Engine.Log.For<HttpClient>(), "{Message}", message);
}
