using Orvane2.Lockstep.Sessions;

namespace Orvane2.Bench.Lockstep;

internal sealed class BenchDefinition(bool fullSize) : ISimulationDefinition<BenchFrame>
{
    public IReadOnlyList<SimulationSystem<BenchFrame>> CreateSystems(FrameContext<BenchFrame> context) =>
        [new BenchMoverSystem()];

    public BenchFrame CreateFrame(FrameContext<BenchFrame> context) => new(fullSize);
}
