/*
 * Runs a real HttpClient with its surroundings replaced by fakes that the test drives by hand. A
 * call leaves through FakeTransport, which records it as a FakeExchange and leaves it open until
 * the test replies, refuses or fails it. The client's routines notice that only when Frame moves
 * the clock and ticks them, so a test alternates between scripting an exchange and running frames.
 * Popups, opened pages, logs and analytics events are collected in lists for the assertions.
 */
using System.Text;
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

/// <summary>An HTTP client on a scripted transport, hand-moved clocks and a hand-stepped frame loop.</summary>
internal sealed class HttpClientFixture : IDisposable
{
    /// <summary>
    /// A new folder for each fixture, so pending files of different tests do not meet. Dispose
    /// deletes it with its contents.
    /// </summary>
    public readonly string Folder = Directory.CreateTempSubdirectory("orvane2-http-").FullName;
    public readonly Crypto Crypto = new(CryptoTests.TestConstants());
    public readonly FakeTransport Transport = new();
    public readonly FakeClock Clock = new();
    public readonly RoutineRunner Routines = new();
    public readonly FakeHost Host = new();
    public readonly FakeAnalytics Analytics = new();
    public readonly List<string> Logs = new();
    /// <summary>
    /// The client reads this through a delegate, so a test can swap the player or set null in
    /// mid-run.
    /// </summary>
    public PlayerData? Player = new() { Id = "P1", Version = 5 };
    /// <summary>
    /// Stays null when the fixture is made with start: false, until the test calls StartClient.
    /// </summary>
    public HttpClient Client = null!;

    /// <summary>
    /// Pass start: false to put a pending file in the folder first, since the client reads it when
    /// it starts.
    /// </summary>
    public HttpClientFixture(bool start = true, bool askServerCipher = false)
    {
        AskServerCipher = askServerCipher;
        if (start)
            StartClient();
    }

    public readonly bool AskServerCipher;

    public string PendingFile => Path.Combine(Folder, HttpClient.PendingRequestsFileName);

    /// <summary>
    /// A second call acts as the next run of the game: a new client over the same folder,
    /// transport, host and logs.
    /// </summary>
    public void StartClient()
    {
        Client = new HttpClient(new HttpClientServices
        {
            Transport = Transport,
            Clock = Clock,
            Routines = Routines,
            Host = Host,
            Analytics = Analytics,
            Crypto = Crypto,
            AskServerCipher = AskServerCipher,
            PersistentDataFolder = Folder,
            RpcUrl = "http://backend.test/Orvane2Backend-PROD",
            SupportAddress = "help@example.org",
            CurrentVersion = () => "3~7",
            CurrentPlayerData = () => Player,
            DeviceId = () => "device-1",
            AppVersion = "1.0",
            Log = Logs.Add,
        });
        Client.StartDetached();
    }

    /// <summary>One frame: time moves on, then the routines resume.</summary>
    public void Frame(double seconds = 0.02)
    {
        // The clock moves before the tick, so a resumed routine already sees the new time.
        Clock.Advance(seconds);
        Routines.Tick();
    }

    public void Frames(int count, double seconds = 0.02)
    {
        for (int i = 0; i < count; i++)
            Frame(seconds);
    }

    /// <summary>
    /// Undoes the client's packing: decrypt, decode as UTF-8, deserialize. The index counts
    /// exchanges of any kind, retries included, and the message must have a body, which a GET has
    /// not.
    /// </summary>
    public Request SentEnvelope(int index) =>
        JsonUtils.Deserialize<Request>(Encoding.UTF8.GetString(Crypto.Decrypt(Transport.Sent[index].Message.Body!)));

