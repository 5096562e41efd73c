using System.Buffers.Binary;

namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// The room relay's frames (first byte) and the check of what a client may send: a session message whose input
/// entries name only the sender's own players, well formed and within <see cref="MaxMessageBytes"/>.
/// </summary>
public static class RelayFrames
{
    /// <summary>Client to relay: a session message for the others. Relay to client: i32 sender actor, then the message.</summary>
    public const byte Session = 1;
    /// <summary>Client to relay: close the room to newcomers.</summary>
    public const byte CloseRoom = 2;
    /// <summary>Relay to client: i32 the client's actor number.</summary>
    public const byte Welcome = 10;
    /// <summary>Relay to client: the members (i32 count, then each: i32 actor, string nickname, i32 seed, i32 trophies, bool playing).</summary>
    public const byte Members = 11;
    /// <summary>Relay to client: i32 actor of a member who left.</summary>
    public const byte Left = 13;

    /// <summary>Larger frames are dropped unread (a divergence dump is the largest a client sends).</summary>
    public const int MaxMessageBytes = 256 * 1024;

    /// <summary>
    /// When both ends of a relay link send again a message not yet acknowledged: after this many milliseconds and
    /// <see cref="ResendRoundTrips"/> round trips. A lost message holds up every later one until it is sent again, and
    /// the oldest one not yet acknowledged holds the reliable channel's window of 64: resent after half a round trip,
    /// a message as small as an input is as good as sent twice, and on a network that loses 15% the window no longer
    /// fills (with the relay's side at 25 ms + 2.1 round trips it carried about 23 ticks a second there, 26 at 1.2).
    /// </summary>
    public const int ResendFixedMilliseconds = 30;

    /// <summary>See <see cref="ResendFixedMilliseconds"/>.</summary>
    public const float ResendRoundTrips = 0.5f;

    /// <summary>Whether <paramref name="message"/> (a session message, without the frame byte) is well formed and names only players in [first, first + count).</summary>
    public static bool IsAllowed(ReadOnlySpan<byte> message, int firstPlayer, int playerCount)
    {
        if (message.Length == 0 || message.Length > MaxMessageBytes)
            return false;
        var body = message[1..];
        switch (message[0])
        {
            case 1:
                if (body.Length < 5)
                    return false;
                int count = body[4];
                int at = 5;
                for (int i = 0; i < count; i++)
                {
                    if (at + 10 > body.Length)
                        return false;
                    int player = body[at];
                    if (player < firstPlayer || player >= firstPlayer + playerCount)
                        return false;
                    at += 10;
                    for (int part = 0; part < 2; part++)
                    {
                        if (at + 4 > body.Length)
                            return false;
                        int length = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
                        at += 4;
                        if (length < -1 || length > body.Length - at)
                            return false;
                        if (length > 0)
                            at += length;
                    }
                }
                return at == body.Length;
            case 2:
                return body.Length == 12;
            case 3:
                if (body.Length < 16)
                    return false;
                int dump = BinaryPrimitives.ReadInt32LittleEndian(body[12..]);
                return dump >= 0 && dump == body.Length - 16;
            default:
                return false;
        }
    }
}
