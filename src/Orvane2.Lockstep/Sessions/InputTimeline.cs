namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Every player's input of the ticks from the verified one on: confirmed ones, and for predicted ticks what the
/// prediction used, so that a late confirmed input that differs can be noticed. Older ticks are never read again
/// (<see cref="Forget"/>): their rows serve the ticks to come, so a long battle keeps a few rows, not one a tick.
/// </summary>
internal sealed class InputTimeline
{
    private readonly int players;
    private readonly TickRows inputs;
    private readonly TickRows used;
    private readonly int[] confirmedUpTo;

    public InputTimeline(int players)
    {
        this.players = players;
        inputs = new TickRows(players);
        used = new TickRows(players);
        confirmedUpTo = new int[players];
    }

    /// <summary>
    /// The ticks before <paramref name="verified"/> are verified and confirmed for every player: nothing reads them
    /// again (a prediction starts from the verified tick's inputs at the oldest), so their rows are let go.
    /// </summary>
    public void Forget(int verified)
    {
        inputs.DropBefore(verified);
        used.DropBefore(verified);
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

        inputs.Row(tick)[player] = input;
        confirmedUpTo[player] = tick;
        return true;
    }

    public ref PlayerTickInput Confirmed(int tick, int player) => ref inputs[tick][player];

    /// <summary>The confirmed input, else the prediction from the player's last confirmed tick.</summary>
    public PlayerTickInput Best(int tick, int player)
    {
        int last = confirmedUpTo[player];
        if (last >= tick)
        {
            return inputs[tick][player];
        }

        return last > 0 ? inputs[last][player].Prediction() : default;
    }

    /// <summary>Fills <paramref name="row"/> with the best inputs of the tick and remembers them as used.</summary>
    public void FillPredicted(int tick, PlayerTickInput[] row)
    {
        var usedRow = used.Row(tick);
        for (int p = 0; p < players; p++)
        {
            row[p] = Best(tick, p);
            usedRow[p] = row[p];
        }
    }

    public void FillConfirmed(int tick, PlayerTickInput[] row) => inputs[tick].AsSpan().CopyTo(row);

    /// <summary>Whether the prediction of a tick used something else than the confirmed input.</summary>
    public bool Mispredicted(int tick, int player) =>
        used.Holds(tick) && !used[tick][player].SameAs(inputs[tick][player]);

    /// <summary>
    /// One row of inputs per tick from the oldest kept on, in a ring that grows only when more ticks are held at once
    /// than ever before; a dropped tick's row is cleared and serves a later tick.
    /// </summary>
    private sealed class TickRows(int players)
    {
        private PlayerTickInput[][] rows = new PlayerTickInput[16][];
        private int first = 1;
        private int head;
        private int count;

        public PlayerTickInput[] this[int tick] =>
            Holds(tick) ? rows[(head + tick - first) % rows.Length] : throw new ArgumentOutOfRangeException(nameof(tick), tick, "a tick no longer or not yet held");

        public bool Holds(int tick) => tick >= first && tick < first + count;

        /// <summary>The tick's row, with empty rows for it and the ticks before it that had none.</summary>
        public PlayerTickInput[] Row(int tick)
        {
            while (first + count <= tick)
            {
                if (count == rows.Length)
                {
                    var grown = new PlayerTickInput[rows.Length * 2][];
                    for (int i = 0; i < count; i++)
                    {
                        grown[i] = rows[(head + i) % rows.Length];
                    }

                    rows = grown;
                    head = 0;
                }

                rows[(head + count) % rows.Length] ??= new PlayerTickInput[players];
                count++;
            }

            return this[tick];
        }

        public void DropBefore(int tick)
        {
            while (count > 0 && first < tick)
            {
                Array.Clear(rows[head]);
                head = (head + 1) % rows.Length;
                first++;
                count--;
            }

            first = Math.Max(first, tick);
        }
    }
}
