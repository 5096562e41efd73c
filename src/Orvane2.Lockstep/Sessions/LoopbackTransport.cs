/*
 * Passes each sent message through the network into the other endpoints' inboxes, where it waits
 * until the network's step reaches its due step.
 */
namespace Orvane2.Lockstep.Sessions;

/// <summary>One client's end of a <see cref="LoopbackNetwork"/>.</summary>
public sealed class LoopbackTransport : ISessionTransport
{
    private readonly LoopbackNetwork network;
    private readonly Queue<(long Due, TransportMessage Message)> inbox = new();

    internal LoopbackTransport(LoopbackNetwork network, int actor)
    {
        this.network = network;
        LocalActor = actor;
    }

    public int LocalActor { get; }

    public void Send(ReadOnlySpan<byte> message) => network.Broadcast(this, message.ToArray());

    public bool TryReceive(out TransportMessage message)
    {
        // Only the head is checked: if DelaySteps shrinks, a later message due earlier still waits
        // behind it, so sending order holds.
        if (inbox.Count > 0 && inbox.Peek().Due <= network.CurrentStep)
        {
            message = inbox.Dequeue().Message;
            return true;
        }

        message = default;
        return false;
    }

    internal void Enqueue(long due, TransportMessage message) => inbox.Enqueue((due, message));
}
