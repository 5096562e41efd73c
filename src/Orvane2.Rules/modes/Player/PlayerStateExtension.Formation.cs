/*
 * Keeps a seat's formation index in step with its automatic mode. Turning automatic on recomputes
 * the index from the attack ranges of the barracks, while a manual pick is taken only with
 * automatic off. Both paths store the index first and then raise one event that reports it.
 */
using Orvane2.Lockstep;

namespace Orvane2.Modes;

public static partial class PlayerStateExtension
{
    public static void SetAutoFormation(this PlayerStateWrapper playerState, bool auto)
    {
        playerState.AutoFormation = auto;
        if (auto)
        {
            playerState.FormationIndex = GetDefaultFormationIndex(playerState);
        }

        // Turning automatic off leaves the last index in place, but the event still goes out.
        RaiseFormationChanged(playerState, auto ? 1 : 2);
    }

    /// <summary>Refused while the formation is automatic, and for an index outside the table.</summary>
    public static bool ChangeFormation(this PlayerStateWrapper playerState, int formationIndex)
    {
        if (playerState.AutoFormation || !FormationUtils.IsFormationIndex(formationIndex))
        {
            return false;
        }

        playerState.FormationIndex = formationIndex;
        RaiseFormationChanged(playerState, 0);
        return true;
    }

    /// <summary>The automatic formation of the seat's barracks in row order.</summary>
    public static int GetDefaultFormationIndex(this PlayerStateWrapper playerState)
    {
        Span<int> row = stackalloc int[PlayerStateWrapper.BarracksSize];
        int length = RowOrder(playerState, row);
        Span<FP> ranges = stackalloc FP[PlayerStateWrapper.BarracksSize];
        for (int i = 0; i < length; i++)
        {
            ranges[i] = playerState.Context.Units.GetAttackRange(playerState.Barracks[row[i]].UnitId);
        }

        return FormationUtils.GetDefaultFormationIndex(ranges[..length]);
    }

    /// <summary>
    /// The index is read back from the seat, so it must be stored before this call. A how of 0
    /// marks a manual pick, 1 automatic turned on, 2 turned off.
    /// </summary>
    private static void RaiseFormationChanged(PlayerStateWrapper playerState, int how)
    {
        var e = ModeEvents.Make(OutputType.FormationChanged, playerState.Index);
        e.Int2 = (short)playerState.FormationIndex;
        e.Int3 = how;
        ModeEvents.Raise(playerState.Frame, e);
    }
}
