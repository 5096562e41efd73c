namespace Orvane2.Lockstep.Sessions;

/// <summary>One player's input word of one tick, as an input provider hands it over.</summary>
public readonly record struct PolledInput(ulong Word, InputFlags Flags)
{
    public static PolledInput None => default;
}
