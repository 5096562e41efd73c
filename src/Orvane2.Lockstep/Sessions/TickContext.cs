namespace Orvane2.Lockstep.Sessions;

/// <summary>The inputs of one tick as the frame's hooks read them. Valid only during the call it is passed to.</summary>
public sealed class TickContext
{
    private PlayerTickInput[] inputs;

    internal TickContext(int playerCount)
    {
        inputs = new PlayerTickInput[playerCount];
    }

    /// <summary>Number of the tick being simulated (the first tick is 1; the start frame is tick 0).</summary>
    public int Tick { get; private set; }

    /// <summary>True when every input of the tick is confirmed; false for a prediction.</summary>
    public bool IsVerified { get; private set; }

    public int PlayerCount => inputs.Length;

    /// <summary>
    /// Whether a predicted frame may leave out what lies outside the prediction area (centre and radius below);
    /// never true for a verified tick.
    /// </summary>
    public bool HasPredictionArea { get; private set; }

    public FPVector3 PredictionAreaCenter { get; private set; }

    public FP PredictionAreaRadius { get; private set; }

    /// <summary>The player's 64-bit input word of the tick (0 for no input).</summary>
    public ulong GetInput(int player) => inputs[player].Word;

    public bool HasCommand(int player) => inputs[player].Command is not null;

    /// <summary>The command sent for the player with this tick; empty when there is none.</summary>
    public ReadOnlySpan<byte> GetCommand(int player) => inputs[player].Command;

    public bool HasPlayerData(int player) => inputs[player].Data is not null;

    /// <summary>
    /// The player record that arrived with this tick: the record's bytes followed by the sender's actor number as a
    /// 32-bit little-endian integer. Empty when none arrived.
    /// </summary>
    public ReadOnlySpan<byte> GetPlayerData(int player) => inputs[player].Data;

    internal void Set(int tick, bool verified, PlayerTickInput[] tickInputs, (FPVector3 Center, FP Radius)? area)
    {
        Tick = tick;
        IsVerified = verified;
        inputs = tickInputs;
        HasPredictionArea = !verified && area is not null;
        PredictionAreaCenter = area?.Center ?? default;
        PredictionAreaRadius = area?.Radius ?? default;
    }
}
