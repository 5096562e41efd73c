using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>Common part of the battle's two events: the carried record and its value hash.</summary>
public abstract class OutputEvent : SimulationEvent
{
    internal OutputParams _Params;

    /// <summary>A copy of the carried record.</summary>
    public OutputParams Params => _Params;

    protected abstract int HashSeed { get; }

    public sealed override int ValueHash => Simulation.ValueHash.Fold(HashSeed, _Params.GetHashCode());

    protected sealed override void OnReleased() => ReleaseToPool();

    internal abstract void ReleaseToPool();
}
