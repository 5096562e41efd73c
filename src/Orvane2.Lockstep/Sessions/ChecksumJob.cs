using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// The raw checksum of one verified tick, taken on a pool thread while the simulating thread goes on with other
/// frames. The session starts it only on a frame nothing writes to until it has finished it: a kept copy, or the
/// verified frame up to its next tick. Whoever comes first takes it: a job no pool thread has begun by the time the
/// session needs its value is taken on the session's own thread, so a busy machine costs no more than taking it there.
/// The value is the one <see cref="IDeterministicFrame{TFrame}.CalculateChecksum"/> gives on the session's thread.
/// </summary>
internal sealed class ChecksumJob<TFrame> : IThreadPoolWorkItem
    where TFrame : class, IDeterministicFrame<TFrame>
{
    private const int Idle = 0, Queued = 1, Running = 2, Done = 3;

    private int state;
    private ulong value;
    private Exception? failure;

    /// <summary>The frame being checksummed, null when idle.</summary>
    public TFrame? Frame { get; private set; }

    /// <summary>The tick whose checksum is pending; meaningful while <see cref="Frame"/> is set.</summary>
    public int Tick { get; private set; }

    /// <summary>Whether the value goes to the checksum exchange as well as to the recording.</summary>
    public bool Exchange { get; private set; }

    /// <summary>The value a replay recorded for the tick, to compare with; null outside replays.</summary>
    public ulong? Recorded { get; private set; }

    public bool IsPending => Frame is not null;

    public bool IsDone => Volatile.Read(ref state) == Done;

    /// <summary>Off, sessions take every checksum on their own thread (for measurements; the values are the same).</summary>
    internal static bool InBackground { get; set; } = true;

    public void Start(TFrame frame, int tick, bool exchange, ulong? recorded = null)
    {
        if (Frame is not null)
        {
            throw new InvalidOperationException("a checksum is already pending");
        }

        Frame = frame;
        Tick = tick;
        Exchange = exchange;
        Recorded = recorded;
        Volatile.Write(ref state, Queued);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>The value, taken here if no pool thread has begun it, else awaited; the job is idle after.</summary>
    public ulong Finish()
    {
        var frame = Frame ?? throw new InvalidOperationException("no checksum is pending");
        if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued)
        {
            Take(frame);
        }

        // Yields but never sleeps: the pool thread has begun and a sleep would cost far more than the checksum.
        var spin = new SpinWait();
        while (Volatile.Read(ref state) != Done)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }

        Frame = null;
        ulong result = value;
        var error = failure;
        failure = null;
        // A pool thread that finds the job taken returns at once, so a late one may even take the next job.
        Volatile.Write(ref state, Idle);
        if (error is not null)
        {
            throw new InvalidOperationException($"the checksum of tick {Tick} failed: {error.Message}", error);
        }

        return result;
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref state, Running, Queued) != Queued)
        {
            return;
        }

        ParallelCrc64.Alone = true;
        try
        {
            Take(Frame!);
        }
        finally
        {
            ParallelCrc64.Alone = false;
        }
    }

    private void Take(TFrame frame)
    {
        try
        {
            value = frame.CalculateChecksum(false);
        }
        catch (Exception ex)
        {
            // Raised on the session's thread by Finish, not on a pool thread where it would end the process.
            failure = ex;
        }

        Volatile.Write(ref state, Done);
    }
}
