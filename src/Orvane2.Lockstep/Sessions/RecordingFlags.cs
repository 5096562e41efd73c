namespace Orvane2.Lockstep.Sessions;

/// <summary>What a session records while it runs.</summary>
[Flags]
public enum RecordingFlags
{
    None = 0,
    /// <summary>Every tick's confirmed input, for a replay.</summary>
    Input = 1,
    /// <summary>The checksum of every verified tick.</summary>
    Checksums = 2,
    Default = Input | Checksums,
    All = 255,
}
