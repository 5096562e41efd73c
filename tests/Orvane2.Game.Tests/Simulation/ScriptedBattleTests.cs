using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using Mode = Orvane2.UnitBattle.GameSystemImpl;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// A small battle from the test definitions through a real local session, tick by tick: units spawn, walk to their goals,
/// run into each other and are pushed apart, die, lie as corpses and are removed.
/// </summary>
public sealed unsafe class ScriptedBattleTests : IDisposable
{
    private readonly OwnedSessions sessions = new();

    private const int Ticks = 175;

    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }

    [Fact]
    public void The_battle_plays_out_tick_by_tick()
    {
        var trace = Run(SessionMode.Local, crossPlatform: false);
        FP step = F(2.0 / 30);

        // Tick 1: four units spawned; the walkers are under way, the tower guards its place.
        Assert.Equal([UnitState.Moving, UnitState.Moving, UnitState.Moving, UnitState.Idle], trace[0].Units.Select(u => u.State));
        Assert.Equal(TaskType.Guard, trace[0].Unit(3)!.Task);

        // The two soldiers walk head-on, overlap, and are pushed off their lines and past each other.
        int closest = Enumerable.Range(0, Mode.StrikeTick).MinBy(i => Distance(trace[i], 0, 1).RawValue);
        Assert.True(Distance(trace[closest], 0, 1) < FP.One);
        Assert.True(FPMath.Abs(trace[closest + 5].Unit(0)!.Position.Y) > F(0.05));
        Assert.True(trace[Mode.StrikeTick - 1].Unit(0)!.Position.X > trace[Mode.StrikeTick - 1].Unit(1)!.Position.X);

        // Both arrive, stop short of their goals by less than a step and fall back to their standing guard.
        var beforeStrike = trace[Mode.StrikeTick - 2];
        Assert.True(FPVector2.Distance(beforeStrike.Unit(0)!.Position, Mode.GoalA) < step);
        Assert.True(FPVector2.Distance(beforeStrike.Unit(1)!.Position, Mode.GoalB) < step);
        Assert.Equal((UnitState.Idle, TaskType.Guard), (beforeStrike.Unit(1)!.State, beforeStrike.Unit(1)!.Task));

        // The strike kills team 2 in its tick; the corpses lie still for half a second and are then removed.
        var struck = trace[Mode.StrikeTick - 1];
        Assert.Equal((UnitState.Dead, FP.Zero), (struck.Unit(1)!.State, struck.Unit(1)!.Life));
        Assert.Equal(UnitState.Dead, struck.Unit(2)!.State);
        int removed = trace.FindIndex(t => t.Unit(1) is null) + 1;
        Assert.InRange(removed - Mode.StrikeTick, 15, 17);
        for (int tick = Mode.StrikeTick; tick < removed - 1; tick++)
        {
            Assert.Equal((UnitState.Dead, struck.Unit(1)!.Position), (trace[tick].Unit(1)!.State, trace[tick].Unit(1)!.Position));
        }

        Assert.Null(trace[removed - 1].Unit(2));
        Assert.Equal([0, 3], trace[^1].Units.Select(u => u.Slot));
        Assert.All(trace, t => Assert.Equal(UnitKit.V(0, -6), t.Unit(3)!.Position));
    }

    [Fact]
    public void Two_runs_agree_at_every_tick_and_every_tick_simulates_twice_alike()
    {
        var first = Run(SessionMode.Local, crossPlatform: false);
        var second = Run(SessionMode.Local, crossPlatform: false);
        Assert.Equal(first.Select(t => t.Checksum), second.Select(t => t.Checksum));
        Assert.Equal(Ticks, first.Select(t => t.Checksum).Distinct().Count());

        Run(SessionMode.SyncTest, crossPlatform: false); // fails on the first tick whose two simulations differ
    }

    private static FP F(double value) => UnitKit.F(value);

    private static FP Distance(TickTrace t, int a, int b) => FPVector2.Distance(t.Unit(a)!.Position, t.Unit(b)!.Position);

    private static List<TickTrace> Run(SessionMode mode, bool crossPlatform)
    {
        GameSystem.Impl = new Mode();
        var assets = UnitKit.Assets();
        var session = SimulationKit.StartSession(assets, SimulationKit.Config(seed: 99), crossPlatform: crossPlatform, mode: mode);
        var trace = new List<TickTrace>();
        for (int tick = 1; tick <= Ticks; tick++)
        {
            SimulationKit.Step(session);
            Assert.Null(session.Error);
            trace.Add(TickTrace.Of(session.VerifiedFrame, crossPlatform));
        }

        session.Shutdown();
        return trace;
    }

    /// <summary>What a tick left behind: its checksum and every live unit, in slot order.</summary>
    private sealed record TickTrace(int Tick, ulong Checksum, List<UnitTrace> Units)
    {
        public static TickTrace Of(Frame frame, bool crossPlatform)
        {
            var units = new List<UnitTrace>();
            var it = frame.GetAllUnits();
            while (it.Next())
            {
                Unit* u = it.Current;
                units.Add(new UnitTrace(u->Entity._ref.Index, u->Fields.State, u->Transform2D.Position, u->Health.Life, u->Processor.Task.Type));
            }

            units.Sort((a, b) => a.Slot.CompareTo(b.Slot));
            return new TickTrace(frame.Number, frame.CalculateChecksum(crossPlatform), units);
        }

        public UnitTrace? Unit(int slot) => Units.Find(u => u.Slot == slot);

        public override string ToString() => $"{Tick} {Checksum:X16} " + string.Join(" | ", Units);
    }

    private sealed record UnitTrace(int Slot, UnitState State, FPVector2 Position, FP Life, TaskType Task);
}
