using Orvane2.Backend;

namespace Orvane2.PendingWriter;

/// <summary>
/// A child process for the crash test: keeps adding locally applied requests, so the pending file is rewritten
/// without pause until the parent kills it. Arguments: folder, key constant and salt in hexadecimal, pass phrase.
/// The parent holds this process's standard input open: when it ends (the parent closed it, died or was killed),
/// the process exits, so a test host that goes away never leaves it spinning.
/// </summary>
public static class Program
{
    /// <summary>How long the process lives at most, even if its parent never lets it go.</summary>
    static readonly TimeSpan lifetime = TimeSpan.FromMinutes(2);

    public static int Main(string[] args)
    {
        WatchParent();
        var crypto = new Crypto(new CryptoConstants(Convert.FromHexString(args[1]), args[3], Convert.FromHexString(args[2])));
        var player = new PlayerData { Id = "crash-test" };
        var client = new HttpClient(new HttpClientServices
        {
            Transport = new NetWebTransport(),
            Clock = new SystemBackendClock(),
            Routines = new RoutineRunner(),
            Host = new HeadlessHttpClientHost(),
            Analytics = new HeadlessHttpClientHost(),
            Crypto = crypto,
            PersistentDataFolder = args[0],
            RpcUrl = "http://127.0.0.1:9/",
            CurrentPlayerData = () => player,
        });
        client.Start();
        int found = client.PendingBatch.Count;
        while (true)
        {
            client.NonBlockingRpc(new GenericRequest { Type = RequestType.ExamineStore, ExamineStoreRequest = new() });
            // the first write, with its warm-up, is done: from here on every moment may be mid-write
            if (found >= 0)
                Console.WriteLine($"ready {found}");
            found = -1;
        }
    }

    static void WatchParent()
    {
        var parentGone = new Thread(() =>
        {
            try
            {
                Console.In.ReadToEnd();
            }
            catch (IOException)
            {
            }
            Environment.Exit(2);
        });
        var tooLong = new Thread(() =>
        {
            Thread.Sleep(lifetime);
            Environment.Exit(3);
        });
        parentGone.IsBackground = tooLong.IsBackground = true;
        parentGone.Start();
        tooLong.Start();
    }
}
