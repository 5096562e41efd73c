namespace Orvane2.Shell;

/// <summary>One saved replay as the list shows it; <see cref="Error"/> says why one cannot be played.</summary>
public sealed class LocalReplay
{
    public string Name = "";
    /// <summary>The map asset's name; empty when not known.</summary>
    public string Map = "";
    public string Player = "";
    public string Opponent = "";
    public bool? Won;
    public int Seat;
    public DateTimeOffset? SavedAt;
    public string? Error;

    public bool Readable => Error is null;
}
