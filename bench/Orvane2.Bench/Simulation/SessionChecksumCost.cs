using System.Diagnostics;
using System.Globalization;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// The checksum of every verified tick as an offline session takes it for its recording, measured on the simulating
/// thread: three sessions of the 512-unit battle stepped in turn, one tick an update, one recording nothing (the
/// yardstick), one taking its checksums on the simulating thread and one handing them to the background thread. Between
/// updates the simulating thread stays busy for <c>gap</c> microseconds, as a game's loop draws its frame; with no gap
/// every background checksum is awaited at the next tick, as when a session catches up. A checksum's cost is the median
/// update less the yardstick's, in the same rounds. Online the same with four pairs of clients: the yardstick pair
/// exchanges no checksums, the others exchange every tick's and so also keep a copy of each checksummed frame for a
/// later dump (made on the background thread with the checksum, or on the simulating thread with it), but the last,
/// which keeps none and so checksums the verified frame itself. Online with several ticks an update, the verified ticks
/// come in runs, as when a client catches up, and each awaits the last one's copy before it simulates.
/// </summary>
public static unsafe class SessionChecksumCost
{
    public static void Run(TextWriter output, int rounds, int gapMicroseconds)
    {
        var content = BattleTickBenchmarks.Content();
        Session<Frame> Start(RecordingFlags flags)
        {
            var assets = AssetDatabase.FromAssets(content);
            var config = new RuntimeConfig { Seed = 3, Map = new AssetLink("map"), SimulationConfig = new AssetLink("config") };
            var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
            {
                Mode = SessionMode.Local,
                Definition = new SimulationDefinition(assets),
                RuntimeConfig = RuntimeConfig.ToByteArray(config, assets),
                RecordingFlags = flags,
                LocalPlayerCount = 2,
                AutoAdvance = false,
            });
            BattleTickBenchmarks.Populate(session.VerifiedFrame);
            return session;
        }

        Session<Frame>[] sessions = [Start(RecordingFlags.None), Start(RecordingFlags.Checksums), Start(RecordingFlags.Checksums)];
        bool[] background = [true, false, true];
        var times = new List<double>[] { [], [], [] };
        var allocated = new long[3];
        var sw = new Stopwatch();
        var gap = new Stopwatch();
        try
        {
            for (int i = 0; i < rounds + 150; i++)
            {
                for (int s = 0; s < sessions.Length; s++)
                {
                    ChecksumJob<Frame>.InBackground = background[s];
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    sw.Restart();
                    sessions[s].Update(sessions[s].Config.TickDuration);
                    double t = sw.Elapsed.TotalMicroseconds;
                    if (i >= 150)
                    {
                        times[s].Add(t);
                        allocated[s] += GC.GetAllocatedBytesForCurrentThread() - before;
                    }

                    Busy(gap, gapMicroseconds);
                }
            }
        }
        finally
        {
            ChecksumJob<Frame>.InBackground = true;
            foreach (var session in sessions)
            {
                session.Shutdown();
            }
        }

