using System.Diagnostics;

namespace Orvane2.Game.Tests.Backend;

public sealed class PendingFileCrashTests
{
    [Fact]
    public void PendingFileSurvivesAProcessKilledMidWrite()
    {
        using var fx = new HttpClientFixture(start: false);
        var secrets = CryptoTests.TestConstants();
        string writer = Path.Combine(AppContext.BaseDirectory, "Orvane2.PendingWriter.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var random = new Random(20261231);
        int last = 0;
        for (int round = 0; round < 8; round++)
        {
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string argument in new[] { writer, fx.Folder, Convert.ToHexString(secrets.KeyConstant), Convert.ToHexString(secrets.Salt), secrets.PassPhrase })
                start.ArgumentList.Add(argument);
            using var child = Process.Start(start)!;
            string? ready = child.StandardOutput.ReadLine();
            Assert.Equal($"ready {last}", ready);   // the child read back all that the killed one had written
            Thread.Sleep(random.Next(0, 60));
            child.Kill();
            child.WaitForExit();

            fx.StartClient();
            int count = fx.Client.PendingBatch.Count;
            Assert.True(count > last, $"round {round}: {count} requests after the kill, {last} before");
            Assert.True(File.Exists(fx.PendingFile));   // an unreadable file would have been discarded
            last = count;
        }
    }
}
