namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Reliable, ordered delivery of session messages between the clients of one match (a room relay, or the
/// loopback network in one process). Polled on the thread that updates the session.
/// </summary>
public interface ISessionTransport
{
    int LocalActor { get; }

    /// <summary>Sends to every other client of the match.</summary>
    void Send(ReadOnlySpan<byte> message);

    bool TryReceive(out TransportMessage message);
}