        Report(output, string.Create(CultureInfo.InvariantCulture,
            $"offline, gap {gapMicroseconds} us: live units {sessions[0].VerifiedFrame.GetHeader(EntityTypes.Unit)->Count}, update without checksums"), times,
            (s, _) => string.Create(CultureInfo.InvariantCulture, $"  bytes_per_update_more={(double)(allocated[s] - allocated[0]) / rounds:0.0}"));
    }

    /// <summary>With <paramref name="rawTickMicroseconds"/>, each cost is also given per verified tick against that raw tick.</summary>
    public static void RunOnline(TextWriter output, int rounds, int gapMicroseconds, int ticksPerUpdate = 1, double rawTickMicroseconds = 0)
    {
        var content = BattleTickBenchmarks.Content();
        (Session<Frame> Measured, Session<Frame> Remote, LoopbackNetwork Network) Pair(int checksumInterval, int keptFrames = 16)
        {
            var network = new LoopbackNetwork(delaySteps: 2);
            var assets = AssetDatabase.FromAssets(content);
            var runtime = RuntimeConfig.ToByteArray(
                new RuntimeConfig { Seed = 3, Map = new AssetLink("map"), SimulationConfig = new AssetLink("config") }, assets);
            Session<Frame> Client(int player)
            {
                var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
                {
                    Mode = SessionMode.Multiplayer,
                    Config = new SessionConfig { PlayerCount = 2, ChecksumInterval = checksumInterval, DivergenceFrameHistory = keptFrames },
                    Definition = new SimulationDefinition(assets),
                    RuntimeConfig = runtime,
                    LocalPlayers = [player],
                    Transport = network.CreateTransport(10 + player),
                    AutoAdvance = false,
                });
                BattleTickBenchmarks.Populate(session.VerifiedFrame);
                BattleTickBenchmarks.Populate(session.PredictedFrame);
                return session;
            }

            return (Client(0), Client(1), network);
        }

        var pairs = new[] { Pair(int.MaxValue), Pair(1), Pair(1), Pair(1, keptFrames: 0) };
        bool[] background = [true, false, true, true];
        var times = new List<double>[] { [], [], [], [] };
        var allocated = new long[4];
        var sw = new Stopwatch();
        var gap = new Stopwatch();
        try
        {
            for (int i = 0; i < rounds + 150; i++)
            {
                for (int p = 0; p < pairs.Length; p++)
                {
                    ChecksumJob<Frame>.InBackground = background[p];
                    var (measured, remote, network) = pairs[p];
                    remote.Update(remote.Config.TickDuration * ticksPerUpdate);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    sw.Restart();
                    measured.Update(measured.Config.TickDuration * ticksPerUpdate);
                    double t = sw.Elapsed.TotalMicroseconds;
                    if (i >= 150)
                    {
                        times[p].Add(t);
                        allocated[p] += GC.GetAllocatedBytesForCurrentThread() - before;
                    }

                    network.Step();
                    Busy(gap, gapMicroseconds);
                }
            }
        }
        finally
        {
            ChecksumJob<Frame>.InBackground = true;
        }

        foreach (var (measured, remote, _) in pairs)
        {
            if (measured.Error is { } error) output.WriteLine($"  online pair failed: {error.Message}");
            measured.Shutdown();
            remote.Shutdown();
        }

        string ticks = ticksPerUpdate == 1 ? "" : string.Create(CultureInfo.InvariantCulture, $", {ticksPerUpdate} ticks an update");
        Report(output, string.Create(CultureInfo.InvariantCulture,
            $"online, gap {gapMicroseconds} us{ticks}: verified tick {pairs[0].Measured.VerifiedTick}, update without checksums"), times,
            (p, cost) => string.Create(CultureInfo.InvariantCulture, $"  bytes_per_update_more={(double)(allocated[p] - allocated[0]) / rounds:0.0}")
                + (rawTickMicroseconds > 0
                    ? string.Create(CultureInfo.InvariantCulture, $"  per_tick_to_raw_tick={cost / ticksPerUpdate / rawTickMicroseconds:0.000}")
                    : ""));
    }

    /// <summary>The yardstick's median, then each other kind's cost over it and that cost's ratio to it.</summary>
    private static void Report(TextWriter output, string heading, List<double>[] times, Func<int, double, string> more)
    {
        double tick = Median(times[0]);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{heading} {tick:0.0} us"));
        string[] names = ["", "checksum on the simulating thread", "checksum on a background thread", "background, no kept copies"];
        for (int k = 1; k < times.Length; k++)
        {
            double cost = Median(times[k]) - tick;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {names[k],-36} {cost,8:0.0} us  ratio_to_tick={cost / tick:0.000}{more(k, cost)}"));
        }
    }

    /// <summary>Keeps the thread busy, as a game's loop drawing its frame between two updates.</summary>
    private static void Busy(Stopwatch clock, int microseconds)
    {
        clock.Restart();
        while (clock.Elapsed.TotalMicroseconds < microseconds)
        {
            Thread.SpinWait(20);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
