using System.Text.Json.Serialization;

namespace Orvane2.Shell;

/// <summary>
/// "replay.json": a saved replay, its byte form as Base64 beside a few figures a person can read, and what the list
/// of saved replays shows (absent in the lobby's older files). The battle comes last, so that a list can stop
/// reading before it; older files have it before the list's figures.
/// </summary>
public sealed class ReplayDocument
{
    public int PlayerCount { get; set; }
    public int TickCount { get; set; }
    public int UpdateFps { get; set; }
    [JsonPropertyOrder(1)]
    public string? Data { get; set; }
    /// <summary>The map asset's name ("Level27").</summary>
    public string? Map { get; set; }
    public string? Player { get; set; }
    public string? Opponent { get; set; }
    /// <summary>Whether the saving player's side won; none when not known.</summary>
    public bool? Won { get; set; }
    /// <summary>The saving player's seat, the side the playback shows.</summary>
    public int Seat { get; set; }
    /// <summary>Unix seconds.</summary>
    public long? SavedAt { get; set; }
}
