using System.Collections;
using Orvane2.Engine;

namespace Orvane2.Backend;

/// <summary>
/// The scene object that carries the one <see cref="HttpClient"/> across scene loads. Whoever adds it sets
/// <see cref="Settings"/> (and the host, analytics and version source when there are any) before the first frame;
/// a second one, made by a later scene, destroys its own object.
/// </summary>
public sealed class HttpClientComponent : Component
{
    public BackendSettings? Settings;
    /// <summary>The RPC endpoint; the settings' endpoint when empty.</summary>
    public string RpcUrl = "";
    public IHttpClientHost? Host;
    public IAnalyticsLog? Analytics;
    public Func<string>? CurrentVersion;
    public Func<string>? DeviceId;
    /// <summary>How the exchanges travel; real HTTP when null.</summary>
    public IWebTransport? Transport;

    public HttpClient? Client { get; private set; }

    protected override void Start()
    {
        if (HttpClient.Instance != null)
        {
            Destroy(GameObject);
            return;
        }
        BackendSettings settings = Settings ?? throw new InvalidOperationException("the HTTP client needs its settings before its first frame");
        var headless = new HeadlessHttpClientHost();
        var client = new HttpClient(new HttpClientServices
        {
            Transport = Transport ?? new NetWebTransport(),
            Clock = new EngineClock(),
            Routines = new Routines(this),
            Host = Host ?? headless,
            Analytics = Analytics ?? headless,
            Crypto = new Crypto(settings.Crypto),
            AskServerCipher = true,
            PersistentDataFolder = Application.PersistentDataPath,
            RpcUrl = RpcUrl.Length > 0 ? RpcUrl : settings.RpcUrl,
            SupportAddress = settings.SupportAddress,
            AppVersion = Application.Version,
            CurrentVersion = CurrentVersion ?? (() => GameConfig.Instance.GetCurrentVersion()),
            DeviceId = DeviceId ?? (() => ""),
        });
        DontDestroyOnLoad(GameObject);
        client.Start();
        Client = client;
    }

    protected override void OnDestroy() => Client?.Destroy();

    sealed class Routines(Component owner) : IRoutineRunner
    {
        public void StartRoutine(IEnumerator routine) => owner.StartCoroutine(routine);
    }

    sealed class EngineClock : IBackendClock
    {
        public double RealtimeSeconds => Time.RealtimeSinceStartup;
        public double GameSeconds => Time.TotalTime;
        public long UnixMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    }
}
