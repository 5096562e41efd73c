using System.Numerics;
using Orvane2.Game;
using Orvane2.Lockstep.Sessions;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Which player is on this device, which team that is, and how a simulation position looks on this screen: both
/// players see their own castle at the bottom, so the second team's view is turned by half a turn.
/// </summary>
public static class SimUtils
{
    /// <summary>The game's seat on this device, once known for the running battle.</summary>
    private sealed class LocalSeat
    {
        public int Index = -1;
    }

    private static LocalSeat Seat => GameContext.Current.Part<LocalSeat>();

    /// <summary>The first local player slot of the running game; -1 without one.</summary>
    public static int GetLocalPlayer()
    {
        Session<Frame>? session = SessionRunner<Frame>.Default;
        return session is null || session.LocalPlayers.Count == 0 ? -1 : session.LocalPlayers[0];
    }

    /// <summary>The local player's seat, computed once per battle (see <see cref="SetLocalPlayerIndex"/>); -1 without a running game.</summary>
    public static int GetLocalPlayerIndex()
    {
        LocalSeat known = Seat;
        if (known.Index != -1)
        {
            return known.Index;
        }

        Session<Frame>? session = SessionRunner<Frame>.Default;
        Frame? frame = session?.PredictedFrame;
        if (frame is null)
        {
            return -1;
        }

        // Asked before every seat's record has arrived, the order is not known yet: answer, but do not keep it.
        int seat = SeatOf(frame.PlayerRecords, GetLocalPlayer());
        if (frame.PlayerRecords.Values.Count(r => r.Player is { LinkData.Count: > 0 }) >= session!.PlayerCount)
        {
            known.Index = seat;
        }

        return seat;
    }

    /// <summary>The match flow resets it to -1 before each battle; a replay sets the viewed player.</summary>
    public static void SetLocalPlayerIndex(int index) => Seat.Index = index;

    /// <summary>
    /// The position of the slot among the players whose record has asset links, ordered by their name hash (the
    /// integer after as many integers as the record has links) and then by slot; 0 when the slot is not among them.
    /// </summary>
    public static int SeatOf(IReadOnlyDictionary<int, RuntimePlayerData> records, int slot)
    {
        var keys = new List<(int Key, int Slot)>();
        foreach (int s in records.Keys.Order())
        {
            RuntimePlayer? player = records[s].Player;
            if (player is null || player.LinkData.Count == 0 || player.IntData.Count <= player.LinkData.Count)
            {
                continue;
            }

            keys.Add((player.IntData[player.LinkData.Count], s));
        }

        keys.Sort((a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Slot.CompareTo(b.Slot));
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Slot == slot)
            {
                return i;
            }
        }

        return 0;
    }

    public static int GetLocalPlayerTeam() => GetPlayerTeam(GetLocalPlayerIndex());

    public static int GetPlayerTeam(int index) => Seats.TeamOf(index);

    public static TeamRelationship GetTeamRelationship(int team) =>
        team == 0 ? TeamRelationship.Neutral : team == GetLocalPlayerTeam() ? TeamRelationship.Friendly : TeamRelationship.Hostile;

    public static Vector3 SimulationToPresentation(Vector3 position) => Mirror(position, GetLocalPlayerTeam());

    public static Vector3 SimulationToPresentation(float x, float y, float z) => SimulationToPresentation(new Vector3(x, y, z));

    public static Vector3 PresentationToSimulation(Vector3 position) => Mirror(position, GetLocalPlayerTeam());

    /// <summary>For team 2, x and z negated (the turn is its own inverse).</summary>
    public static Vector3 Mirror(Vector3 position, int localTeam) =>
        localTeam == 2 ? new Vector3(-position.X, position.Y, -position.Z) : position;

    public static float SimulationToPresentationAngle(float radians) => GetLocalPlayerTeam() == 2 ? radians + MathF.PI : radians;

    public static float PresentationToSimulationAngle(float radians) => GetLocalPlayerTeam() == 2 ? radians - MathF.PI : radians;
}
