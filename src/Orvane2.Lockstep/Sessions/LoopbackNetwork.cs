namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Clients of one match inside one process. A message sent while the network is at step s can be received once
/// <see cref="Step"/> has brought it to s + <see cref="DelaySteps"/>; with a delay of 0 it is there at once.
/// </summary>
public sealed class LoopbackNetwork
{
    private readonly List<LoopbackTransport> endpoints = [];

    public LoopbackNetwork(int delaySteps = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(delaySteps);
        DelaySteps = delaySteps;
    }

    public int DelaySteps { get; set; }

    public long CurrentStep { get; private set; }

    public LoopbackTransport CreateTransport(int actor)
    {
        if (endpoints.Exists(e => e.LocalActor == actor))
        {
            throw new ArgumentException($"actor {actor} is already on this network", nameof(actor));
        }

        var endpoint = new LoopbackTransport(this, actor);
        endpoints.Add(endpoint);
        return endpoint;
    }

    public void Step() => CurrentStep++;

    internal void Broadcast(LoopbackTransport sender, byte[] data)
    {
        long due = CurrentStep + DelaySteps;
        foreach (var endpoint in endpoints)
        {
            if (endpoint != sender)
            {
                endpoint.Enqueue(due, new TransportMessage(sender.LocalActor, data));
            }
        }
    }
}
