using System.Diagnostics;
using System.Globalization;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Bench.Simulation;

/// <summary>
/// The checksum of every verified tick as an offline session takes it for its recording, measured on the simulating
/// thread: three sessions of the 512-unit battle stepped in turn, one tick an update, one recording nothing (the
/// yardstick), one taking its checksums on the simulating thread and one handing them to a pool thread. Between
/// updates the simulating thread stays busy for <c>gap</c> microseconds, as a game's loop draws its frame; with no
/// gap every pool checksum is awaited at the next tick, as when a session catches up. A checksum's cost is the median
/// update less the yardstick's, in the same rounds.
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

                    gap.Restart();
                    while (gap.Elapsed.TotalMicroseconds < gapMicroseconds)
                    {
                        Thread.SpinWait(20);
                    }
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

        double tick = Median(times[0]);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"session, gap {gapMicroseconds} us: tick without checksums {tick:0.0} us, live units {sessions[0].VerifiedFrame.GetHeader(EntityTypes.Unit)->Count}"));
        void Line(string name, int s) =>
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-36} {Median(times[s]) - tick,8:0.0} us  ratio_to_tick={(Median(times[s]) - tick) / tick:0.000}  bytes_per_update_more={(double)(allocated[s] - allocated[0]) / rounds:0.0}"));
        Line("checksum on the simulating thread", 1);
        Line("checksum on a pool thread", 2);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
