/*
 * Records each attribution call as one entry in the shared call log, and keeps the listener handed
 * to Initialize without calling it.
 */
namespace Orvane2.Platform.Analytics;

/// <summary>Stands in for the first install-attribution service: writes its calls to the local analytics log.</summary>
public sealed class LocalInstallAttribution(CallLog log) : IInstallAttribution
{
    public const string Service = "InstallAttribution";

    public IAttributionListener? Listener { get; private set; }

    public void SetDebug(bool debug) => log.Write(Service, nameof(SetDebug), ("Debug", debug));

    public void Initialize(string devKey, string appId, IAttributionListener listener)
    {
        // Null until the first Initialize; a later call replaces the listener, and whoever reads
        // the property can raise the conversion callbacks on it.
        Listener = listener;
        // Only whether the key is non-empty is written, which keeps its text out of the log file.
        log.Write(Service, nameof(Initialize), ("AppId", appId), ("HasKey", devKey.Length > 0));
    }

    public void Start() => log.Write(Service, nameof(Start));

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        log.Write(Service, nameof(SendEvent), ("Name", eventName), ("Values", values));

    public void Log(string method, string text) => log.Write(Service, nameof(Log), ("Method", method), ("Text", text));
}
