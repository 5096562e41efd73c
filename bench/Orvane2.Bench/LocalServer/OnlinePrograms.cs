/*
 * Runs whole online matches with separate processes and judges them by what those processes print
 * and how they exit. Run parses the options, builds the program once, then calls PlayOnce for each
 * run; that starts one server process, reads its address from its first output line, and starts
 * the programs against it, through a proxy pair of their own when loss or delay was asked for. A
 * Watch per process collects its output on background threads, and its Result becomes the Program
 * record that Run prints and compares. PlayOnce owns the processes, proxies and temporary folder
 * of its run and releases them in its finally block, so runs share nothing but the built program.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Orvane2.LocalServer.Tests.Online;

namespace Orvane2.Bench.LocalServer;

/// <summary>
/// "programs [RUNS] [--players 2|4] [--loss P] [--delay MIN-MAX] [--minutes M] [--drop-out]": the real thing, as two people meet:
/// one stand-alone local server, and two (or four, searching "Casual2v2") headless programs, each with a data folder of
/// its own, that log in, search, play one battle with computer players on their seats and quit from the results. With
/// --loss or --delay each program reaches the relay through a bad network of its own (both ways, duplicating 2%).
/// Prints every program's end line and exit status, and per run whether the lines are equal and every exit clean.
/// With --drop-out the last program is killed a few seconds into its battle: every other one must then say once that
/// its room was lost and exit with the status of a lost room.
/// </summary>
public static class OnlinePrograms
{
    /// <summary>
    /// What one process came to. ExitCode is null when it was still running at the time limit and
    /// had to be killed; BattleSeconds is null unless both the start and the end of the battle were
    /// seen; RoomLost counts the error lines that tell of a lost room.
    /// </summary>
    public sealed record Program(int Index, int? ExitCode, string? Line, double? BattleSeconds, bool BackAtMenu, string Errors, int RoomLost);

    /// <summary>
    /// Returns 0 when every run was good, 1 when a run was not or the build failed, and 2 when the
    /// player count is refused.
    /// </summary>
    public static int Run(TextWriter output, string[] args)
    {
        int runs = 1, players = 2, min = 0, max = 0;
        double loss = 0, minutes = 10;
        bool impaired = false, dropOut = false;
        // The cases that take a value step i past it and only match when a value follows. Any
        // other argument, including such a flag in last place, reaches the default case and is
        // parsed as the number of runs, so an unknown word throws there.
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--loss" when i + 1 < args.Length:
                    loss = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    impaired = true;
                    break;
                case "--delay" when i + 1 < args.Length:
                    // "20-80" gives min 20 and max 80. A single number such as "50" has one part,
                    // which is both first and last, so the delay is fixed at 50.
                    string[] range = args[++i].Split('-');
                    min = int.Parse(range[0], CultureInfo.InvariantCulture);
                    max = int.Parse(range[^1], CultureInfo.InvariantCulture);
                    impaired = true;
                    break;
                case "--players" when i + 1 < args.Length:
                    players = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--drop-out":
                    dropOut = true;
                    break;
                case "--minutes" when i + 1 < args.Length:
                    minutes = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    runs = int.Parse(args[i], CultureInfo.InvariantCulture);
                    break;
            }
        }
        // Only these two counts have a match type to search for below: 2 searches "Regular", 4
        // searches "Casual2v2".
        if (players is not (2 or 4))
        {
            output.WriteLine("programs: --players is 2 or 4");
            return 2;
        }
        // The folder that holds the content folder is taken as the root; the project to build, its
        // output and the content path for the processes all derive from it.
        string root = Path.GetDirectoryName(Orvane2.Engine.EnginePaths.FindContent()
            ?? throw new InvalidOperationException("no content folder above this program or the working folder"))!;
        // Built once before the first run, so that every run starts the same up-to-date program.
        if (!Build(output, root))
            return 1;
        // The Release part of this path has to agree with the configuration that Build passes.
        string app = Path.Combine(root, "src", "Orvane2.App", "bin", "Release", "net10.0", "Orvane2.dll");
        string type = players == 4 ? "Casual2v2" : "Regular";
        output.WriteLine(impaired
            ? string.Create(CultureInfo.InvariantCulture, $"programs: {runs} runs of {players} programs searching {type}, each through a proxy: drop {loss:P0}, duplicate 2%, delay {min}-{max} ms each way")
            : $"programs: {runs} runs of {players} programs searching {type}, straight to the server");
        int good = 0;
        for (int run = 1; run <= runs; run++)
        {
            var programs = PlayOnce(root, app, players, type, run, impaired, loss, min, max, TimeSpan.FromMinutes(minutes), dropOut);
            // The tick rate comes from the end line itself: a line with "ticks 5400" after 90 s of
            // battle prints 60.0 ticks/s. BattleSeconds is only set together with an end line, so
            // Ticks has a line to read here.
            foreach (var p in programs)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  run {run} program {p.Index}: exit {(p.ExitCode is { } c ? c.ToString(CultureInfo.InvariantCulture) : "none (killed at the limit)")}, {(p.BackAtMenu ? "back at the menu" : "never back at the menu")}, {p.Line ?? "no end line"}{(p.BattleSeconds is { } s ? $" after {s:F1} s of battle ({Ticks(p.Line) / s:F1} ticks/s)" : "")}{(p.Errors.Length > 0 ? " | " + p.Errors : "")}"));
            if (dropOut)
            {
                // The one killed says nothing more; each of the others tells of its lost room once, and fails.
                bool told = programs.SkipLast(1).All(p => p.RoomLost == 1 && p.Line == null && p.ExitCode == Orvane2.Shell.MatchBattle.RoomLostExitCode);
                // SkipLast leaves out the program that PlayOnce killed, which is the last in the
                // list. The others must have no end line, because their battle was cut short.
                if (told)
                    good++;
                output.WriteLine($"run {run}: every other program told of its lost room once and exited {Orvane2.Shell.MatchBattle.RoomLostExitCode}: {told}");
                continue;
            }
            // The null check matters: programs that all printed no end line would otherwise count
            // as equal.
            bool equal = programs[0].Line != null && programs.All(p => p.Line == programs[0].Line);
            bool clean = programs.All(p => p.ExitCode == 0 && p.BackAtMenu);
            if (equal && clean)
                good++;
            output.WriteLine($"run {run}: end lines equal {equal}, every exit clean {clean}");
        }
        output.WriteLine(dropOut ? $"programs: {good}/{runs} runs with the drop-out told to every other program" : $"programs: {good}/{runs} runs with equal end lines and clean exits");
        // One bad run is enough to fail the whole command.
        return good == runs ? 0 : 1;
    }

    /// <summary>
    /// Finds the word "ticks" and parses the word after it, so "ended: ticks 1800" gives 1800.
    /// Gives 0 for a null line, for a line without that word or with nothing behind it, and when
    /// the next word is no integer.
    /// </summary>
    static int Ticks(string? line) => line?.Split(' ') is { } words && Array.IndexOf(words, "ticks") is int at and >= 0 && at + 1 < words.Length
        && int.TryParse(words[at + 1], CultureInfo.InvariantCulture, out int n) ? n : 0;

    static bool Build(TextWriter output, string root)
    {
        // Only standard output is redirected; the build's standard error goes straight to this
        // program's own.
        var start = new ProcessStartInfo(Dotnet(), ["build", Path.Combine(root, "src", "Orvane2.App"), "-c", "Release", "-m:3", "-v", "q", "-nologo"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var build = Process.Start(start)!;
        // Read to the end before waiting: a build that fills the pipe while nobody reads it would
        // never exit.
        string log = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
            output.WriteLine("programs: the program did not build:\n" + log);
        return build.ExitCode == 0;
    }

    /// <summary>
    /// DOTNET_HOST_PATH names the dotnet that runs the current SDK command; without it the one on
    /// the PATH is used. Build and Start both ask here, so the build and the processes use the same
    /// host.
    /// </summary>
    static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// Plays one run and returns one result per program, in the order they were started. The limit
    /// covers all programs together, counted from when the last one was started.
    /// </summary>
    static Program[] PlayOnce(string root, string app, int players, string type, int run, bool impaired, double loss, int min, int max, TimeSpan limit, bool dropOut)
    {
        // A new folder for each run, so no account or store of an earlier run is met again.
        string folder = Directory.CreateTempSubdirectory("orvane2-programs-").FullName;
        var proxies = new List<IDisposable>();
        Process? server = null;
        var programs = new List<(Process Process, Watch Watch)>();
        try
        {
            // One dictionary serves every process. ORVANE2_DATA is overwritten before each program
            // starts, which leaves the running ones alone because Start copies the entries into
            // each process's own environment.
            var environment = new Dictionary<string, string>
            {
                ["ORVANE2_CONTENT"] = Path.Combine(root, "content"),
                ["ORVANE2_DATA"] = Path.Combine(folder, "server"),
                ["ORVANE2_LOCAL_SERVER_PORT"] = "0",
                ["ORVANE2_NO_AUDIO"] = "1",
            };
            server = Start(typeof(Orvane2.LocalServer.LocalServer).Assembly.Location, ["--unlocked"], environment);
            // Blocks until the server has printed its first line, which carries the address the
            // programs need. If the server exits first, the line is empty and the exception below
            // carries its error output.
            string first = server.StandardOutput.ReadLine() ?? "";
            var url = new Uri(first.Split(' ').FirstOrDefault(w => w.StartsWith("http://", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("the server did not start: " + first + server.StandardError.ReadToEnd()));
            for (int i = 0; i < players; i++)
            {
                string address = url.ToString();
                if (impaired)
                {
                    // The seed differs for every program of every run: run 1 gives 31, 32 and so
                    // on, run 2 starts at 62, and at most four players cannot reach the next run's
                    // range.
                    var (udp, tcp) = Proxy(url.Port, run * 31 + i, loss, min, max);
                    proxies.Add(udp);
                    proxies.Add(tcp);
                    // Only the port changes. The TCP forwarder and the UDP proxy share that
                    // number, so a program given this address reaches both the HTTP side and the
                    // relay through them.
                    address = new UriBuilder(url) { Port = tcp.Port }.Uri.ToString();
                }
                environment["ORVANE2_DATA"] = Path.Combine(folder, "program" + i);
                var process = Start(app, ["--headless", "--server", address, "--match", type, "--autoplay"], environment);
                // The Watch is attached at once, because it is what drains the redirected output;
                // a program with a full pipe would stall.
                programs.Add((process, new Watch(process)));
            }
            var deadline = Stopwatch.StartNew();
            if (dropOut)
            {
                // Waits for the last program to enter its battle, then lets it play three more
                // seconds so that the room is in use when it vanishes. The wait also ends when the
                // program exits by itself or the limit passes.
                var (last, watch) = programs[^1];
                while (!watch.InBattle && !last.HasExited && deadline.Elapsed < limit)
                    Thread.Sleep(100);
                Thread.Sleep(3000);
                if (!last.HasExited)
                    last.Kill();
            }
            // Each wait gets what is left of the shared limit: with ten minutes and a first
            // program that took four, the second gets six. The floor of 0 matters because a
            // timeout of -1 would mean waiting for ever.
            foreach (var (process, _) in programs)
                process.WaitForExit((int)Math.Max(0, (limit - deadline.Elapsed).TotalMilliseconds));
            return [.. programs.Select((p, i) =>
            {
                // Noted before the kill, so that a program stopped here reports no exit code
                // instead of the code the kill gave it.
                bool exited = p.Process.HasExited;
                if (!exited)
                    p.Process.Kill();
                // The overload without a timeout also waits until the redirected output has been
                // read to its end, so Result does not miss the last lines.
                p.Process.WaitForExit();
                return p.Watch.Result(i, exited ? p.Process.ExitCode : null);
            })];
        }
        finally
        {
            // Reached with programs still running only when something above threw; they go before
            // the server and the proxies they talk to.
            foreach (var (process, _) in programs)
                if (!process.HasExited)
                    process.Kill();
            if (server is { HasExited: false })
            {
                server.Kill();
                // Waits for the server to be gone, since its data lies in the folder deleted
                // below.
                server.WaitForExit();
            }
            foreach (var p in proxies)
                p.Dispose();
            try
            {
                // A folder that cannot be deleted is left behind rather than turning a finished
                // run into a failure.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The relay listens on the HTTP port's number for UDP: the proxy takes a free UDP port, the forwarder the same number for TCP.
    static (LossyUdpProxy Udp, TcpForwarder Tcp) Proxy(int serverPort, int seed, double loss, int min, int max)
    {
        // The UDP port is free when the proxy gets it, but the same number may be taken for TCP.
        // Each such clash drops the proxy and tries another port; after 20 retries the filter no
        // longer matches and the exception reaches the caller.
        for (int attempt = 0; ; attempt++)
        {
            var udp = new LossyUdpProxy(serverPort, seed, loss, 0.02, min, max);
            try
            {
                return (udp, new TcpForwarder(udp.Port, serverPort));
            }
            catch (SocketException) when (attempt < 20)
            {
                udp.Dispose();
            }
        }
    }

    /// <summary>
    /// Runs an assembly under the dotnet host with both output streams redirected, so the caller
    /// has to read them. The given variables are added to the inherited environment and replace
    /// those of the same name.
    /// </summary>
    static Process Start(string assembly, string[] args, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
            start.Environment[key] = value;
        return Process.Start(start)!;
    }

    /// <summary>Reads a program's lines as they come: the battle's start, its end line, the menu after it, and its errors.</summary>
    sealed class Watch
    {
        readonly Stopwatch clock = Stopwatch.StartNew();
        /// <summary>
        /// Guards the fields below: the output and error handlers run on background threads,
        /// possibly at the same time, while PlayOnce reads from its own.
        /// </summary>
        readonly object gate = new();
        readonly List<string> errors = [];
        string? line;
        /// <summary>
        /// Seconds on this Watch's clock, which starts when the process is first watched; null
        /// until the matching line was seen.
        /// </summary>
        double? battleStarted, battleEnded;
        /// <summary>
        /// Set only by a menu line that follows the end line, since the menu shown before the
        /// battle proves nothing.
        /// </summary>
        bool backAtMenu;
        int roomLost;

        public bool InBattle
        {
            get
            {
                lock (gate)
                    return battleStarted != null;
            }
        }

        /// <summary>
        /// Both handlers are attached before reading begins, so no early line is lost.
        /// </summary>
        public Watch(Process process)
        {
            process.OutputDataReceived += (_, e) => Seen(e.Data);
            process.ErrorDataReceived += (_, e) =>
            {
                // Login's "not found" is how a new device learns it has no account yet.
                if (e.Data is { Length: > 0 } text && !text.Contains("PlayerLoginNotFound", StringComparison.Ordinal))
                    lock (gate)
                    {
                        // Every line is kept, though Result shows only the first five; the
                        // lost-room count is separate, so it stays right however many errors came
                        // before.
                        errors.Add(text);
                        if (text.Contains("the room was lost", StringComparison.Ordinal))
                            roomLost++;
                    }
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        void Seen(string? text)
        {
            // A null line marks the end of the stream.
            if (text is null)
                return;
            lock (gate)
            {
                // Only the first level scene sets the start; a later one leaves it as it was.
                if (text.StartsWith("scene: Level", StringComparison.Ordinal))
                    battleStarted ??= clock.Elapsed.TotalSeconds;
                else if (text.StartsWith("battle ", StringComparison.Ordinal) && text.Contains(" ended: ", StringComparison.Ordinal))
                {
                    line = text;
                    battleEnded = clock.Elapsed.TotalSeconds;
                }
                else if (text == "scene: Main" && line != null)
                    backAtMenu = true;
            }
        }

        public Program Result(int index, int? exitCode)
        {
            // The difference is null when either time is missing, so a battle that never started
            // or never ended has no duration.
            lock (gate)
                return new Program(index, exitCode, line, battleEnded - battleStarted, backAtMenu, string.Join(" / ", errors.Take(5)), roomLost);
        }
    }
}
