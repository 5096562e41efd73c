using Orvane2.Lockstep.Sessions;
using Orvane2.Platform.Rooms;
using Orvane2.Simulation;

namespace Orvane2.Shell;

/// <summary>
/// The end of an online battle on this side: the room is kept until the others have what they need to end where this
/// side ended (each verified the end tick, its checksum of it arrived, and everything sent is acknowledged by the
/// relay), or until <see cref="Seconds"/> pass; leaving at once would take the last inputs in flight with it.
/// </summary>
public sealed class RoomFarewell(Session<Frame> session, ISessionTransport transport, int endTick)
{
    /// <summary>
    /// Longest wait for the others before the room is left anyway, on the wall clock: the wait is for the network,
    /// and a headless program's frames run on a clock of their own, faster than the network's.
    /// </summary>
    public const float Seconds = 15f;

    /// <summary>
    /// How long the room stays once the others confirmed: this side's own last checksum may still be on its way to
    /// them (a lost message is sent again), and they wait for it as this side waited for theirs.
    /// </summary>
    public const float GraceSeconds = 3f;

    private readonly System.Diagnostics.Stopwatch waited = System.Diagnostics.Stopwatch.StartNew();
    private float grace = GraceSeconds;

    public bool Done { get; private set; }

    /// <summary>The others confirmed the end before the room was left.</summary>
    public bool Confirmed { get; private set; }

    /// <summary>One look, <paramref name="elapsed"/> seconds after the last; true once the room is left.</summary>
    public bool Step(float elapsed)
    {
        if (Done)
            return true;
        session.Listen();
        var room = transport as RelayRoomClient;
        Confirmed |= session.OthersVerified(endTick) && room is not { Unacknowledged: > 0 };
        if (Confirmed)
            grace -= elapsed;
        if ((Confirmed && grace <= 0) || room is { LostReason: not null } || waited.Elapsed.TotalSeconds >= Seconds)
        {
            Done = true;
            (transport as IDisposable)?.Dispose();
        }
        return Done;
    }

    /// <summary>
    /// <see cref="Step"/> from a battle scene's frame, which never waits on a room that fails: such a room is left at
    /// once. Says so when the room was left before the others confirmed the end.
    /// </summary>
    public bool StepOrLeave(float elapsed)
    {
        if (Done)
            return true;
        try
        {
            if (Step(elapsed) && !Confirmed)
                Console.Error.WriteLine("match: left the room before the others confirmed the end");
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("match: the room failed while waiting for the others: " + e);
            Done = true;
            (transport as IDisposable)?.Dispose();
        }
        return Done;
    }
}
