/*
 * Measures requests handed straight to the backend service in this process, with no network
 * between. Setup fills a temporary database with the accounts and builds the service on it; each
 * benchmark then seals a request, waits for the answer and returns its length. Both benchmarks
 * move through the accounts with one shared counter, and Cleanup removes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Orvane2.Backend;
using Orvane2.LocalServer;

namespace Orvane2.Bench.LocalServer;

/// <summary>
/// A device login and a leaderboard read on the local server's envelope handler as the accounts grow: both are
/// served by keys and indexes, so their time should stay flat from a hundred accounts to ten thousand.
/// </summary>
[MemoryDiagnoser]
public class LoginBenchmarks
{
    [Params(100, 1_000, 10_000)]
    public int Accounts;

    string folder = "";
    PlayerStore store = null!;
    BackendService service = null!;
    BattleRuns runs = null!;
    Crypto crypto = null!;
    string version = "";
    int next;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("orvane2-bench-server-").FullName;
        string content = Orvane2.Engine.EnginePaths.FindContent() ?? throw new InvalidOperationException("no content folder");
        store = new PlayerStore(Path.Combine(folder, "players.db"));
        var serverContent = new ServerContent(content);
        store.InTransaction(() =>
        {
            for (int i = 0; i < Accounts; i++)
            {
                var player = serverContent.NewPlayer();
                player.Id = $"player-{i:D6}";
                // Spreads trophies over 0 to 4999: account 714 gets 4998 and account 715 wraps to
                // 5. The first 5000 accounts all differ.
                player.Trophies = i * 7 % 5000;
                store.SavePlayer(player);
                store.AddLogin(AccountRules.DeviceLogin, Device(i), player.Id);
            }
            return 0;
        });
        // Both Crypto objects need the same secrets, or the service could not open what Seal
        // encrypts.
        var secrets = CryptoConstants.CreateRandom();
        crypto = new Crypto(secrets);
        version = GameConfig.Instance.GetCurrentVersion();
        runs = new BattleRuns(Orvane2.Game.BattleContent.LoadShipped, 1, 1);
        service = new BackendService(store, serverContent, ServerRules.CreateDefault(), new Crypto(secrets), () => DateTimeOffset.UtcNow.ToUnixTimeSeconds(), runs);
    }

    static string Device(int i) => $"device-{i:D6}";

    byte[] Seal(Request request)
    {
        // Must be set before serialising, since the encrypted bytes are what the service reads.
        request.Version = version;
        return crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(request)));
    }

    /// <summary>
    /// The stride of 7919 shares no factor with the account counts, so neighbouring calls land far
    /// apart: with 100 accounts, 0, 19, 38.
    /// </summary>
    [Benchmark]
    public int DeviceLogin()
    {
        // A body of its own each time, so that the retry cache does not answer.
        int i = next++ * 7919 % Accounts;
        var login = new Request { LoginDeviceRequest = new LoginDeviceRequest { Device = "Linux", DeviceId = Device(i), Create = false } };
        return service.HandleAsync(Seal(login), acceptGzip: false).GetAwaiter().GetResult().Body.Length;
    }

    /// <summary>
    /// The time covers two requests, a login and then the board read that carries its session
    /// token, so compare it with DeviceLogin.
    /// </summary>
    [Benchmark]
    public int TopPlayers()
    {
        var login = new Request { LoginDeviceRequest = new LoginDeviceRequest { Device = "Linux", DeviceId = Device(next++ % Accounts) } };
        string? token = service.HandleAsync(Seal(login), acceptGzip: false).GetAwaiter().GetResult().SessionToken;
        var board = new Request { GetStaticDataRequest = new GetStaticDataRequest { Path = DataRules.TopPlayers } };
        return service.HandleAsync(Seal(board), acceptGzip: false, token).GetAwaiter().GetResult().Body.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runs.Dispose();
        store.Dispose();
        // Pooled connections can keep the database file open after the store is disposed, which
        // could stop the folder from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
