using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;
using UnitBattleMode = Orvane2.UnitBattle.GameSystemImpl;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Two different battles in one process, stepped in turn: each plays exactly as it does alone, so neither reads the
/// other's mode, map navigation or units through anything process-wide.
/// </summary>
public sealed unsafe class TwoBattlesTests : IDisposable
{
    private const int Ticks = 160;

    private readonly OwnedSessions sessions = new();

    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }

    [Fact]
    public void Two_different_battles_stepped_in_turn_play_as_each_does_alone()
    {
        var walkerAlone = Trace(StartWalker(), Ticks);
        var duelAlone = Trace(StartDuel(), Ticks);

        // The duel starts after the walker: it installs another mode and its map has no navigation grid.
        var walker = StartWalker();
        var duel = StartDuel();
        var walkerTurns = new List<ulong>();
        var duelTurns = new List<ulong>();
        for (int tick = 0; tick < Ticks; tick++)
        {
            SimulationKit.Step(walker);
            walkerTurns.Add(walker.VerifiedFrame.CalculateChecksum(false));
            SimulationKit.Step(duel);
            duelTurns.Add(duel.VerifiedFrame.CalculateChecksum(false));
        }

        Assert.Equal(walkerAlone, walkerTurns);
        Assert.Equal(duelAlone, duelTurns);
        Assert.IsType<Orvane2.GoldenScene.GameSystemImpl>(walker.VerifiedFrame.GameSystem!.Mode);
        Assert.IsType<UnitBattleMode>(duel.VerifiedFrame.GameSystem!.Mode);
        Assert.NotNull(walker.VerifiedFrame.FlowField);
        Assert.Null(duel.VerifiedFrame.FlowField);
    }

    /// <summary>A unit walking round a wall on a map with a navigation grid, under the golden test mode.</summary>
    private Session<Frame> StartWalker()
    {
        string[] rows = ["............", "............", "............", "............", "#########...", "............", "............", "............"];
        var data = new CustomMapData { GridNodeSize = FP.One, GridSizeX = rows[0].Length, GridSizeY = rows.Length, CostField = FlowGrids.Pack(rows) };
        data.Obstacles.Add(new CustomMapData.Obstacle { Position = V(-1.5, 0.5), Shape = Shape2D.Box(V(4.5, 0.5)) });
        GameSystem.Impl = new Orvane2.GoldenScene.GameSystemImpl();
        var session = sessions.Add(SimulationKit.StartSession(Assets(data, Spec("kind-small", radius: 0.2, moveSpeed: 2)), SimulationKit.Config(seed: 3)));
        Unit* unit = Spawn(session.VerifiedFrame, "kind-small", V(-4.5, -3.5));
        Order(unit, TaskData.Guard(Poi.None), TaskData.Move(Poi.FromPosition(V(-4.5, 2.5))));
        return session;
    }

    /// <summary>The scripted duel of the unit-battle mode, on a map whose data has no navigation grid.</summary>
    private Session<Frame> StartDuel()
    {
        GameSystem.Impl = new UnitBattleMode();
        return sessions.Add(SimulationKit.StartSession(Assets(new CustomMapData()), SimulationKit.Config(seed: 99)));
    }

    private static List<ulong> Trace(Session<Frame> session, int ticks)
    {
        var checksums = new List<ulong>();
        for (int tick = 0; tick < ticks; tick++)
        {
            SimulationKit.Step(session);
            Assert.Null(session.Error);
            checksums.Add(session.VerifiedFrame.CalculateChecksum(false));
        }

        session.Shutdown();
        return checksums;
    }
}
