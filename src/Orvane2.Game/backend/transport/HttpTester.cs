using System.Diagnostics;
using System.Text;
using Orvane2.Engine;
using Orvane2.Platform.Http;

namespace Orvane2.Backend;

/// <summary>
/// A developer check of the two HTTP stacks: ten frames after it starts it sends one request to <see cref="Url"/>
/// over the engine's web client and over the platform's own client at once (a GET, or a POST of the encrypted
/// <see cref="Body"/>), logs each outcome as an "HttpTest" event, and removes its object once both have answered.
/// </summary>
public sealed class HttpTester : Component
{
    public const string EventName = "HttpTest";
    public const string EngineTag = "WebClient", NativeTag = "OkHttp";
    public const int StartDelayFrames = 10;

    public string Url = "";
    public string Body = "";
    public Crypto? Crypto;
    public IWebTransport Transport = new NetWebTransport();
    public NativeHttpClient Native = new();
    /// <summary>Where the events go; the analytics fan-out when none is given.</summary>
    public Action<string, Dictionary<string, object>> LogEvent = static (name, parameters) => Logger.Instance?.LogEvent(name, parameters);

    private readonly Stopwatch clock = new();
    private bool okHttpRequestDone, engineDone;

    public bool IsDone => okHttpRequestDone && engineDone;

    protected override void Start() => StartCoroutine(Run());

    private System.Collections.IEnumerator Run()
    {
        for (int i = 0; i < StartDelayFrames; i++)
            yield return null;
        clock.Restart();
        byte[]? payload = Body.Length == 0 ? null : (Crypto ?? throw new InvalidOperationException("a body needs the cipher")).Encrypt(Encoding.UTF8.GetBytes(Body));
        if (payload is null)
            Native.Get(Url, OnSuccessCallback, OnFailureCallback);
        else
            Native.Post(Url, payload, OnSuccessCallback, OnFailureCallback);
        IReadOnlyList<KeyValuePair<string, string>> headers = payload is null ? [] : [new("Content-Type", "application/octet-stream")];
        IWebExchange exchange = Transport.Send(new WebMessage(Url, payload, headers));
        while (!exchange.IsDone)
        {
            Native.Poll();
            yield return null;
        }
        Log(EngineTag, exchange.Error);
        exchange.Dispose();
        engineDone = true;
        while (!okHttpRequestDone)
        {
            Native.Poll();
            yield return null;
        }
        (Transport as IDisposable)?.Dispose();
        Destroy(GameObject);
    }

    public void OnSuccessCallback(string result)
    {
        Log(NativeTag, null);
        okHttpRequestDone = true;
    }

    public void OnFailureCallback(string error)
    {
        Log(NativeTag, error);
        okHttpRequestDone = true;
    }

    private void Log(string tag, string? error) => LogEvent(EventName, new Dictionary<string, object>
    {
        ["Url"] = Url,
        ["Tag"] = tag,
        ["Error"] = string.IsNullOrEmpty(error) ? "OK" : error,
        ["Duration"] = clock.ElapsedMilliseconds,
    });
}
