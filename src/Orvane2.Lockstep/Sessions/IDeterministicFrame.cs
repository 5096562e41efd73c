namespace Orvane2.Lockstep.Sessions;

/// <summary>
/// The game's battle state as a session drives it. A session keeps several frames (verified, predicted, copies for
/// rollback and for divergence dumps) and calls, for every tick, in this order: <see cref="ApplyInputs"/>,
/// <see cref="PreTick"/>, <see cref="IntakePlayerData"/>, the tick hook of every enabled system in list order,
/// <see cref="PostTick"/>, then <see cref="TakeEvents"/>. All calls come from one thread, but for the raw
/// <see cref="CalculateChecksum"/> and <see cref="CopyFrom"/> into a frame kept for a dump, which a background thread
/// may make while nothing writes to the frame read meanwhile.
/// </summary>
public interface IDeterministicFrame<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    /// <summary>
    /// Makes this frame equal to <paramref name="source"/> (the whole simulated state). It must only read the source:
    /// a background thread may copy the verified frame while the session's thread reads it too.
    /// </summary>
    void CopyFrom(TFrame source);

    /// <summary>The frame's byte form.</summary>
    byte[] Serialize();

    /// <summary>Overwrites this frame from its byte form.</summary>
    void Deserialize(ReadOnlySpan<byte> data);

    /// <summary>
    /// Checksum of the state. With <paramref name="crossPlatform"/> it must not depend on memory layout (for
    /// example the CRC-64 of the byte form); otherwise it may be computed from raw memory, and it must only read the
    /// frame: the session may take it on a background thread while its own thread reads the same frame.
    /// </summary>
    ulong CalculateChecksum(bool crossPlatform);

    /// <summary>
    /// <see cref="CopyFrom"/> and then the raw checksum of the copy, which a frame may take in the same pass; the copy
    /// is one that is kept rather than worked on, so it need not stay in the caches.
    /// </summary>
    ulong CopyFromWithChecksum(TFrame source)
    {
        CopyFrom(source);
        return CalculateChecksum(crossPlatform: false);
    }

    /// <summary>Text description of the whole state, for divergence reports.</summary>
    string Dump();

    /// <summary>Decodes every player's input word (and command) of the tick into the frame.</summary>
    void ApplyInputs(TickContext tick);

    /// <summary>Preparation before the systems run.</summary>
    void PreTick(TickContext tick);

    /// <summary>Takes in the player records that arrived with the tick.</summary>
    void IntakePlayerData(TickContext tick);

    /// <summary>Clean-up after the last system (for example destructions requested during the tick).</summary>
    void PostTick(TickContext tick);

    /// <summary>Whether system <paramref name="index"/> of the list runs its tick hook.</summary>
    bool IsSystemEnabled(int index);

    /// <summary>Moves the events raised since the last call into <paramref name="into"/>, oldest first.</summary>
    void TakeEvents(List<SimulationEvent> into);
}
