/*
 * Runs the built Orvane2.dll as a child process and stops it by signal or by closing its window.
 * Each test hands StopsInTime the action that stops the program. StopsInTime first has
 * WritePending leave a request file in the data folder, then starts the program on that same
 * folder, waits for its first scene line and runs the action. The exit code, the time taken and
 * the file's bytes are checked afterwards.
 */
using System.Diagnostics;
using Orvane2.Backend;

namespace Orvane2.App.Tests;

/// <summary>The program as a process: a signal ends it in order, quickly, with the requests it had not sent yet kept.</summary>
public sealed class ProgramStopTests : IDisposable
{
    /// <summary>
    /// The client in WritePending gets these decoded and the child process gets them as environment
    /// variables, so both work with one set of cipher values.
    /// </summary>
    const string Key = "00112233445566778899AABBCCDDEEFF00112233445566778899AABBCCDDEEFF", Salt = "0123456789ABCDEF", Phrase = "SignalTestPhrase";

    readonly string data = Directory.CreateTempSubdirectory("orvane2-stop-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>One change made while offline, written to the pending file the way the menus write it.</summary>
    byte[] WritePending()
    {
        var player = new PlayerData { Id = "stop-test" };
        var client = new HttpClient(new HttpClientServices
        {
            Transport = new NetWebTransport(),
            Clock = new SystemBackendClock(),
            Routines = new RoutineRunner(),
            Host = new HeadlessHttpClientHost(),
            Analytics = new HeadlessHttpClientHost(),
            Crypto = new Crypto(new CryptoConstants(Convert.FromHexString(Key), Phrase, Convert.FromHexString(Salt))),
            PersistentDataFolder = data,
            RpcUrl = "http://127.0.0.1:9/",
            CurrentPlayerData = () => player,
        });
        client.Start();
        client.NonBlockingRpc(new GenericRequest { Type = RequestType.ExamineStore, ExamineStoreRequest = new() });
        client.Destroy();
        // Read only after Destroy, so these are the bytes the client left behind; they are the
        // baseline for the comparison once the program has ended.
        return File.ReadAllBytes(Path.Combine(data, HttpClient.PendingRequestsFileName));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_program_within_two_seconds_with_status_zero_and_the_pending_requests_kept(string signal) =>
        StopsInTime(headless: true, "SIG" + signal, program =>
        {
            using var kill = Process.Start("kill", ["-" + signal, program.Id.ToString()]);
            kill.WaitForExit();
        });

    [SkippableFact]
    [Trait("Category", "Window")]
    public void Closing_the_window_ends_the_program_within_two_seconds_with_status_zero_and_the_pending_requests_kept()
    {
        Orvane2.Game.Tests.WindowShot.SkipWithoutDisplay();
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is missing");
        StopsInTime(headless: false, "closing the window", program =>
        {
            // With --sync, xdotool waits until a window of that process exists. The first id
            // printed is used; no output becomes an empty string, which fails the parse below.
            using var search = Process.Start(new ProcessStartInfo("/usr/bin/xdotool", ["search", "--sync", "--pid", program.Id.ToString()]) { RedirectStandardOutput = true })!;
            string window = search.StandardOutput.ReadLine() ?? "";
            search.WaitForExit();
            Assert.True(ulong.TryParse(window, out ulong id), $"no window of the program: '{window}'");
            WindowManager.AskToClose(id);
        });
    }

    void StopsInTime(bool headless, string how, Action<Process> stop)
    {
        byte[] pending = WritePending();
        // The dotnet command line sets this variable to its own path, so the child runs on the
        // same host; unset or empty falls back to the dotnet found on PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment =
            {
                ["ORVANE2_DATA"] = data, ["ORVANE2_CIPHER_KEY"] = Key, ["ORVANE2_SALT"] = Salt, ["ORVANE2_PASS_PHRASE"] = Phrase,
                ["ORVANE2_NO_AUDIO"] = "1",
            },
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvane2.dll"));
        if (headless)
            start.ArgumentList.Add("--headless");
        // Nothing answers at that address: the change cannot be sent before the program is stopped.
        foreach (string arg in new[] { "--server", "http://127.0.0.1:9" })
            start.ArgumentList.Add(arg);
        using var program = Process.Start(start)!;
        try
        {
            string? line;
            // The scene line shows the program is up before it is stopped. A null line means its
            // output ended first, and the assertion below fails.
            while ((line = program.StandardOutput.ReadLine()) is not null && !line.StartsWith("scene: ", StringComparison.Ordinal))
            {
            }
            Assert.NotNull(line);
            stop(program);
            // Timing starts once the stop action has returned, so the run of kill or xdotool is
            // not counted. An exit after 3 s fails the two-second limit; one still missing after
            // 10 s fails the wait.
            var stopping = Stopwatch.StartNew();
            Assert.True(program.WaitForExit(10_000), $"the program did not end on {how}");
            Assert.True(stopping.Elapsed < TimeSpan.FromSeconds(2), $"{how} took {stopping.Elapsed.TotalSeconds:0.00} s");
            Assert.Equal(0, program.ExitCode);
            Assert.Equal(pending, File.ReadAllBytes(Path.Combine(data, HttpClient.PendingRequestsFileName)));
        }
        finally
        {
            // Reached with the program alive when an assertion failed; killing it keeps it from
            // outliving the test.
            if (!program.HasExited)
                program.Kill(entireProcessTree: true);
        }
    }
}
