/*
 * Starts a local server for one test and talks to it in two ways. StartAsync writes the content
 * folder, builds the rules and options, starts the server and then creates the client, which needs
 * the server's address. Call sends through the client's queue and ticks the shared routines until
 * the reply callback has run; Post bypasses the client with a plain HTTP request. Tests set Player
 * and Now directly, and the client and server read them through delegates. DisposeAsync must come
 * last, as it deletes the folder.
 */
using System.Net;
using System.Net.Http;
using System.Text;
using Orvane2.Backend;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.LocalServer.Tests;

/// <summary>A local server on a free loopback port with a fresh data folder, and a real HTTP client pointed at it.</summary>
internal sealed class LocalServerFixture : IAsyncDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, which builds its paths from this
    /// folder.
    /// </summary>
    public readonly string Folder = Directory.CreateTempSubdirectory("orvane2-server-").FullName;
    public readonly BackendSettings Settings;
    public readonly RoutineRunner Routines = new();
    public readonly NetWebTransport Transport = new();
    /// <summary>
    /// The client reads this through CurrentPlayerData, so a test that sends requests for a player
    /// assigns it after the login.
    /// </summary>
    public PlayerData? Player;
    /// <summary>
    /// The server's clock, in whole seconds. It stands still until a test changes it, so reply
    /// times can be compared exactly; the client runs on the system clock instead.
    /// </summary>
    public long Now = 1_750_000_000;
    public LocalServer Server = null!;
    public HttpClient Client = null!;

    LocalServerFixture()
    {
        string content = Path.Combine(Folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "config"));
        File.WriteAllText(Path.Combine(content, "config", "server.PlayerData.json"), "{\"Name\":\"Newcomer\",\"TimeScale\":1}");
        ContentFolder = content;
        // Port 0 lets the system pick a free port, so fixtures can run side by side. The
        // dictionary lookup gives null for other names, which keeps the machine's real environment
        // variables out of the settings.
        var environment = new Dictionary<string, string> { ["ORVANE2_LOCAL_SERVER_PORT"] = "0" };
        Assert.True(BackendSettings.TryLoad(null, Path.Combine(Folder, "user"), environment.GetValueOrDefault, out var settings, out string error), error);
        Settings = settings!;
    }

    public string ContentFolder { get; }

    public static async Task<LocalServerFixture> StartAsync(Action<ServerRules>? extend = null, string? newPlayerJson = null, Action<LocalServerOptions>? configure = null)
    {
        var fixture = new LocalServerFixture();
        // Replaces the default new-player file from the constructor, and has to do so before the
        // server starts on this folder.
        if (newPlayerJson != null)
            File.WriteAllText(Path.Combine(fixture.ContentFolder, "config", "server.PlayerData.json"), newPlayerJson);
        var rules = ServerRules.CreateDefault();
        extend?.Invoke(rules);
        // Clock captures the fixture and not the current value, so a later change to Now reaches
        // the running server.
        var options = new LocalServerOptions
        {
            Settings = fixture.Settings,
            ContentFolder = fixture.ContentFolder,
            Rules = rules,
            Clock = () => fixture.Now,
        };
        // Runs after the defaults are in place, so a test can override any option before the
        // server starts.
        configure?.Invoke(options);
        fixture.Server = await LocalServer.StartAsync(options);
        fixture.RestartClient();
        return fixture;
    }

    /// <summary>The errors the client showed the player.</summary>
    public readonly List<string> Shown = new();

    /// <summary>A client as a new run of the program makes it: it reads the pending file the last one left.</summary>
    public void RestartClient()
    {
        // Folder, routines and transport are the same for every client made here; the fixed client
        // folder is what lets a new one find the pending file.
        Client = new HttpClient(new HttpClientServices
        {
            Transport = Transport,
            Clock = new SystemBackendClock(),
            Routines = Routines,
            Host = new HeadlessHttpClientHost(Shown.Add),
            Analytics = new HeadlessHttpClientHost(),
            Crypto = new Crypto(Settings.Crypto),
            PersistentDataFolder = Path.Combine(Folder, "client"),
            RpcUrl = Server.RpcUrl,
            CurrentVersion = () => "1~0",
            CurrentPlayerData = () => Player,
            Log = _ => { },
        });
        Client.StartDetached();
    }

    /// <summary>Sends an envelope through the queue and steps frames until its reply arrives; the call is released.</summary>
    public Response Call(Request request)
    {
        Response? reply = null;
        Client.Rpc(request, (sent, response) =>
        {
            reply = response;
            Client.RpcDone(sent, response);
        });
        return Run(() => reply);
    }

    /// <summary>
    /// The same round trip for a single typed request, which enters the client through BlockingRpc
    /// instead of Rpc.
    /// </summary>
    public Response Call(GenericRequest request)
    {
        Response? reply = null;
        Client.BlockingRpc(request, (sent, response) =>
        {
            reply = response;
            Client.RpcDone(sent, response);
        });
        return Run(() => reply);
    }

    /// <summary>
    /// Ticks the client's routines on the test's own thread until the callback has set the reply.
    /// The one-millisecond sleep gives the server time to work, and after ten seconds of real time
    /// the test fails instead of hanging.
    /// </summary>
    Response Run(Func<Response?> reply)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (reply() == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "no reply from the local server");
            Routines.Tick();
            Thread.Sleep(1);
        }
        return reply()!;
    }

    /// <summary>Posts an envelope straight over HTTP, outside the client, with the session token given (none when null).</summary>
    public Response Post(Request request, string? sessionToken)
    {
        // Fills in a missing version on the caller's own object; a version the test has set is
        // kept.
        request.Version ??= "1~0";
        var crypto = new Crypto(Settings.Crypto);
        using var message = new HttpRequestMessage(HttpMethod.Post, Server.RpcUrl)
        {
            Content = new ByteArrayContent(crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(request)))),
        };
        if (sessionToken != null)
            message.Headers.Add(SessionTokens.Header, sessionToken);
        using var http = new System.Net.Http.HttpClient();
        using var response = http.Send(message);
        // Errors inside the envelope still come with status 200 and are returned to the test,
        // while any other status fails here, before decryption.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        byte[] body = response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
        return JsonUtils.Deserialize<Response>(Encoding.UTF8.GetString(crypto.Decrypt(body)));
    }

    public Request DeviceLogin(string deviceId, bool create) =>
        new() { LoginDeviceRequest = new LoginDeviceRequest { Device = "Linux", DeviceId = deviceId, Create = create } };

    /// <summary>
    /// The order matters: the server stops first, then the transport goes, then the SQLite pools
    /// are cleared, because pooled connections can keep the database file open and make deleting
    /// the folder fail.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Transport.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }
}
