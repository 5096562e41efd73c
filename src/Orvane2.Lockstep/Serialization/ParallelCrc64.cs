namespace Orvane2.Lockstep.Serialization;

/// <summary>
/// <see cref="Crc64.Append"/> over a long run of memory, shared with a few helper threads: the run is cut into parts,
/// each part's CRC is taken on its own, and the parts are joined in order with the operator of their length, so the
/// value is exactly the one-thread value whatever thread took which part. The caller takes parts too and takes any
/// part no helper has begun, so a helper that wakes late (a busy machine) only costs the time it would have saved.
/// One run at a time: a caller that finds another run going works alone.
/// <para>A shared service of the process, not game state: the sessions of any number of games use it at once safely,
/// and its switches are for measurements.</para>
/// </summary>
public static unsafe class ParallelCrc64
{
    /// <summary>Every part but the first is this long; the first takes the rest, so it may be up to twice as long.</summary>
    public const int PartLength = 96 * 1024;

    private const int MaxParts = 64;

    // Process-wide: the helper threads and the one run they share at a time (guarded by run), never a battle's state.
    private static readonly ulong partOperator = Crc64.ZerosOperator(PartLength);
    private static readonly int helperCount = Math.Min(3, Environment.ProcessorCount - 1);
    private static readonly Lock run = new();
    private static readonly SemaphoreSlim wake = new(0);
    private static readonly ulong[] results = new ulong[MaxParts];
    // Per part: 2g while free in run g, 2g + 1 once taken; run g ends only when every part of it is done.
    private static readonly long[] parts = new long[MaxParts];
    private static long generation;
    private static byte* runData;
    private static int runParts, runFirstLength;
    private static int done;
    private static bool started;

    /// <summary>Whether helper threads take part (a machine of one processor has none).</summary>
    public static bool HasHelpers => helperCount > 0;

    /// <summary>Off, every run is taken on the calling thread alone (for measurements; the value is the same).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>
    /// Set on a thread whose checksum is off the simulating thread's path (a session's pool checksum): helpers would
    /// only take cores from the simulation there, so its runs go alone.
    /// </summary>
    [ThreadStatic]
    internal static bool Alone;

    public static ulong Append(ulong crc, ReadOnlySpan<byte> data)
    {
        fixed (byte* p = data) return Append(crc, p, data.Length);
    }

    public static ulong Append(ulong crc, byte* data, int length)
    {
        int count = length / PartLength;
        if (count < 2 || helperCount == 0 || !Enabled || Alone || !run.TryEnter()) return Crc64.Append(crc, new ReadOnlySpan<byte>(data, length));
        try
        {
            count = Math.Min(count, MaxParts);
            StartHelpers();
            long g = generation + 1;
            runData = data;
            runParts = count;
            runFirstLength = length - (count - 1) * PartLength;
            done = 0;
            for (int i = 0; i < count; i++) parts[i] = 2 * g;
            // The first part carries the incoming CRC, so the caller keeps it for itself.
            parts[0] = 2 * g + 1;
            Volatile.Write(ref generation, g);
            wake.Release(Math.Min(helperCount, count - 1));

            ulong first = Crc64.Append(crc, new ReadOnlySpan<byte>(data, runFirstLength));
            TakeParts(g);
            var spin = new SpinWait();
            while (Volatile.Read(ref done) < count - 1) spin.SpinOnce(-1);

            ulong value = first;
            for (int i = 1; i < count; i++) value = Crc64.AppendZeros(value, partOperator) ^ results[i];
            return value;
        }
        finally
        {
            run.Exit();
        }
    }

    /// <summary>Takes and folds the parts of run <paramref name="g"/> no one has taken yet.</summary>
    private static void TakeParts(long g)
    {
        // What is read before a part is taken may already belong to a later run; the take then fails, since a run
        // ends only when all of its parts are done.
        byte* data = runData;
        int count = runParts, first = runFirstLength;
        for (int i = 1; i < count; i++)
        {
            if (Interlocked.CompareExchange(ref parts[i], 2 * g + 1, 2 * g) != 2 * g) continue;
            results[i] = Crc64.Compute(new ReadOnlySpan<byte>(data + first + (long)(i - 1) * PartLength, PartLength));
            Interlocked.Increment(ref done);
        }
    }

    private static void StartHelpers()
    {
        if (started) return;
        started = true;
        for (int i = 0; i < helperCount; i++)
        {
            new Thread(Help) { IsBackground = true, Name = "CRC helper " + (i + 1) }.Start();
        }
    }

    private static void Help()
    {
        while (true)
        {
            wake.Wait();
            TakeParts(Volatile.Read(ref generation));
        }
    }
}
