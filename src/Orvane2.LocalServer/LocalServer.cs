using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvane2.Backend;
using Serilog;

namespace Orvane2.LocalServer;

/// <summary>A stand-in backend on 127.0.0.1 that speaks the program's envelope, cipher and headers.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    public const string DatabaseFileName = "players.db";
    public const string ReceiptKeyFileName = Orvane2.Platform.Purchasing.ReceiptSigner.KeyFileName;
    /// <summary>Held open by the one server of a data folder; a second server cannot have it.</summary>
    public const string LockFileName = "server.lock";
    public const string LogFolderName = "Logs", LogFilePattern = "server-.log";

    readonly WebApplication app;
    readonly PlayerStore store;
    readonly BattleRuns runs;
    FileStream? lockFile;
    Serilog.Core.Logger? log;

    LocalServer(WebApplication app, PlayerStore store, BattleRuns runs, SessionTokens sessions, int port)
    {
        this.app = app;
        this.store = store;
        this.runs = runs;
        Sessions = sessions;
        Port = port;
    }

    public int Port { get; }
    /// <summary>The data folder: the player database and the key the stand-in store signs receipts with.</summary>
    public string DataFolder { get; private init; } = "";
    public string ReceiptKeyFile => Path.Combine(DataFolder, ReceiptKeyFileName);
    /// <summary>The sessions that logins opened; the room relay admits a player by its token through them.</summary>
    public SessionTokens Sessions { get; }
    public Matchmaking Matchmaking { get; private init; } = null!;
    /// <summary>The server's own runs of finished battles.</summary>
    public BattleRuns Runs => runs;
    public BackendService Service { get; private init; } = null!;
    /// <summary>The realtime rooms, on UDP at <see cref="Port"/>.</summary>
    public RoomRelay Relay { get; private init; } = null!;

    /// <summary>The stored record of a player, as the server holds it now; null for an unknown id.</summary>
    public PlayerData? FindPlayer(string playerId) => store.FindPlayer(playerId);

    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public string RpcUrl => BaseUrl + BackendSettings.RpcPath;

    /// <summary>Starts the server; a port that cannot be had, a damaged database or missing content is a <see cref="LocalServerStartException"/>.</summary>
    const string RelayTaken = "cannot open the room relay on UDP";

    public static async Task<LocalServer> StartAsync(LocalServerOptions options)
    {
        string dataFolder = options.DataFolder ?? Path.Combine(options.Settings.DataFolder, "LocalServer");
        int listenPort = options.Port ?? options.Settings.LocalServerPort;
        if (listenPort is < 0 or > 65535)
            throw new LocalServerStartException($"the local server's port {listenPort} is not a port number (0 to 65535)");
        try
        {
            AtomicFile.CreatePrivateFolder(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LocalServerStartException($"cannot make the local server's data folder {dataFolder}: {e.Message}", e);
        }
        FileStream lockFile;
        try
        {
            var lockOptions = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                lockOptions.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            lockFile = new FileStream(Path.Combine(dataFolder, LockFileName), lockOptions);
        }
        catch (IOException e)
        {
            throw new LocalServerStartException($"another local server is running on the data folder {dataFolder}", e);
        }
        try
        {
            // A port the system picks is free for TCP only: another program may hold the same number for UDP, where
            // the rooms listen. Such a start is undone whole, so a fresh pick may follow.
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    return await StartLocked(options, dataFolder, listenPort, lockFile);
                }
                catch (LocalServerStartException e) when (listenPort == 0 && attempt < 5 && e.Message.StartsWith(RelayTaken, StringComparison.Ordinal))
                {
                }
            }
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    static async Task<LocalServer> StartLocked(LocalServerOptions options, string dataFolder, int listenPort, FileStream lockFile)
    {
        ServerContent content;
        PlayerStore store;
        try
        {
            content = new ServerContent(options.ContentFolder, options.UnlockedPlayers);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new LocalServerStartException($"cannot read the local server's content: {e.Message}", e);
        }
        string databaseFile = Path.Combine(dataFolder, DatabaseFileName);
        try
        {
            store = new PlayerStore(databaseFile);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
        {
            throw new LocalServerStartException($"cannot open the player database {databaseFile}: {e.Message}", e);
        }
        Orvane2.Platform.Purchasing.ReceiptSigner receipts;
        try
        {
            // The stand-in store signs with the key it finds here; both read the one the first of them made.
            receipts = Orvane2.Platform.Purchasing.ReceiptSigner.FromKeyFile(Path.Combine(dataFolder, ReceiptKeyFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            store.Dispose();
            throw new LocalServerStartException($"cannot read the store's receipt key in {dataFolder}: {e.Message}", e);
        }
        // The battle content of the server's own runs: the content folder's, else the program's shipped content.
        string assets = Path.Combine(options.ContentFolder, Orvane2.Game.BattleContent.AssetsFolder);
        var runs = new BattleRuns(() => Orvane2.Game.BattleContent.Load(Directory.Exists(assets) ? assets : Orvane2.Game.BattleContent.ShippedFolder()),
            options.BattleWorkers, options.BattleQueue);
        // One line per request in a file of the day, as the program keeps its own log; the files are the owner's only.
        AtomicFile.CreatePrivateFolder(Path.Combine(dataFolder, LogFolderName));
        var log = new Serilog.LoggerConfiguration()
            .WriteTo.File(Path.Combine(dataFolder, LogFolderName, LogFilePattern),
                rollingInterval: Serilog.RollingInterval.Day,
                retainedFileCountLimit: 7,
                buffered: true,
                flushToDiskInterval: TimeSpan.FromSeconds(1),
                hooks: new PrivateLogFiles(),
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {Message:lj}{NewLine}{Exception}")
            .CreateLogger();
        var service = new BackendService(store, content, options.Rules, new Crypto(options.Settings.Crypto), options.Clock, runs, receipts)
        {
            ReplayWait = options.ReplayWait,
            Accounts = new AccountLimits(options.AccountsPerAddress, options.AccountsPerDevice),
            Logged = (kind, player, status, time) => log.Information("{Kind} player {Player} {Status} {Milliseconds:F1} ms", kind ?? "(none)", player ?? "-", status, time.TotalMilliseconds),
        };

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = dataFolder });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = RequestLimits.MaxBodyBytes;
            kestrel.Listen(options.Listen, listenPort);
        });
        var app = builder.Build();
        var matchmaking = new Matchmaking(new Crypto(options.Settings.Crypto), service.Sessions);
        matchmaking.Map(app);
        // Plain, before any login: a program that knows only this address learns how to talk to it.
        string cipher = JsonUtils.Serialize(ServerCipher.From(options.Settings.Crypto, GameConfig.Instance.GetCurrentVersion()));
        app.MapGet(ServerCipher.Path, () => Results.Text(cipher, "application/json"));
        service.MatchFinished = matchmaking.MatchFinished;
        service.IsRoomMember = (matchId, player) => matchmaking.FindRoom(matchId)?.Players.Contains(player) == true;
        app.MapPost(BackendSettings.RpcPath, async (HttpContext http) =>
        {
            // A body said to be too long is refused unread; one that grows past the limit while read is cut off.
            if (http.Request.ContentLength > RequestLimits.MaxBodyBytes)
            {
                http.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
                return;
            }
            using var body = new MemoryStream();
            try
            {
                await http.Request.Body.CopyToAsync(body, http.RequestAborted);
            }
            catch (BadHttpRequestException e)
            {
                http.Response.StatusCode = e.StatusCode;
                return;
            }
            bool acceptGzip = http.Request.Headers["X-Orvane2-Accept-Gzip"] == "True";
            string? token = http.Request.Headers[SessionTokens.Header].FirstOrDefault();
            ServerReply reply = await service.HandleAsync(body.ToArray(), acceptGzip, token, http.Connection.RemoteIpAddress?.ToString(), http.RequestAborted);
            http.Response.StatusCode = reply.StatusCode;
            http.Response.ContentType = "application/octet-stream";
            if (reply.Gzip)
                http.Response.Headers["X-Orvane2-Gzip"] = "True";
            if (reply.SessionToken != null)
                http.Response.Headers[SessionTokens.Header] = reply.SessionToken;
            if (reply.Refusal != null)
                http.Response.Headers[WebMessage.RefusedHeader] = reply.Refusal;
            await http.Response.Body.WriteAsync(reply.Body, http.RequestAborted);
        });
        try
        {
            // The server's threads belong to no game of this process: they must not inherit the starting flow's loop.
            Task started;
            using (ExecutionContext.SuppressFlow())
                started = app.StartAsync();
            await started;
        }
        catch (Exception e)
        {
            store.Dispose();
            runs.Dispose();
            log.Dispose();
            await app.DisposeAsync();
            if (e is IOException or System.Net.Sockets.SocketException)
                throw new LocalServerStartException($"cannot listen on {options.Listen}:{listenPort}: {e.Message}", e);
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        int port = new Uri(addresses.Addresses.First()).Port;
        RoomRelay relay;
        try
        {
            // The rooms listen on the same port number, for UDP, so the backend's address is all a client needs.
            relay = new RoomRelay(matchmaking, service.Sessions, port, options.Listen);
        }
        catch (Exception e) when (e is LocalServerStartException or System.Net.Sockets.SocketException)
        {
            await app.StopAsync();
            await app.DisposeAsync();
            store.Dispose();
            runs.Dispose();
            log.Dispose();
            throw new LocalServerStartException($"{RelayTaken} {options.Listen}:{port}: {e.Message}", e);
        }
        service.FindRecording = relay.FindRecording;
        return new LocalServer(app, store, runs, service.Sessions, port)
        {
            Matchmaking = matchmaking,
            Relay = relay,
            DataFolder = dataFolder,
            Service = service,
            lockFile = lockFile,
            log = log,
        };
    }

    /// <summary>
    /// The reply to one RPC request, from its body and its headers, as the HTTP endpoint gives it; for a caller in this
    /// process that needs no HTTP (the scene tests' transport).
    /// </summary>
    public Task<ServerReply> AnswerAsync(byte[] body, Func<string, string?> header)
    {
        if (body.Length > RequestLimits.MaxBodyBytes)
            return Task.FromResult(new ServerReply(StatusCodes.Status413PayloadTooLarge, [], false));
        return Service.HandleAsync(body, header("X-Orvane2-Accept-Gzip") == "True", header(SessionTokens.Header), "127.0.0.1");
    }

    /// <summary>Puts an unread mail into a player's inbox, as the "put-mail" command does.</summary>
    public bool TryPutMail(string playerId, string subject, string message, IReadOnlyList<string> rewardIds, out string mailId, out string error) =>
        MailRules.TryPutMail(store, playerId, subject, message, rewardIds, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), out mailId, out error);

    public async ValueTask DisposeAsync()
    {
        Relay.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        runs.Dispose();
        store.Dispose();
        log?.Dispose();
        lockFile?.Dispose();
    }
}

/// <summary>Makes each day's request log readable by its owner only, as every other file of the data folder is.</summary>
sealed class PrivateLogFiles : Serilog.Sinks.File.FileLifecycleHooks
{
    public override Stream OnFileOpened(string path, Stream underlyingStream, System.Text.Encoding encoding)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return underlyingStream;
    }
}
