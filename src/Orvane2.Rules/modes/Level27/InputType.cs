namespace Orvane2.Level27;

/// <summary>Input codes of the versus mode, after those of the card-and-barracks layer.</summary>
public enum InputType : sbyte
{
    /// <summary>Per-tick input; accepted only as a surrender (Int1 names the team opposite the sender's).</summary>
    EndGame = 100,

    /// <summary>Sent as a command, in the opening phase.</summary>
    SetReady = 101,

    /// <summary>Not dispatched; satisfies an expected tap.</summary>
    TapScreen = 102,
}
