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
