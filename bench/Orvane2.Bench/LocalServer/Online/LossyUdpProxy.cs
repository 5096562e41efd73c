/*
 * Relays datagrams through two loopback sockets: the client talks to the front one, and the relay
 * sees the back one as its peer. A single background thread receives, lets Impair decide each
 * datagram's fate, and sends whatever has fallen due, so the queue and the random stream need no
 * lock. The constructor starts that thread and Dispose ends it.
 */
using System.Net;
using System.Net.Sockets;

namespace Orvane2.LocalServer.Tests.Online;

/// <summary>
/// A bad network between one client and the relay, both ways: each datagram is dropped, sent twice, or held for a
/// random delay (which reorders them), by a random stream of its own seed. The client sends to <see cref="Port"/>.
/// </summary>
public sealed class LossyUdpProxy : IDisposable
{
    readonly Socket front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly Socket back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly IPEndPoint relay;
    readonly Random random;
    readonly double drop, duplicate;
    readonly int minDelay, maxDelay;
    /// <summary>
    /// Ordered by due time in clock milliseconds: a datagram queued at 0 with delay 140 leaves
    /// after one queued at 20 with delay 60.
    /// </summary>
    readonly PriorityQueue<(Socket Via, byte[] Data, EndPoint To), long> due = new();
    readonly Thread thread;
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// The latest sender to the front socket; until there is one, datagrams from the relay are
    /// discarded.
    /// </summary>
    EndPoint? client;
    volatile bool stopping;

    public LossyUdpProxy(int relayPort, int seed, double drop = 0.05, double duplicate = 0.02, int minDelayMs = 50, int maxDelayMs = 150)
    {
        relay = new IPEndPoint(IPAddress.Loopback, relayPort);
        random = new Random(seed);
        this.drop = drop;
        this.duplicate = duplicate;
        minDelay = minDelayMs;
        maxDelay = maxDelayMs;
        // Port 0 lets the system pick a free port, so many proxies can run at once.
        front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        thread = new Thread(Run) { IsBackground = true, Name = "Lossy proxy" };
        thread.Start();
    }

    public int Port => ((IPEndPoint)front.LocalEndPoint!).Port;
    public long Dropped { get; private set; }
    public long Duplicated { get; private set; }
    public long Passed { get; private set; }

    void Run()
    {
        var buffer = new byte[65536];
        var sockets = new List<Socket>(2);
        while (!stopping)
        {
            // Select cuts the list down to the readable sockets, so it is refilled each round.
            sockets.Clear();
            sockets.Add(front);
            sockets.Add(back);
            // Waits at most 1000 microseconds, so due datagrams and the stop flag are noticed even
            // when nothing arrives.
            Socket.Select(sockets, null, null, 1000);
            foreach (var socket in sockets)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int n;
                try
                {
                    n = socket.ReceiveFrom(buffer, ref from);
                }
                catch (SocketException)
                {
                    continue;
                }
                if (socket == front)
                {
                    client = from;
                    // The range makes a new array, so the next receive cannot overwrite queued
                    // data.
                    Impair(back, buffer[..n], relay);
                }
                else if (client is { } c)
                {
                    Impair(front, buffer[..n], c);
                }
            }
            long now = clock.ElapsedMilliseconds;
            while (due.TryPeek(out var datagram, out long at) && at <= now)
            {
                due.Dequeue();
                try
                {
                    datagram.Via.SendTo(datagram.Data, datagram.To);
                }
                catch (SocketException)
                {
                }
            }
        }
    }

    /// <summary>
    /// Each copy draws its own delay, so duplicates may arrive apart. The upper bound of Next is
    /// exclusive, hence the + 1. Passed goes up once even for two copies.
    /// </summary>
    void Impair(Socket via, byte[] data, EndPoint to)
    {
        if (random.NextDouble() < drop)
        {
            Dropped++;
            return;
        }
        int copies = random.NextDouble() < duplicate ? 2 : 1;
        if (copies == 2)
            Duplicated++;
        for (int i = 0; i < copies; i++)
            due.Enqueue((via, data, to), clock.ElapsedMilliseconds + random.Next(minDelay, maxDelay + 1));
        Passed++;
    }

    public void Dispose()
    {
        stopping = true;
        // The thread must be finished before its sockets are disposed; datagrams still queued are
        // lost.
        thread.Join();
        front.Dispose();
        back.Dispose();
    }
}