    public byte[] Encrypted(Response response) => Crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(response)));

    /// <summary>
    /// Reads the disk, not the client's memory, so it shows what would survive a restart. No file
    /// gives null.
    /// </summary>
    public HttpClient.PendingRequests? ReadPendingFile() =>
        File.Exists(PendingFile)
            ? JsonUtils.Deserialize<HttpClient.PendingRequests>(Encoding.UTF8.GetString(Crypto.Decrypt(File.ReadAllBytes(PendingFile))))
            : null;

    /// <summary>
    /// Finds the payload field by name, so PollEvents fills PollEventsRequest with an empty object.
    /// A type without such a field fails here.
    /// </summary>
    public static GenericRequest Generic(RequestType type)
    {
        var request = new GenericRequest { Type = type };
        typeof(GenericRequest).GetField(type + "Request")!.SetValue(request,
            Activator.CreateInstance(typeof(GenericRequest).GetField(type + "Request")!.FieldType));
        return request;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    internal sealed class FakeTransport : IWebTransport
    {
        public readonly List<FakeExchange> Sent = new();

        public IWebExchange Send(WebMessage message)
        {
            var exchange = new FakeExchange(message);
            Sent.Add(exchange);
            return exchange;
        }

        public void FailOpen(string error)
        {
            // Finished exchanges are skipped, so an earlier reply is not turned into a failure.
            foreach (var exchange in Sent.Where(e => !e.IsDone))
                exchange.Fail(error);
        }
    }

    internal sealed class FakeExchange(WebMessage message) : IWebExchange
    {
        readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
        public readonly WebMessage Message = message;
        public bool Aborted;
        public bool IsDone { get; private set; }
        public string? Error { get; private set; }
        public byte[] Body { get; private set; } = Array.Empty<byte>();
        public int StatusCode { get; private set; }

        /// <summary>
        /// The body is stored as given and not compressed here, so a test can pair a header with a
        /// body that does not match it.
        /// </summary>
        public void Reply(byte[] body, string? gzipHeader = null)
        {
            Body = body;
            if (gzipHeader != null)
                headers["X-Orvane2-Gzip"] = gzipHeader;
            StatusCode = 200;
            IsDone = true;
        }

        /// <summary>The server answers with an error status (and a body), as a refusal.</summary>
        public void Refuse(int status, string error, string body = "")
        {
            Body = Encoding.UTF8.GetBytes(body);
            StatusCode = status;
            Error = error;
            IsDone = true;
        }

        /// <summary>
        /// Returns the exchange so that the header can be set in front of Reply or Fail, before
        /// IsDone is seen.
        /// </summary>
        public FakeExchange WithHeader(string name, string value)
        {
            headers[name] = value;
            return this;
        }

        /// <summary>
        /// A failure of the connection: unlike Refuse, it sets no status code and no body.
        /// </summary>
        public void Fail(string error)
        {
            Error = error;
            IsDone = true;
        }

        public string? GetResponseHeader(string name) => headers.GetValueOrDefault(name);

        public void Abort()
        {
            Aborted = true;
            Fail("Request aborted");
        }

        /// <summary>
        /// Does nothing, so an exchange can still be inspected in Sent after the client has
        /// disposed of it.
        /// </summary>
        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Advance moves the three times together, but a test can set one alone, for example to let
    /// real time run on while game time stands still.
    /// </summary>
    internal sealed class FakeClock : IBackendClock
    {
        public double RealtimeSeconds { get; set; }
        public double GameSeconds { get; set; }
        public long UnixMilliseconds { get; set; } = 1_700_000_000_000;

        public void Advance(double seconds)
        {
            RealtimeSeconds += seconds;
            GameSeconds += seconds;
            // Whole milliseconds only: 0.02 seconds adds 20, and a smaller fraction is cut off.
            UnixMilliseconds += (long)(seconds * 1000);
        }
    }

    internal sealed class FakeHost : IHttpClientHost
    {
        public bool BlockingPopup;
        public readonly List<string> Errors = new();
        public readonly List<string> Urls = new();
        public bool Quit;

        public void SetBlockingPopupVisible(bool visible) => BlockingPopup = visible;
        public void ShowErrorPopup(string message) => Errors.Add(message);
        /// <summary>
        /// The prefix lets an assertion tell a localized text from a raw message.
        /// </summary>
        public string Localize(string key) => "text of " + key;
        public void OpenUrl(string url) => Urls.Add(url);
        /// <summary>
        /// Implemented explicitly because the field that records the call already has the name
        /// Quit.
        /// </summary>
        void IHttpClientHost.Quit() => Quit = true;
        public int StoreReviews;
        public void RequestStoreReview() => StoreReviews++;
    }

    internal sealed class FakeAnalytics : IAnalyticsLog
    {
        public readonly List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events = new();

        public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => Events.Add((eventName, parameters));
    }
}
