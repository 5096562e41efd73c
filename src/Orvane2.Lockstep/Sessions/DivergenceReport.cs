namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// Two frames of one tick that should have been equal: this client's and the other one's (a peer's, the sync
/// test's second run, or the replay's record). A dump is null when that side's frame was not available.
/// </summary>
public sealed record DivergenceReport(
    int Tick,
    ulong LocalChecksum,
    ulong OtherChecksum,
    int OtherActor,
    string? LocalDump,
    string? OtherDump);
