using Orvane2.Lockstep.Sessions;

namespace Orvane2.Bench.Lockstep;

/// <summary>
/// Two online clients over a loopback network with a delay of 8 steps, stepped until every update of the measured
/// one is a rollback of 8 ticks (its remote word changes every tick, so every prediction is wrong).
/// </summary>
internal sealed class RollbackPair<TFrame>
    where TFrame : class, IDeterministicFrame<TFrame>
{
    public const int Delay = 8;

    private readonly LoopbackNetwork network = new(delaySteps: Delay);

    /// <param name="start">Starts the session of a player on the given transport; player 0 is measured.</param>
    public RollbackPair(Func<int, SessionConfig, ISessionTransport, Session<TFrame>> start)
    {
        var config = new SessionConfig { PlayerCount = 2, ChecksumInterval = int.MaxValue, MaxPredictionTicks = 32 };
        Measured = start(0, config, network.CreateTransport(1));
        Remote = start(1, config, network.CreateTransport(2));
        for (int i = 0; i < 32; i++)
        {
            Step();
        }

        int before = Measured.RollbackCount;
        Step();
        if (Measured.RollbackCount != before + 1 || Measured.PredictedTick - Measured.VerifiedTick != Delay)
        {
            throw new InvalidOperationException(
                $"not a rollback of {Delay} ticks: lead {Measured.PredictedTick - Measured.VerifiedTick}");
        }
    }

    public Session<TFrame> Measured { get; }

    public Session<TFrame> Remote { get; }

    public void Step()
    {
        var tick = Measured.Config.TickDuration;
        Remote.Update(tick);
        Measured.Update(tick);
        network.Step();
    }
}
