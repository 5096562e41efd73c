using Orvane2.Lockstep.Sessions;

namespace Orvane2.Lockstep.Tests.Sessions;

/// <summary>The test game: the seed is the start record's first four bytes; the systems come from a factory.</summary>
internal sealed class TestDefinition(Func<SimulationSystem<TestFrame>[]> systems) : ISimulationDefinition<TestFrame>
{
    public TestDefinition()
        : this(() => [new TotalsSystem(), new EventsSystem()])
    {
    }

    public IReadOnlyList<SimulationSystem<TestFrame>> CreateSystems(FrameContext<TestFrame> context) => systems();

    public TestFrame CreateFrame(FrameContext<TestFrame> context) =>
        new(context.PlayerCount, context.RuntimeConfig.Length >= 4 ? BitConverter.ToInt32(context.RuntimeConfig) : 0);
}
