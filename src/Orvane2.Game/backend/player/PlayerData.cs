namespace Orvane2.Backend;

/// <summary>The player's persistent state as the backend holds it. Only the members the transport needs are here so far.</summary>
public sealed class PlayerData
{
    public static PlayerData? Instance;

    public int Version;
    public long RandomSeed;
    public string? Id;
    public string? Name;
    public long BaseTime;
    public long ScaledBaseTime;
    public int TimeScale;

    /// <summary>Game time of a real server time.</summary>
    public long GetScaledTime(long time) => ScaledBaseTime + TimeScale * (time - BaseTime);
}
