using System.Diagnostics;

namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// The raw checksum of one verified tick, taken on the <see cref="ChecksumWorker"/> while the simulating thread goes
/// on. The job reads the session's verified frame until it releases it: online it first copies it into the frame kept
/// for a later dump and then checksums that copy, so the verified frame is free again once the copy is made; with no
/// copy it checksums the verified frame itself. The session calls <see cref="Release"/> before anything writes to the
/// verified frame and <see cref="Finish"/> when it needs the value. Whoever comes first does each step: a step the
/// worker has not begun by the time the session needs it is done on the session's own thread, so a busy machine costs
/// no more than doing it there. The value is the one <see cref="IDeterministicFrame{TFrame}.CalculateChecksum"/> gives
/// on the session's thread.
/// </summary>
internal sealed class ChecksumJob<TFrame> : IThreadPoolWorkItem
    where TFrame : class, IDeterministicFrame<TFrame>
{
    // Queued: nothing begun. Reading: a thread copies the frame, or checksums it when there is no copy. Released: the
    // copy is made and its checksum not begun. Summing: a thread checksums the copy.
    private const int Idle = 0, Queued = 1, Reading = 2, Released = 3, Summing = 4, Done = 5;

    private int state;
    private ulong value;
    private Exception? failure;
    private TFrame? copy;
    private bool released;
    private bool hurry;
    private long started;

    /// <summary>The verified frame the job reads until it is released, null when idle.</summary>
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

    /// <summary>
    /// Starts the checksum of <paramref name="frame"/>; with <paramref name="copyInto"/>, the frame is first copied
    /// there and the copy is checksummed.
    /// </summary>
    public void Start(TFrame frame, TFrame? copyInto, int tick, bool exchange, ulong? recorded = null)
    {
        if (Frame is not null)
        {
            throw new InvalidOperationException("a checksum is already pending");
        }

        Frame = frame;
        copy = copyInto;
        released = false;
        Tick = tick;
        Exchange = exchange;
        Recorded = recorded;
        started = Stopwatch.GetTimestamp();
        Volatile.Write(ref state, Queued);
        ChecksumWorker.Post(this, urgent: hurry);
    }

    /// <summary>
    /// Returns once the job no longer reads the verified frame, copying it (or checksumming it) here if the worker
    /// has not begun; the checksum of a copy may still be running after. Nothing when none is pending.
    /// </summary>
    public void Release()
    {
        if (Frame is null || released)
        {
            return;
        }

        // Wanted before it was done and soon after it began, as the ticks of a catch-up: the next job wakes the worker.
        hurry = !IsDone && Stopwatch.GetTimestamp() - started < ChecksumWorker.Unhurried;

        if (Interlocked.CompareExchange(ref state, Reading, Queued) == Queued)
        {
            Read();
            if (copy is not null)
            {
                // The worker was slow to come (ticks follow closely, as in a catch-up) and may have looked at the job
                // while it was copied here and left it: it gets it again, woken, for the copy's checksum.
                ChecksumWorker.Post(this, urgent: true);
            }
        }

        AwaitPast(Reading);
        released = true;
    }

    /// <summary>The value, taken here if the worker has not begun it, else awaited; the job is idle after.</summary>
    public ulong Finish()
    {
        Release();
        if (Interlocked.CompareExchange(ref state, Summing, Released) == Released)
        {
            Sum(copy!);
        }

        AwaitPast(Summing);
        Frame = null;
        copy = null;
        ulong result = value;
        var error = failure;
        failure = null;
        // A worker that finds the job taken moves on at once, so a late look may even take the next job's steps.
        Volatile.Write(ref state, Idle);
        if (error is not null)
        {
            throw new InvalidOperationException($"the checksum of tick {Tick} failed: {error.Message}", error);
        }

        return result;
    }

    /// <summary>
    /// The worker's part: whatever step is free. The fields are read only once a step is taken: a late look may find
    /// the next job in place.
    /// </summary>
    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref state, Reading, Queued) == Queued)
        {
            Read();
        }

        if (Interlocked.CompareExchange(ref state, Summing, Released) == Released)
        {
            Sum(copy!);
        }
    }

    /// <summary>Yields but never sleeps: the other thread has begun and a sleep would cost far more than the step.</summary>
    private void AwaitPast(int step)
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref state) is var s && (s == step || s == Queued))
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    private void Read()
    {
        if (copy is null)
        {
            Sum(Frame!);
            return;
        }

        try
        {
            copy.CopyFrom(Frame!);
            Volatile.Write(ref state, Released);
        }
        catch (Exception ex)
        {
            failure = ex;
            Volatile.Write(ref state, Done);
        }
    }

    private void Sum(TFrame frame)
    {
        try
        {
            value = frame.CalculateChecksum(false);
        }
        catch (Exception ex)
        {
            // Raised on the session's thread by Finish, not on the worker where it would end the process.
            failure = ex;
        }

        Volatile.Write(ref state, Done);
    }
}
