namespace Orvane2.Lockstep.Sessions;

public enum SessionErrorCode
{
    None = 0,
    /// <summary>Two clients computed different checksums for the same verified tick.</summary>
    ChecksumMismatch = 1,
    /// <summary>The sync test simulated one tick twice from the same frame and got two checksums.</summary>
    SyncTestMismatch = 2,
    /// <summary>A replay's recorded checksum differs from the one computed while playing it.</summary>
    ReplayMismatch = 3,
}
