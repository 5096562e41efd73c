namespace Orvane2.Lockstep.Sessions;

/// <summary>How the game plugs its frame and its systems into a session.</summary>
public interface ISimulationDefinition<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    /// <summary>The system list, newly constructed, in the order the tick runs them.</summary>
    IReadOnlyList<SimulationSystem<TFrame>> CreateSystems(FrameContext<TFrame> context);

    /// <summary>A fresh frame of the battle at its start (before any start hook).</summary>
    TFrame CreateFrame(FrameContext<TFrame> context);
}
