/*
 * Measures the local server with real HTTP requests and then checks that its store survives a
 * kill. Run restarts the process under the server garbage collector if needed, then RunAsync hosts
 * the server and a plain echo in this process, logs in all clients, and sends each kind of request
 * through Drive, which times it, and Report, which prints it. Client objects carry the session
 * token and data version from one request to the next, so the requests of one client must stay in
 * order. ConcededBattle supplies the recorded battles that the finish requests need. Durability
 * runs last, against a server in a process of its own, because it has to kill it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvane2.Backend;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.LocalServer;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;
using HttpClient = System.Net.Http.HttpClient;
using MatchType = Orvane2.Backend.MatchType;
using Task = System.Threading.Tasks.Task;

namespace Orvane2.Bench.LocalServer;

/// <summary>
/// The local server under load, over real HTTP on loopback, beside a plain ASP.NET Core echo of the same body size in
/// the same run: 1, 16 and 128 clients each doing device logins, deck edits (a non-blocking request per envelope) and
/// match finishes (start, replay upload and the finish the server checks by playing the battle), printing requests a
/// second and the 99th percentile; then the cipher beside a bare ChaCha20-Poly1305 call, the memory after each level,
/// and a kill -9 of a server process after acknowledged writes, whose store must still hold every one of them.
/// "server-load [--requests N] [--finishes N]".
/// </summary>
public static class ServerLoad
{
    /// <summary>
    /// One printed row. Requests and PerSecond include the failed requests, which Errors counts as
    /// well.
    /// </summary>
    public sealed record Figure(string What, int Clients, int Requests, int Errors, double PerSecond, double P99Milliseconds);

    /// <summary>
    /// Returns 0 only when no request failed and the killed server kept every write.
    /// </summary>
    public static int Run(TextWriter output, string[] args)
    {
        // A server under load runs with the server collector, as the local server's own process does; this benchmark
        // shares its process with its clients, so it starts itself again with it rather than change every benchmark's.
        if (!System.Runtime.GCSettings.IsServerGC && Environment.GetEnvironmentVariable("DOTNET_gcServer") != "1")
        {
            // The variable is set for the child alone. The test above also accepts the variable by
            // itself, so a machine where the runtime still does not choose the server collector
            // gets one restart and not an endless chain.
            var again = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, Environment = { ["DOTNET_gcServer"] = "1" } };
            // Argument 0 is the program's assembly. Under the dotnet host it must be passed on, as
            // the host needs to know what to run; when the process is the program's own executable
            // it is skipped.
            foreach (string arg in Environment.GetCommandLineArgs().Skip(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal) ? 0 : 1))
                again.ArgumentList.Add(arg);
            using var child = Process.Start(again)!;
            child.WaitForExit();
            // The child did all the work, so its verdict is this process's verdict.
            return child.ExitCode;
        }
        int requests = Option(args, "--requests", 20_000), finishes = Option(args, "--finishes", 32);
        var figures = RunAsync(output, requests, finishes, [1, 16, 128]).GetAwaiter().GetResult();
        // Durability is only tried when every figure is free of errors, as && stops at the first
        // false.
        return figures.All(f => f.Errors == 0) && Durability(output, 200) ? 0 : 1;
    }

    /// <summary>
    /// Reads the integer after the named option: "--requests 5000" gives 5000. The fallback is used
    /// when the name is absent, stands last, or is followed by something that is no integer.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out int n) ? n : fallback;
    }

    /// <summary>
    /// A logged-in player as the benchmark sees it. Token and Version change with the replies and
    /// have no lock, because Drive gives each client to one task that awaits every request before
    /// the next.
    /// </summary>
    sealed class Client
    {
        public required string Device;
        public string Token = "";
        public string PlayerId = "";
        /// <summary>
        /// The data version the next change is sent with. It goes up by one for each change the
        /// server accepted and stays put after a refusal.
        /// </summary>
        public int Version;
    }

    /// <summary>
    /// Runs every level over the same accounts and returns the figures in the order they were
    /// printed. The echo, logins and deck edits run once per level, the finishes once at the end.
    /// </summary>
    public static async Task<List<Figure>> RunAsync(TextWriter output, int requestsPerLevel, int finishes, int[] levels)
    {
        string folder = Directory.CreateTempSubdirectory("orvane2-load-").FullName;
        var figures = new List<Figure>();
        await using var echo = await StartEcho();
        try
        {
            var environment = new Dictionary<string, string> { ["ORVANE2_LOCAL_SERVER_PORT"] = "0" };
            if (!BackendSettings.TryLoad(null, Path.Combine(folder, "user"), environment.GetValueOrDefault, out var settings, out string error))
                throw new InvalidOperationException(error);
            // All clients come from the same loopback address, so the account limits are lifted;
            // otherwise the benchmark would be measuring those.
            await using var server = await Orvane2.LocalServer.LocalServer.StartAsync(new LocalServerOptions
            {
                Settings = settings!,
                ContentFolder = Orvane2.Engine.EnginePaths.FindContent() ?? throw new InvalidOperationException("no content folder"),
                DataFolder = Path.Combine(folder, "server"),
                AccountsPerAddress = int.MaxValue,
                AccountsPerDevice = int.MaxValue,
            });
            var crypto = new Crypto(settings!.Crypto);
            // The connection limit lies far above the largest level Run asks for, so requests do
            // not queue inside the client, and no system proxy gets between it and loopback.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024, UseProxy = false });
            // The echo listens on a port picked by the system, so its address is only known from
            // the running server.
            string echoUrl = echo.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/echo";
            var clients = new List<Client>();
            // Enough accounts for the largest level are created one by one before anything is
            // timed; smaller levels use the first of them. With 128 clients the devices are
            // load-0000 to load-0127.
            for (int i = 0; i < levels.Max(); i++)
            {
                var client = new Client { Device = "load-" + i.ToString("D4", CultureInfo.InvariantCulture) };
                var (reply, token) = await Post(http, server.RpcUrl, crypto, new Request { LoginDeviceRequest = new() { Device = "Linux", DeviceId = client.Device, Create = true } }, null);
                client.Token = token!;
                client.PlayerId = reply.LoginResponse!.PlayerData!.Id!;
                client.Version = reply.LoginResponse.PlayerData.Version;
                clients.Add(client);
            }
            byte[] echoBody = new byte[500];
            output.WriteLine("what          clients  requests  errors   requests/s   p99 ms");
            foreach (int level in levels)
            {
                var active = clients.Take(level).ToList();
                // The total is split evenly and rounded down: 20,000 requests over 128 clients are
                // 156 each, 19,968 in all. With fewer requests than clients each still makes one.
                int each = Math.Max(1, requestsPerLevel / level);
                // The baseline: the same HTTP stack without the server's work. The reply is read
                // in full and its length compared, so a truncated echo counts as an error.
                figures.Add(Report(output, "echo", level, await Drive(active, each, async _ =>
                {
                    using var response = await http.PostAsync(echoUrl, new ByteArrayContent(echoBody));
                    return response.IsSuccessStatusCode && (await response.Content.ReadAsByteArrayAsync()).Length == echoBody.Length;
                })));
                // Create is not set here: the accounts exist already, so this measures a login and
                // not the making of an account.
                figures.Add(Report(output, "login", level, await Drive(active, each, async c =>
                {
                    var (reply, token) = await Post(http, server.RpcUrl, crypto, new Request { LoginDeviceRequest = new() { Device = "Linux", DeviceId = c.Device } }, null);
                    // A player keeps its newest few sessions only, as a device that logs in again uses its new one.
                    c.Token = token ?? c.Token;
                    return reply.Error == ErrorCode.OK;
                })));
                figures.Add(Report(output, "deck edit", level, await Drive(active, each, async c =>
                {
                    // Every edit carries the version the client has reached, which is why it must
                    // rise after each accepted edit and why one client's edits cannot overlap.
                    var envelope = new Request { PlayerId = c.PlayerId };
                    envelope.GenericRequests.Add(new GenericRequest { Type = RequestType.EditDeck, DataVersion = c.Version, EditDeckRequest = new() { CardOrder = 4, CardIndex = 2 } });
                    var (reply, _) = await Post(http, server.RpcUrl, crypto, envelope, c.Token);
                    if (reply.Error == ErrorCode.OK)
                        c.Version++;
                    return reply.Error == ErrorCode.OK;
                })));
                // The forced collection leaves only live objects in the managed figure. Both
                // numbers cover the whole process, which holds the clients and the echo as well as
                // the server.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  memory after {level} clients: {GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024)} MB managed, {Process.GetCurrentProcess().WorkingSet64 / (1024 * 1024)} MB working set"));
            }

            // Each finish needs a battle of its own: the server refuses a battle it has seen for another match.
            var battles = Enumerable.Range(0, finishes).Select(i => ConcededBattle(MatchType.Regular, 1000 + i)).ToList();
            // No more clients than finishes, and the division below rounds down, so there is a
            // battle for every request: 32 finishes are 32 clients with one each, 300 are 128
            // clients with two each, which uses 256 battles.
            int level0 = Math.Min(finishes, levels.Max());
            int next = 0;
            figures.Add(Report(output, "finish", level0, await Drive(clients.Take(level0).ToList(), Math.Max(1, finishes / level0), async c =>
            {
                // Clients run in parallel, and the atomic increment hands each request an index
                // nobody else gets, starting at 0.
                var battle = battles[Interlocked.Increment(ref next) - 1];
                string matchId = "single." + Guid.NewGuid().ToString("D");
                var start = new StartMatchRequest { MatchId = matchId, MatchType = MatchType.Regular, OtherPlayerCount = 1 };
                // The start has to succeed first: it raises the version that the finish is sent
                // with, and its reply names the opponent for the stats.
                var (started, _) = await Post(http, server.RpcUrl, crypto, Envelope(c, new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = start }), c.Token);
                if (started.Error != ErrorCode.OK)
                    return false;
                c.Version++;
                // The replay goes up before the finish because the server plays it to check the
                // claimed result. It is sent outside the generic requests and leaves the version
                // alone; a failed upload is only counted at the end.
                var (uploaded, _) = await Post(http, server.RpcUrl, crypto, new Request { UploadReplayRequest = new() { MatchId = matchId, ReplayData = battle.ReplayData } }, c.Token);
                // The winner and wave count are those of the recorded battle, so that they agree
                // with the replay. Players holds an empty entry for this client and then the one
                // opponent from the start reply.
                var stats = new MatchStats { Id = matchId, Type = MatchType.Regular, Winner = battle.Winner, WaveCount = battle.Waves, Players = { new(), started.StartMatchResponse!.OtherPlayers.Single() } };
                var (finished, _) = await Post(http, server.RpcUrl, crypto, Envelope(c, new GenericRequest { Type = RequestType.FinishMatch, FinishMatchRequest = new() { MatchStats = stats } }), c.Token);
                if (finished.Error == ErrorCode.OK)
                    c.Version++;
                return uploaded.Error == ErrorCode.OK && finished.Error == ErrorCode.OK;
            })));
            // The figures are totals over all the battles the server played, hence the division by
            // runs and the check that there were any.
            var (runs, ticks, time) = server.Runs.Figures;
            if (runs > 0)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the server's runs: {runs} battles, {ticks / runs} ticks each, {time.TotalMilliseconds / runs:F0} ms of one core each"));
            CipherBeside(output);
        }
        finally
        {
            // The server has been disposed when this block runs, but pooled SQLite connections can
            // keep the database file open, which can stop the folder from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        return figures;
    }

    /// <summary>
    /// Stamps the version at the moment of the call, so the caller must have raised it for the
    /// previous change and must send the envelope before building another for the same client.
    /// </summary>
    static Request Envelope(Client client, GenericRequest request)
    {
        request.DataVersion = client.Version;
        var envelope = new Request { PlayerId = client.PlayerId };
        envelope.GenericRequests.Add(request);
        return envelope;
    }

    /// <summary>
    /// Returns an echo that is already listening; the caller disposes it. Logging is removed so
    /// that the baseline does not pay for it.
    /// </summary>
    static async Task<WebApplication> StartEcho()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapPost("/echo", async (HttpContext http) =>
        {
            using var body = new MemoryStream();
            // The body is read completely before any of it is written back.
            await http.Request.Body.CopyToAsync(body);
            await http.Response.Body.WriteAsync(body.ToArray());
        });
        await app.StartAsync();
        return app;
    }

    /// <summary>
    /// Sends one encrypted request and returns the decrypted reply with the session token from its
    /// headers, or null when the reply has none. A status other than success becomes a ClientError
    /// reply, while a failed connection throws HttpRequestException, which Drive counts as an
    /// error.
    /// </summary>
    static async Task<(Response Reply, string? Token)> Post(HttpClient http, string url, Crypto crypto, Request request, string? token)
    {
        request.Version ??= GameConfig.Instance.GetCurrentVersion();
        using var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(request)))) };
        // A device login is sent without a token, as it is the request that obtains one.
        if (token != null)
            message.Headers.Add(SessionTokens.Header, token);
        using var response = await http.SendAsync(message);
        if (!response.IsSuccessStatusCode)
            return (new Response { Error = ErrorCode.ClientError }, null);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        // A reply marked as compressed is decompressed first and decrypted after, so the
        // compression lies outside the encryption. A body that does not decompress is reported as
        // ClientError.
        if (response.Headers.TryGetValues("X-Orvane2-Gzip", out var gzip) && gzip.First() == "True" && !Gzip.TryDecompress(body, 1 << 24, out body, out _))
            return (new Response { Error = ErrorCode.ClientError }, null);
        var reply = JsonUtils.Deserialize<Response>(Encoding.UTF8.GetString(crypto.Decrypt(body)));
        return (reply, response.Headers.TryGetValues(SessionTokens.Header, out var tokens) ? tokens.First() : null);
    }

    /// <summary>Each client makes its requests one after another, all clients at once; the time of each and the errors.</summary>
    static async Task<(List<double> Times, int Errors, TimeSpan Wall)> Drive(List<Client> clients, int each, Func<Client, Task<bool>> request)
    {
        // One list per client, filled by that client's task alone, so adding a time needs no lock.
        // Only the error count is shared and needs the atomic increment.
        var times = new List<double>[clients.Count];
        int errors = 0;
        var wall = Stopwatch.StartNew();
        await Task.WhenAll(clients.Select((client, index) => Task.Run(async () =>
        {
            var mine = times[index] = new List<double>(each);
            for (int i = 0; i < each; i++)
            {
                long started = Stopwatch.GetTimestamp();
                bool ok;
                // A request that loses its connection counts as failed and the client carries on.
                // Other exceptions are not caught and end the whole run through WhenAll.
                try
                {
                    ok = await request(client);
                }
                catch (HttpRequestException)
                {
                    ok = false;
                }
                // Failed requests are timed as well, so the number of times equals the number of
                // requests made.
                mine.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (!ok)
                    Interlocked.Increment(ref errors);
            }
        })));
        // The wall time runs until the slowest client is done, and the rate is worked out from it.
        return ([.. times.SelectMany(t => t)], errors, wall.Elapsed);
    }

    static Figure Report(TextWriter output, string what, int clients, (List<double> Times, int Errors, TimeSpan Wall) run)
    {
        var sorted = run.Times.Order().ToList();
        // The nearest-rank percentile: of 200 sorted times it takes index 197, the 198th. With
        // only 32 times the rank rounds up to 32, so the figure is simply the slowest request.
        double p99 = sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
        // The tiny floor keeps a run of no measurable length from dividing by zero.
        var figure = new Figure(what, clients, sorted.Count, run.Errors, sorted.Count / Math.Max(run.Wall.TotalSeconds, 1e-9), p99);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-12} {clients,8} {figure.Requests,9} {figure.Errors,7} {figure.PerSecond,12:F0} {figure.P99Milliseconds,8:F2}"));
        return figure;
    }

    /// <summary>The payload cipher on a 500-byte message beside the bare ChaCha20-Poly1305 call under the same key.</summary>
    static void CipherBeside(TextWriter output)
    {
        // Both sides get the same key from one random set of constants, so the ratio shows what
        // the payload cipher costs on top of the bare call.
        var constants = CryptoConstants.CreateRandom();
        var crypto = new Crypto(constants);
        using var bare = new System.Security.Cryptography.ChaCha20Poly1305(constants.KeyConstant);
        // Made once and reused, so the bare loop spends no time on allocating buffers. The tag and
        // nonce have the 16 and 12 bytes that ChaCha20-Poly1305 calls for.
        byte[] plain = new byte[500], cipher = new byte[500], tag = new byte[16], nonce = new byte[12];
        const int rounds = 200_000;
        // Uncounted calls first, so that start-up and compilation of the method weigh less on the
        // measured loop.
        for (int i = 0; i < 1000; i++)
            crypto.Encrypt(plain);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++)
            crypto.Encrypt(plain);
        // Total microseconds over the number of rounds: 400,000 us for 200,000 rounds would be
        // 2.00 us a call.
        double ours = clock.Elapsed.TotalMicroseconds / rounds;
        clock.Restart();
        for (int i = 0; i < rounds; i++)
            bare.Encrypt(nonce, plain, cipher, tag);
        double theirs = clock.Elapsed.TotalMicroseconds / rounds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  cipher on 500 bytes: {ours:F2} us, the bare ChaCha20-Poly1305 call {theirs:F2} us ({ours / theirs:F1}x)"));
    }

    /// <summary>
    /// A server process takes acknowledged deck edits, is killed with SIGKILL, and its store is opened again: every
    /// acknowledged edit must be in it.
    /// </summary>
    public static bool Durability(TextWriter output, int writes)
    {
        string folder = Directory.CreateTempSubdirectory("orvane2-kill-").FullName;
        try
        {
            string data = Path.Combine(folder, "data"), content = Orvane2.Engine.EnginePaths.FindContent()!;
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            var start = new ProcessStartInfo(dotnet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                Environment = { ["ORVANE2_CONTENT"] = content, ["ORVANE2_DATA"] = data, ["ORVANE2_LOCAL_SERVER_PORT"] = "0" },
            };
            start.ArgumentList.Add(typeof(Orvane2.LocalServer.LocalServer).Assembly.Location);
            using var server = Process.Start(start)!;
            // Waits for the first line of the server, which tells the address with the port it was
            // given.
            string line = server.StandardOutput.ReadLine() ?? "";
            string url = line.Split(' ').First(w => w.StartsWith("http://", StringComparison.Ordinal));
            var environment = new Dictionary<string, string> { ["ORVANE2_DATA"] = data };
            // Loads the settings from the same content and data folders as the server process,
            // because the messages must be encrypted with the constants the server uses.
            if (!BackendSettings.TryLoad(Path.Combine(content, "settings.json"), data, environment.GetValueOrDefault, out var settings, out string error))
                throw new InvalidOperationException(error);
            var crypto = new Crypto(settings!.Crypto);
            using var http = new HttpClient();
            var (login, token) = Post(http, url, crypto, new Request { LoginDeviceRequest = new() { Device = "Linux", DeviceId = "kill-test", Create = true } }, null).GetAwaiter().GetResult();
            var client = new Client { Device = "kill-test", Token = token!, PlayerId = login.LoginResponse!.PlayerData!.Id!, Version = login.LoginResponse.PlayerData.Version };
            int acknowledged = 0;
            for (int i = 0; i < writes; i++)
            {
                // One write at a time, each waiting for its reply, so at the kill no write is
                // still on its way and the client's version is exactly the last acknowledged one.
                var (reply, _) = Post(http, url, crypto, Envelope(client, new GenericRequest { Type = RequestType.EditDeck, EditDeckRequest = new() { CardOrder = 4, CardIndex = 2 } }), client.Token).GetAwaiter().GetResult();
                if (reply.Error == ErrorCode.OK)
                {
                    client.Version++;
                    acknowledged++;
                }
            }
            // On Unix this is SIGKILL, which the server cannot catch, so nothing it would do on an
            // orderly shutdown can help the store.
            server.Kill();
            // The process must be gone before its database is opened here.
            server.WaitForExit();
            using var store = new PlayerStore(Path.Combine(data, "LocalServer", Orvane2.LocalServer.LocalServer.DatabaseFileName));
            // A player missing from the store gives -1, which no client version matches, so it
            // fails the check below.
            int kept = store.FindPlayer(client.PlayerId)?.Version ?? -1;
            // Both conditions are needed: the version alone would also match if the server had
            // refused writes. From version 5, 200 accepted writes must leave 205 in the store.
            bool all = acknowledged == writes && kept == client.Version;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  kill -9 after {acknowledged} acknowledged writes: the store holds version {kept} of {client.Version} ({(all ? "all there" : "LOST WRITES")})"));
            return all;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Loaded at the first battle and then shared by the later ones, so the content is read once.
    /// </summary>
    static readonly Lazy<AssetDatabase> assets = new(BattleContent.LoadShipped);

    /// <summary>
    /// A finished battle as a finish request needs it: the replay is the compressed recording in
    /// Base64, and EndTick is the tick of the event that ended it.
    /// </summary>
    public sealed record Battle(string ReplayData, int Winner, int Waves, int EndTick);

    /// <summary>A short real battle on the map of the match type: seat 1 concedes soon after the start, so seat 0's team wins; recorded as the client uploads it.</summary>
    public static Battle ConcededBattle(MatchType type, int seed, int concedeAt = 60)
    {
        var battle = OfflineBattle.Start(assets.Value, MatchmakingProtocol.MapName(type, 2), null, autoplay: false, seed, out string error, RecordingFlags.Default)
            ?? throw new InvalidOperationException(error);
        var session = battle.Session;
        try
        {
            // Every seat has to say it is ready, as no player or shell is here to do it.
            for (int seat = 0; seat < session.PlayerCount; seat++)
                session.SendCommand(seat, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
            // -1 stands for a battle that has not ended; the handler and the loop both test for
            // it.
            int winner = -1, waves = 0, end = 0;
            session.EventRaised += e =>
            {
                // Only the first end event is taken, so a repeated one cannot change the result.
                // The cast to ushort keeps the winner at zero or above, so it cannot be mistaken
                // for the -1.
                if (winner < 0 && e is OutputEvent { Params.Int0: (sbyte)OutputType.GameEnded } ended)
                    (winner, waves, end) = ((ushort)ended.Params.Int2, ended.Params.Int3, e.Tick);
            };
            // The bound stops a battle that never ends after 20,000 updates; the check after the
            // loop then throws.
            for (int tick = 0; tick < 20_000 && winner < 0; tick++)
            {
                // Said until the battle takes it: words before the fighting starts are not read.
                if (tick >= concedeAt)
                    battle.Input.AddInput(1, new InputParams { Int0 = (sbyte)InputType.EndGame, Int1 = 1 }.ToWord());
                // Each update is handed the length of one tick, whatever the real time, so the
                // battle runs as fast as the processor allows.
                session.Update(session.Config.TickDuration);
            }
            if (winner < 0)
                throw new InvalidOperationException("the battle did not end");
            // Exported while the session is still up; the finally block shuts it down on success
            // and failure alike.
            return new Battle(Convert.ToBase64String(ReplayUtils.SaveReplayCompressed(session.ExportReplay())), winner, waves, end);
        }
        finally
        {
            session.Shutdown();
        }
    }
}
