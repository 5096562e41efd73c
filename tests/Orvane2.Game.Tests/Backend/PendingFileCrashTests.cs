using System.Diagnostics;

namespace Orvane2.Game.Tests.Backend;

public sealed class PendingFileCrashTests
{
    static readonly TimeSpan readyWait = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task PendingFileSurvivesAProcessKilledMidWrite()
    {
        using var fx = new HttpClientFixture(start: false);
        var secrets = CryptoTests.TestConstants();
        string writer = Path.Combine(AppContext.BaseDirectory, "Orvane2.PendingWriter.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var random = new Random(20261231);
        int last = 0;
        for (int round = 0; round < 8; round++)
        {
            // standard input stays open while the child may run: it exits when that pipe ends
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
            foreach (string argument in new[] { writer, fx.Folder, Convert.ToHexString(secrets.KeyConstant), Convert.ToHexString(secrets.Salt), secrets.PassPhrase })
                start.ArgumentList.Add(argument);
            using var child = Process.Start(start)!;
            try
            {
                string? ready = await child.StandardOutput.ReadLineAsync().WaitAsync(readyWait);
                Assert.Equal($"ready {last}", ready);   // the child read back all that the killed one had written
                Thread.Sleep(random.Next(0, 60));
            }
            finally
            {
                Stop(child);
            }

            fx.StartClient();
            int count = fx.Client.PendingBatch.Count;
            Assert.True(count > last, $"round {round}: {count} requests after the kill, {last} before");
            Assert.True(File.Exists(fx.PendingFile));   // an unreadable file would have been discarded
            last = count;
        }
    }

    /// <summary>Kills the child and all it started, on every path out of a round, and waits until it is gone.</summary>
    static void Stop(Process child)
    {
        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // already exited
        }
        child.WaitForExit(readyWait);
    }
}
