namespace Orvane2.Lockstep.Sessions;

/// <summary>Everything one player contributes to one tick.</summary>
internal struct PlayerTickInput
{
    public ulong Word;
    public InputFlags Flags;
    public byte[]? Command;
    /// <summary>Player record with the sender's actor number appended.</summary>
    public byte[]? Data;

    public readonly bool SameAs(in PlayerTickInput other) =>
        Word == other.Word && Flags == other.Flags && SameBytes(Command, other.Command) && SameBytes(Data, other.Data);

    /// <summary>What the following ticks of the player are predicted to be while their input is unknown.</summary>
    public readonly PlayerTickInput Prediction() =>
        (Flags & InputFlags.Repeatable) != 0 ? new PlayerTickInput { Word = Word, Flags = Flags } : default;

    private static bool SameBytes(byte[]? a, byte[]? b) =>
        a is null ? b is null : b is not null && a.AsSpan().SequenceEqual(b);
}
