using System.Diagnostics;

namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// The raw checksum of one verified tick, taken on the <see cref="ChecksumWorker"/> while the simulating thread goes
/// on. Online the job copies the verified frame into the frame kept for a later dump and takes the checksum in the
/// same pass (<see cref="IDeterministicFrame{TFrame}.CopyFromWithChecksum"/>); with no copy it checksums the verified
/// frame itself. Either way it reads the verified frame until it is done, so the session calls <see cref="Release"/>
/// before anything writes to that frame and <see cref="Finish"/> when it needs the value. Whoever comes first does
/// the work: a job the worker has not begun by the time the session needs it is done on the session's own thread, so
/// a busy machine costs no more than doing it there. The value is the one
/// <see cref="IDeterministicFrame{TFrame}.CalculateChecksum"/> gives on the session's thread.
/// </summary>
internal sealed class ChecksumJob<TFrame> : IThreadPoolWorkItem
    where TFrame : class, IDeterministicFrame<TFrame>
{
    private const int Idle = 0, Queued = 1, Running = 2, Done = 3;

    private int state;
    private ulong value;
    private Exception? failure;
    private TFrame? copy;
    private bool hurry;
    private bool needed;
    private long started;

    /// <summary>The verified frame the job reads until it is done, null when idle.</summary>
    public TFrame? Frame { get; private set; }

    /// <summary>The tick whose checksum is pending; meaningful while <see cref="Frame"/> is set.</summary>
    public int Tick { get; private set; }

    /// <summary>Whether the value goes to the checksum exchange as well as to the recording.</summary>
    public bool Exchange { get; private set; }

    /// <summary>The value a replay recorded for the tick, to compare with; null outside replays.</summary>
    public ulong? Recorded { get; private set; }

    public bool IsPending => Frame is not null;

    public bool IsDone => Volatile.Read(ref state) == Done;

    /// <summary>
    /// Off, sessions take every checksum on their own thread (for measurements; the values are the same). Process-wide,
    /// as the worker it bypasses.
    /// </summary>
    internal static bool InBackground { get; set; } = true;

    /// <summary>
    /// Starts the checksum of <paramref name="frame"/>; with <paramref name="copyInto"/>, the frame is copied there in
    /// the same pass.
    /// </summary>
    public void Start(TFrame frame, TFrame? copyInto, int tick, bool exchange, ulong? recorded = null)
    {
        if (Frame is not null)
        {
            throw new InvalidOperationException("a checksum is already pending");
        }

        Frame = frame;
        copy = copyInto;
        Tick = tick;
        Exchange = exchange;
        Recorded = recorded;
        needed = false;
        started = Stopwatch.GetTimestamp();
        Volatile.Write(ref state, Queued);
        ChecksumWorker.Post(this, urgent: hurry);
    }

    /// <summary>
    /// Returns once the job no longer reads the verified frame, doing it here if the worker has not begun; the value
    /// waits for <see cref="Finish"/>. Nothing when none is pending.
    /// </summary>
    public void Release()
    {
        if (Frame is null)
        {
            return;
        }

        if (!needed)
        {
            // Wanted first before it was done and soon after it began, as the ticks of a catch-up: the next job wakes
            // the worker.
            needed = true;
            hurry = !IsDone && Stopwatch.GetTimestamp() - started < ChecksumWorker.Unhurried;
        }

        if (IsDone)
        {
            return;
        }

        if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued)
        {
            Take();
        }

        // Yields but never sleeps: the worker has begun and a sleep would cost far more than the rest of the job.
        var spin = new SpinWait();
        while (Volatile.Read(ref state) != Done)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>The value, taken here if the worker has not begun it, else awaited; the job is idle after.</summary>
    public ulong Finish()
    {
        if (Frame is null)
        {
            throw new InvalidOperationException("no checksum is pending");
        }

        Release();
        Frame = null;
        copy = null;
        ulong result = value;
        var error = failure;
        failure = null;
        // A worker that finds the job taken moves on at once, so a late look may even take the next job.
        Volatile.Write(ref state, Idle);
        if (error is not null)
        {
            throw new InvalidOperationException($"the checksum of tick {Tick} failed: {error.Message}", error);
        }

        return result;
    }

    /// <summary>The worker's part; the fields are read only once the job is taken, as a late look may find the next one.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref state, Running, Queued) == Queued)
        {
            Take();
        }
    }

    private void Take()
    {
        try
        {
            value = copy is null ? Frame!.CalculateChecksum(false) : copy.CopyFromWithChecksum(Frame!);
        }
        catch (Exception ex)
        {
            // Raised on the session's thread by Finish, not on the worker where it would end the process.
            failure = ex;
        }

        Volatile.Write(ref state, Done);
    }
}
