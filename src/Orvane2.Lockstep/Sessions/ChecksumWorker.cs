using System.Collections.Concurrent;
using System.Diagnostics;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// The one background thread that runs the sessions' checksum jobs. Waking a sleeping thread costs the waker 15-30 us
/// on a virtual machine, more than the rest of handing a job over, so while jobs keep coming the worker dozes in short
/// timed waits and finds them itself: the session's thread hands a job over without waking anyone. A job wanted
/// soon (as in a catch-up) wakes it, and after a quiet spell it sleeps until the next job does.
/// <para>A shared service of the process, not game state: one queue for the sessions of every game in it, each job
/// carrying its own frame and result.</para>
/// </summary>
internal static class ChecksumWorker
{
    /// <summary>
    /// How long the worker dozes between looks: well under a tick, so a job is done long before the next one; each
    /// wake-up costs the machine about 0.1 ms here, so about 1% of a core while jobs keep coming.
    /// </summary>
    private const int DozeMilliseconds = 10;

    /// <summary>A job wanted sooner than this after it was handed over may not be found in time without a wake-up.</summary>
    public static readonly long Unhurried = Stopwatch.Frequency * (DozeMilliseconds + 2) / 1000;

    private static readonly long quietSpell = Stopwatch.Frequency / 4;
    // Process-wide: one worker thread serves every game's sessions; it holds jobs, never a battle's state.
    private static readonly ConcurrentQueue<IThreadPoolWorkItem> queue = new();
    private static readonly Lock starting = new();

    // Monitor's wait and pulse: a timed wait that a pulse may end early.
    private static readonly object gate = new();
    private static Thread? thread;
    private static int asleep;
    private static bool woken;

    [ThreadStatic]
    private static bool onWorker;

    /// <summary>Whether the calling thread is the worker.</summary>
    public static bool OnWorkerThread => onWorker;

    /// <summary>Queues <paramref name="job"/>; with <paramref name="urgent"/> the worker is woken if it dozes.</summary>
    public static void Post(IThreadPoolWorkItem job, bool urgent)
    {
        if (thread is null)
        {
            Begin();
        }

        // The enqueue is a full fence: a worker that has just said it sleeps sees the job, or is seen asleep here.
        queue.Enqueue(job);
        if (Interlocked.Exchange(ref asleep, 0) == 1 || urgent)
        {
            lock (gate)
            {
                woken = true;
                Monitor.Pulse(gate);
            }
        }
    }

    private static void Begin()
    {
        lock (starting)
        {
            thread ??= StartThread();
        }
    }

    private static Thread StartThread()
    {
        var worker = new Thread(Run) { IsBackground = true, Name = "Checksums" };
        worker.Start();
        return worker;
    }

    private static void Run()
    {
        onWorker = true;

        // Its checksums go alone: the helper threads would only take cores from the simulation.
        ParallelCrc64.Alone = true;
        long lastJob = Stopwatch.GetTimestamp();
        while (true)
        {
            if (queue.TryDequeue(out var job))
            {
                job.Execute();
                lastJob = Stopwatch.GetTimestamp();
            }
            else if (Stopwatch.GetTimestamp() - lastJob < quietSpell)
            {
                lock (gate)
                {
                    if (!woken)
                    {
                        Monitor.Wait(gate, DozeMilliseconds);
                    }

                    woken = false;
                }
            }
            else
            {
                Interlocked.Exchange(ref asleep, 1);
                if (queue.IsEmpty)
                {
                    lock (gate)
                    {
                        while (!woken)
                        {
                            Monitor.Wait(gate);
                        }

                        woken = false;
                    }
                }

                Interlocked.Exchange(ref asleep, 0);
                lastJob = Stopwatch.GetTimestamp();
            }
        }
    }
}
