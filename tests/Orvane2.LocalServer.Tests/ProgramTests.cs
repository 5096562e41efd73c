/*
 * Runs the built server assembly as a child process and judges it from outside, by its output, its
 * exit code and the files it leaves. Each test has a temporary folder, split into a content and a
 * data folder that reach the child through environment variables, so the new-player file must
 * exist before Start is called. The start-up theory breaks one thing per case and expects one
 * error line. The mail test seeds the database through PlayerStore, lets the child change it and
 * then reads it again.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Orvane2.LocalServer.Tests;

/// <summary>The stand-alone server as a process: a clean stop on SIGTERM, and one clear line with status 1 when it cannot start.</summary>
public sealed class ProgramTests : IDisposable
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly string folder = Directory.CreateTempSubdirectory("orvane2-program-").FullName;

    /// <summary>
    /// Writes the small new-player file the server reads at start; two of the start-up cases delete
    /// it or cut it short to make the start fail.
    /// </summary>
    public ProgramTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "config"));
        File.WriteAllText(Path.Combine(Content, "config", "server.PlayerData.json"), "{\"Name\":\"Newcomer\"}");
    }

    string Content => Path.Combine(folder, "content");
    string Data => Path.Combine(folder, "data");

    /// <summary>
    /// Port 0 lets the system choose a free port, so servers running side by side do not collide.
    /// Extra arguments follow the assembly's path and reach the program as its own command line.
    /// </summary>
    Process Start(string port = "0", params string[] args)
    {
        // The dotnet command sets DOTNET_HOST_PATH for its children, so the server runs on the
        // same host as the tests; when it is unset or empty, the dotnet found on the path is used.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            Environment = { ["ORVANE2_CONTENT"] = Content, ["ORVANE2_DATA"] = Data, ["ORVANE2_LOCAL_SERVER_PORT"] = port },
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvane2.LocalServer.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    [Fact]
    public void StopsCleanlyOnSigtermWithItsFilesPrivate()
    {
        using var server = Start();
        // Blocks until the server prints its address, so the signal is not sent to a process that
        // is still starting.
        string? first = server.StandardOutput.ReadLine();
        Assert.StartsWith("Orvane2 local server: http://127.0.0.1:", first);
        using (var kill = Process.Start("kill", ["-TERM", server.Id.ToString()]))
            kill.WaitForExit();
        Assert.True(server.WaitForExit(20_000), "the server did not stop on SIGTERM");
        Assert.Equal(0, server.ExitCode);
        Assert.Equal(Program.StoppedLine, server.StandardOutput.ReadLine());
        Assert.Equal("", server.StandardError.ReadToEnd());
        if (!OperatingSystem.IsWindows())
        {
            // The comparison is exact: one extra bit, such as read for the group, fails the test
            // and names the file.
            foreach (string file in Directory.GetFiles(Data, "*", SearchOption.AllDirectories))
                Assert.True(File.GetUnixFileMode(file) == OwnerOnly, $"{file}: {File.GetUnixFileMode(file)}");
        }
    }

    [Theory]
    [InlineData("port in use", "cannot listen on 127.0.0.1")]
    [InlineData("port out of range", "Backend.LocalServerPort 70000")]
    [InlineData("no new-player file", "cannot read the local server's content")]
    [InlineData("broken new-player file", "cannot read the local server's content")]
    [InlineData("not a database", "cannot open the player database")]
    [InlineData("emptied database", "is empty (0 bytes)")]
    [InlineData("second server", "another local server is running on the data folder")]
    public void StartUpFailureIsOneClearLineAndStatusOne(string failure, string expected)
    {
        Process? first = null;
        string database = Path.Combine(Data, "LocalServer", LocalServer.DatabaseFileName);
        // Built in each case but started only for "port in use"; until Start is called it occupies
        // no port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        string port = "0";
        string playerFile = Path.Combine(Content, "config", "server.PlayerData.json");
        switch (failure)
        {
            case "port in use":
                listener.Start();
                port = ((IPEndPoint)listener.LocalEndpoint).Port.ToString();
                break;
            case "port out of range":
                File.WriteAllText(Path.Combine(Content, "settings.json"), """{"Backend":{"LocalServerPort":70000}}""");
                // An empty variable leaves the port to settings.json, whose 70000 lies above the
                // highest port, 65535.
                port = "";
                break;
            case "no new-player file":
                File.Delete(playerFile);
                break;
            case "broken new-player file":
                File.WriteAllText(playerFile, "{\"Name\":");
                break;
            case "not a database":
                Directory.CreateDirectory(Path.Combine(Data, "LocalServer"));
                File.WriteAllText(Path.Combine(Data, "LocalServer", LocalServer.DatabaseFileName), new string('x', 4096));
                break;
            case "emptied database":
                Directory.CreateDirectory(Path.Combine(Data, "LocalServer"));
                File.WriteAllBytes(database, []);
                break;
            case "second server":
                // Reading the address line makes sure this server is up before the second starts.
                // Both ask for port 0, so they clash over the data folder and not over a port.
                first = Start();
                Assert.StartsWith("Orvane2 local server: http://127.0.0.1:", first.StandardOutput.ReadLine());
                break;
        }
        using var server = Start(port);
        Assert.True(server.WaitForExit(20_000), "the server did not give up");
        // Dropping empty entries removes the piece after the last line break, so one printed line
        // gives one entry; a stack trace would give several and fail Assert.Single.
        string[] lines = server.StandardError.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, server.ExitCode);
        string line = Assert.Single(lines);
        Assert.StartsWith("Orvane2 local server: ", line);
        Assert.Contains(expected, line);
        Assert.Equal("", server.StandardOutput.ReadToEnd());
        // The refused start must leave the file at 0 bytes and not fill it with a new database.
        if (failure == "emptied database")
            Assert.Equal(0, new FileInfo(database).Length);
        if (first != null)
        {
            // The first one still serves, and the second left its files alone.
            Assert.False(first.HasExited);
            // The process must be gone before Dispose deletes the folder it has files open in.
            first.Kill();
            first.WaitForExit();
            first.Dispose();
        }
    }

    [Fact]
    public void The_mail_command_puts_an_unread_mail_for_a_player_and_refuses_an_unknown_one_with_a_clear_line()
    {
        string database = Path.Combine(Data, "LocalServer", LocalServer.DatabaseFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        using (var store = new PlayerStore(database))
            store.SavePlayer(new Orvane2.Backend.PlayerData { Id = "p1", Name = "Ada" });

        using (var run = Start("0", Program.PutMailCommand, "p1", "Welcome", "A gift.", "gold*100", "gem*5"))
        {
            Assert.True(run.WaitForExit(20_000));
            Assert.Equal("", run.StandardError.ReadToEnd());
            Assert.Equal(0, run.ExitCode);
        }
        using (var run = Start("0", Program.PutMailCommand, "nobody", "Welcome"))
        {
            Assert.True(run.WaitForExit(20_000));
            Assert.Equal(1, run.ExitCode);
            Assert.Equal("Orvane2 local server: no player nobody", run.StandardError.ReadToEnd().Trim());
        }
        // Drops connections the pool may have kept from the first store, so the read below opens
        // the database anew.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using (var store = new PlayerStore(database))
        {
            var mail = Assert.Single(store.FindPlayer("p1")!.Mails);
            Assert.Equal(("Welcome", "A gift.", Orvane2.Backend.MailStatus.Unread), (mail.Subject, mail.Message, mail.Status));
            Assert.Equal(["gold*100", "gem*5"], mail.RewardIds);
        }
    }

    public void Dispose()
    {
        // A pooled connection can keep the database file open, and Windows does not delete open
        // files, so the pools are cleared before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
