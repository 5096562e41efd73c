namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Every player's input of every tick of the battle: confirmed ones, and for predicted ticks what the prediction
/// used, so that a late confirmed input that differs can be noticed.
/// </summary>
internal sealed class InputTimeline
{
    private readonly int players;
    private readonly List<PlayerTickInput[]> inputs = [];
    private readonly List<PlayerTickInput[]> used = [];
    private readonly int[] confirmedUpTo;

    public InputTimeline(int players)
    {
        this.players = players;
        confirmedUpTo = new int[players];
    }

    /// <summary>Highest tick up to which the player's inputs are all confirmed.</summary>
    public int ConfirmedUpTo(int player) => confirmedUpTo[player];

    public bool AllConfirmed(int tick)
    {
        for (int p = 0; p < players; p++)
        {
            if (confirmedUpTo[p] < tick)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Confirms the player's next tick; false when <paramref name="tick"/> is not the next one.</summary>
    public bool Confirm(int tick, int player, in PlayerTickInput input)
    {
        if (tick != confirmedUpTo[player] + 1)
        {
            return false;
        }

        Row(inputs, tick)[player] = input;
        confirmedUpTo[player] = tick;
        return true;
    }

    public ref PlayerTickInput Confirmed(int tick, int player) => ref inputs[tick - 1][player];

    /// <summary>The confirmed input, else the prediction from the player's last confirmed tick.</summary>
    public PlayerTickInput Best(int tick, int player)
    {
        int last = confirmedUpTo[player];
        if (last >= tick)
        {
            return inputs[tick - 1][player];
        }

        return last > 0 ? inputs[last - 1][player].Prediction() : default;
    }

    /// <summary>Fills <paramref name="row"/> with the best inputs of the tick and remembers them as used.</summary>
    public void FillPredicted(int tick, PlayerTickInput[] row)
    {
        var usedRow = Row(used, tick);
        for (int p = 0; p < players; p++)
        {
            row[p] = Best(tick, p);
            usedRow[p] = row[p];
        }
    }

    public void FillConfirmed(int tick, PlayerTickInput[] row) => inputs[tick - 1].AsSpan().CopyTo(row);

    /// <summary>Whether the prediction of a tick used something else than the confirmed input.</summary>
    public bool Mispredicted(int tick, int player) =>
        tick <= used.Count && !used[tick - 1][player].SameAs(inputs[tick - 1][player]);

    private PlayerTickInput[] Row(List<PlayerTickInput[]> list, int tick)
    {
        while (list.Count < tick)
        {
            list.Add(new PlayerTickInput[players]);
        }

        return list[tick - 1];
    }
}
