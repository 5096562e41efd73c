namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Every player's input of every tick of the battle: confirmed ones, and for predicted ticks what the prediction
/// used, so that a late confirmed input that differs can be noticed.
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

    public ref PlayerTickInput Confirmed(int tick, int player) => ref inputs.Row(tick)[player];

    /// <summary>The confirmed input, else the prediction from the player's last confirmed tick.</summary>
    public PlayerTickInput Best(int tick, int player)
    {
        int last = confirmedUpTo[player];
        if (last >= tick)
        {
            return inputs.Row(tick)[player];
        }

        return last > 0 ? inputs.Row(last)[player].Prediction() : default;
    }

    /// <summary>Fills <paramref name="row"/> with the best inputs of the tick and remembers them as used.</summary>
    public void FillPredicted(int tick, PlayerTickInput[] row)
    {
        Span<PlayerTickInput> usedRow = used.Row(tick);
        for (int p = 0; p < players; p++)
        {
            row[p] = Best(tick, p);
            usedRow[p] = row[p];
        }
    }

    public void FillConfirmed(int tick, PlayerTickInput[] row) => inputs.Row(tick).CopyTo(row);

    /// <summary>Whether the prediction of a tick used something else than the confirmed input.</summary>
    public bool Mispredicted(int tick, int player) =>
        tick <= used.Ticks && !used.Row(tick)[player].SameAs(inputs.Row(tick)[player]);

    /// <summary>
    /// One row of inputs per tick, kept in blocks of many ticks: a battle adds a block now and then rather than an
    /// array every tick, and no block is copied as the battle grows.
    /// </summary>
    private sealed class TickRows(int players)
    {
        private const int BlockTicks = 512;
        private readonly List<PlayerTickInput[]> blocks = [];

        /// <summary>Ticks that have a row (1..Ticks).</summary>
        public int Ticks { get; private set; }

        /// <summary>The tick's row, made (with the rows before it) when it is new.</summary>
        public Span<PlayerTickInput> Row(int tick)
        {
            int index = tick - 1, block = index / BlockTicks;
            while (blocks.Count <= block)
            {
                blocks.Add(new PlayerTickInput[BlockTicks * players]);
            }

            Ticks = Math.Max(Ticks, tick);
            return blocks[block].AsSpan(index % BlockTicks * players, players);
        }
    }
}
