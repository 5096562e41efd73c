using System.Diagnostics;
using System.Threading.Channels;
using Orvane2.Backend;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using MatchType = Orvane2.Backend.MatchType;
using Task = System.Threading.Tasks.Task;

namespace Orvane2.LocalServer;

/// <summary>
/// The server's own runs of finished battles: a recording (an uploaded replay, or the inputs the relay carried) is
/// played headless with the game's simulation, modes and content to its end, and its winner, waves and end tick are
/// what the server grants on. Runs happen on a few worker threads behind a bounded queue, never on a request's thread;
/// a request waits for its run. Everything this server knows of the simulation is in this file.
/// </summary>
public sealed class BattleRuns : IDisposable
{
    /// <summary>How a battle ended: the winning team (1 or 2; 0 a draw), the wave it ended in, and its last tick.</summary>
    public sealed record Outcome(int Winner, int Waves, int EndTick);

    /// <summary>The outcome of a run, or why there is none.</summary>
    public readonly record struct Verdict(Outcome? Outcome, string Error);

    /// <summary>A battle that has not ended this many ticks past its recording is not a battle (20 minutes at 30 ticks a second).</summary>
    public const int MaxTicks = 30 * 60 * 20;

    readonly Lazy<AssetDatabase> assets;
    readonly Channel<(ReplayFile Replay, TaskCompletionSource<Verdict> Done)> queue;
    readonly Task[] workers;
    readonly CancellationTokenSource stop = new();
    long runs, ticks, microseconds;

    /// <param name="loadAssets">The battle content, loaded on the first run.</param>
    /// <param name="workers">Runs at once; each takes one core while it runs.</param>
    /// <param name="capacity">Runs waiting at most; a request finding the queue full waits for a place.</param>
    public BattleRuns(Func<AssetDatabase> loadAssets, int workers, int capacity)
    {
        assets = new Lazy<AssetDatabase>(loadAssets, LazyThreadSafetyMode.ExecutionAndPublication);
        queue = Channel.CreateBounded<(ReplayFile, TaskCompletionSource<Verdict>)>(new BoundedChannelOptions(capacity) { FullMode = BoundedChannelFullMode.Wait });
        this.workers = [.. Enumerable.Range(0, Math.Max(1, workers)).Select(_ => Task.Factory.StartNew(Work, TaskCreationOptions.LongRunning).Unwrap())];
    }

    /// <summary>Runs finished so far, and the ticks and server time they took.</summary>
    public (long Runs, long Ticks, TimeSpan Time) Figures =>
        (Interlocked.Read(ref runs), Interlocked.Read(ref ticks), TimeSpan.FromMicroseconds(Interlocked.Read(ref microseconds)));

    public AssetDatabase Assets => assets.Value;

    /// <summary>Queues a run of the recording and waits for it.</summary>
    public async Task<Verdict> RunAsync(ReplayFile replay, CancellationToken cancel = default)
    {
        var done = new TaskCompletionSource<Verdict>(TaskCreationOptions.RunContinuationsAsynchronously);
        await queue.Writer.WriteAsync((replay, done), cancel);
        return await done.Task.WaitAsync(cancel);
    }

    async Task Work()
    {
        try
        {
            await foreach (var (replay, done) in queue.Reader.ReadAllAsync(stop.Token))
            {
                var clock = Stopwatch.StartNew();
                Verdict verdict;
                try
                {
                    verdict = Run(replay, assets.Value);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or AssetLoadException)
                {
                    verdict = new Verdict(null, "the server cannot load its battle content: " + e.Message);
                }
                Interlocked.Increment(ref runs);
                Interlocked.Add(ref ticks, verdict.Outcome?.EndTick ?? 0);
                Interlocked.Add(ref microseconds, (long)clock.Elapsed.TotalMicroseconds);
                done.TrySetResult(verdict);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Plays the recording to its end, as the replay player does, with the mode of its map installed for this run
    /// alone; the recorded checksums are checked on the way. A recording that does not read, diverges or does not
    /// end is a verdict without an outcome.
    /// </summary>
    public static Verdict Run(ReplayFile replay, AssetDatabase assets)
    {
        if (FindMap(replay, assets, out string error) is not { } map)
            return new Verdict(null, error);
        if (!GameModeInstaller.Install(map.Scene, (_, _, _) => { }))
            return new Verdict(null, $"the map {map.Name} names no game mode");
        var session = SessionRunner<Frame>.StartUnlisted(new SessionStartArgs<Frame>
        {
            ClientId = "SERVER",
            Config = new SessionConfig { UpdateFps = replay.UpdateFps, CrossPlatformChecksums = replay.CrossPlatformChecksums },
            Mode = SessionMode.Replay,
            Replay = replay,
            PlayerCount = replay.PlayerCount,
            LocalPlayerCount = replay.PlayerCount,
            AutoAdvance = false,
            Log = (_, _, _) => { },
        }, new SimulationDefinition(assets));
        Outcome? outcome = null;
        session.EventRaised += e =>
        {
            if (outcome == null && e is OutputEvent { Params.Int0: (sbyte)OutputType.GameEnded } end)
                outcome = new Outcome((ushort)end.Params.Int2, end.Params.Int3, e.Tick);
        };
        try
        {
            TimeSpan tick = session.Config.TickDuration;
            while (outcome == null && !session.IsFinished && session.Error == null && session.VerifiedTick < MaxTicks)
                session.Update(tick);
            if (session.Error is { } failed)
                return new Verdict(null, "the battle does not play back: " + failed.Message);
            return outcome == null ? new Verdict(null, "the battle does not end within its recording") : new Verdict(outcome, "");
        }
        finally
        {
            session.Shutdown();
            GameSystem.Impl = null;
        }
    }

    /// <summary>
    /// Whether a recording is one of a match of this type for this many seats: its start record reads, and names the
    /// map the match type plays on (<paramref name="humans"/>, the people in the room, chooses between maps).
    /// </summary>
    public bool Fits(ReplayFile replay, MatchType type, int seats, int humans, out string error)
    {
        if (FindMap(replay, assets.Value, out error) is not { } map)
            return false;
        string expected = MatchmakingProtocol.MapName(type, humans);
        if (map.Name != expected)
        {
            error = $"the replay plays on {map.Name}, not on {expected}";
            return false;
        }
        if (replay.PlayerCount != seats)
        {
            error = $"the replay has {replay.PlayerCount} seats, the match {seats}";
            return false;
        }
        return true;
    }

    /// <summary>The start record of an online match, as every client of the room builds it: the type's map and the room's seed.</summary>
    public byte[] StartRecord(MatchType type, int humans, int seed)
    {
        AssetDatabase content = assets.Value;
        Map map = content.FindByName<Map>(MatchmakingProtocol.MapName(type, humans))
            ?? throw new InvalidDataException($"the battle content has no map {MatchmakingProtocol.MapName(type, humans)}");
        return RuntimeConfig.ToByteArray(RuntimeConfig.ForMatch(content, map, seed), content);
    }

    static Map? FindMap(ReplayFile replay, AssetDatabase assets, out string error)
    {
        try
        {
            RuntimeConfig config = RuntimeConfig.FromByteArray(replay.RuntimeConfig, assets);
            Map? map = assets.Find<Map>(config.Map.Guid);
            error = map == null ? "the replay's map is not in the server's battle content" : "";
            return map;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            error = "the replay's start record does not read: " + e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        stop.Cancel();
        Task.WaitAll(workers, TimeSpan.FromSeconds(5));
        stop.Dispose();
    }
}
