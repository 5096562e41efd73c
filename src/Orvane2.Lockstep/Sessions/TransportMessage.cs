namespace Orvane2.Lockstep.Sessions;

/// <summary>One message received from another client; the sender is the transport's, never the payload's, word.</summary>
public readonly record struct TransportMessage(int SenderActor, byte[] Data);
