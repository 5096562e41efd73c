using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Two small armies, given one attack-move order each, find, chase and fight each other through a real local
/// session until one of them is gone: the same battle at every tick in two runs and under the sync test. It installs
/// its own mode, so it runs apart from the other battles that install theirs.
/// </summary>
[Collection(GameSystemCollection.Name)]
public sealed unsafe class ArmyBattleTests : IDisposable
{
    private readonly OwnedSessions sessions = new();

    private const int MaxTicks = 1800;

    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }

    [Fact]
    public void Two_armies_fight_on_their_own_until_one_is_gone()
    {
        var trace = Run(SessionMode.Local);
        int end = trace.FindIndex(t => t.Living(1) == 0 || t.Living(2) == 0);
        Assert.True(end > 0, "the battle did not end within the tick limit");
        TickTrace last = trace[end];
        int winner = last.Living(1) > 0 ? 1 : 2;
        // The fixture's outcome now that units steer around each other: the knights reach the ogre one after the
        // other and fall apart, and two of team 2 are left.
        Assert.Equal((2, 2), (winner, last.Living(winner)));
        int Died(int slot) => trace.FindIndex(t => t.Units.Exists(u => u.Slot == slot && u.State == UnitState.Dead));
        Assert.True(Died(0) > 0 && Died(1) > Died(0), $"knights fell at ticks {Died(0)} and {Died(1)}");

        // Both sides fought: every unit of the losing army died, and the winners took blows on the way.
        Assert.Equal(3, trace[0].Units.Count(u => u.Team == 3 - winner));
        Assert.Contains(trace.Take(end + 1).SelectMany(t => t.Units), u => u.Team == winner && u.Life < u.MaxLife);
        Assert.Contains(trace.SelectMany(t => t.Units), u => u.State == UnitState.Casting && u.Team == 1);
        Assert.Contains(trace.SelectMany(t => t.Units), u => u.State == UnitState.Casting && u.Team == 2);

        // The armies walked toward each other before the first blow: nobody starts within reach.
        Assert.All(trace[0].Units, u => Assert.Equal(UnitState.Moving, u.State));

        // The corpses of the losers are removed; the winners finish their walk and stand guard.
        TickTrace final = trace[^1];
        Assert.DoesNotContain(final.Units, u => u.Team != winner);
        Assert.All(final.Units, u => Assert.Equal((UnitState.Idle, TaskType.Guard), (u.State, u.Task)));
    }

    [Fact]
    public void The_battle_is_the_same_in_two_runs_and_simulates_each_tick_twice_alike()
    {
        var first = Run(SessionMode.Local);
        var second = Run(SessionMode.Local);
        Assert.Equal(first.Select(t => t.Checksum), second.Select(t => t.Checksum));
        Assert.Equal(first.Select(t => t.ToString()), second.Select(t => t.ToString()));

        var synced = Run(SessionMode.SyncTest); // fails on the first tick whose two simulations differ
        Assert.Equal(first.Select(t => t.ToString()), synced.Select(t => t.ToString()));
    }

    private static List<TickTrace> Run(SessionMode mode)
    {
        GameSystem.Impl = new ArmiesMode();
        var assets = Assets([.. ArmyKit.Content()]);
        var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(SimulationKit.Config(seed: 5), assets),
            Config = new SessionConfig(),
            PlayerCount = 2,
            LocalPlayerCount = 2,
            Mode = mode,
            AutoAdvance = false,
        });

        // Until one army is gone, then long enough for the corpses to go and the winners to arrive.
        var trace = new List<TickTrace>();
        int afterEnd = -1;
        for (int tick = 1; tick <= MaxTicks && afterEnd != 0; tick++)
        {
            SimulationKit.Step(session);
            Assert.Null(session.Error);
            var t = TickTrace.Of(session.VerifiedFrame);
            trace.Add(t);
            if (afterEnd > 0)
            {
                afterEnd--;
            }
            else if (afterEnd < 0 && (t.Living(1) == 0 || t.Living(2) == 0))
            {
                afterEnd = 600;
            }
        }

        session.Shutdown();
        return trace;
    }

    /// <summary>At tick 1 two knights and an archer face an ogre and two archers, each army told to attack-move across.</summary>
    private sealed class ArmiesMode : Orvane2.Simulation.GameSystemImpl
    {
        public override void Update(Frame f)
        {
            if (f.Number != 1)
            {
                return;
            }

            March(f, ArmyKit.Knight, V(-5, 0.8), 1);
            March(f, ArmyKit.Knight, V(-5, -0.8), 1);
            March(f, ArmyKit.Archer, V(-6.5, 0), 1);
            March(f, ArmyKit.Ogre, V(5, 0), 2);
            // Guard spots far enough apart for an ogre and an archer to stand side by side: a spot inside a
            // neighbour's cone could never be reached, and the archer would circle round it.
            March(f, ArmyKit.Archer, V(6.5, 1.2), 2);
            March(f, ArmyKit.Archer, V(6.5, -1.2), 2);
        }

        private static void March(Frame f, string spec, FPVector2 position, int team)
        {
            Unit* unit = f.Assets.Find<UnitSpec>(spec)!.CreateUnit(f, position, FP.Zero, team, 0);
            var goal = new FPVector2(team == 1 ? FP.FromInt(8) : FP.FromInt(-8), position.Y);
            Order(unit, TaskData.Guard(Poi.FromPosition(goal)), TaskData.AMove(Poi.FromPosition(goal)));
        }
    }

    private sealed record TickTrace(int Tick, ulong Checksum, List<UnitTrace> Units)
    {
        public static TickTrace Of(Frame frame)
        {
            var units = new List<UnitTrace>();
            var it = frame.GetAllUnits();
            while (it.Next())
            {
                Unit* u = it.Current;
                units.Add(new UnitTrace(u->Entity._ref.Index, u->Fields.Team, u->Fields.State, u->Health.Life,
                    u->Fields.Stats.MaxLife, u->Transform2D.Position, u->Processor.Task.Type));
            }

            units.Sort((a, b) => a.Slot.CompareTo(b.Slot));
            return new TickTrace(frame.Number, frame.CalculateChecksum(false), units);
        }

        public int Living(int team) => Units.Count(u => u.Team == team && u.State != UnitState.Dead);

        public override string ToString() => $"{Tick} {Checksum:X16} " + string.Join(" | ", Units);
    }

    private sealed record UnitTrace(int Slot, int Team, UnitState State, FP Life, FP MaxLife, FPVector2 Position, TaskType Task);
}
