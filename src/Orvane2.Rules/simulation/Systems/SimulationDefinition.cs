/*
 * Builds the battle's systems and frames from the session's context, decoding its runtime
 * configuration bytes against the one asset database held here.
 */
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>How the battle plugs into a session: its system list and its frames, over one asset database.</summary>
public sealed class SimulationDefinition : ISimulationDefinition<Frame>
{
    public SimulationDefinition(AssetDatabase assets)
    {
        Assets = assets ?? throw new ArgumentNullException(nameof(assets));
    }

    public AssetDatabase Assets { get; }

    public IReadOnlyList<SimulationSystem<Frame>> CreateSystems(FrameContext<Frame> context)
    {
        var config = RuntimeConfig.FromByteArray(context.RuntimeConfig, Assets);
        return SystemSetup.CreateSystems(config, Assets.Find<SimulationConfig>(config.SimulationConfig.Guid));
    }

    /// <summary>
    /// The frame takes the systems the context already holds instead of creating its own, and reads
    /// its configuration from the same bytes as CreateSystems.
    /// </summary>
    public Frame CreateFrame(FrameContext<Frame> context) =>
        new(context.Systems, RuntimeConfig.FromByteArray(context.RuntimeConfig, Assets), context.Config, Assets);
}
