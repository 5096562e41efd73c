namespace Orvane2.Shell;

/// <summary>"replay.json": a saved replay, its byte form as Base64 beside a few figures a person can read.</summary>
public sealed class ReplayDocument
{
    public int PlayerCount { get; set; }
    public int TickCount { get; set; }
    public int UpdateFps { get; set; }
    public string? Data { get; set; }
}
