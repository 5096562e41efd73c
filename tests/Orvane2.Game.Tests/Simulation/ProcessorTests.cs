/*
 * Checks a unit's stack of tasks and the system that works through it, with guard, move and stop
 * as the tasks. A Processor holds the stack, the running Task and a request in NewTask. Popping
 * puts a task into NewTask, and the next processor step finishes the running task and starts the
 * requested one. The tests spawn units with UnitKit, give them orders, run ticks and then read the
 * processor, the unit's state and its body.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class ProcessorTests : IDisposable
{
    /// <summary>
    /// This guard goes in first, at the bottom of the stack, where it acts as the standing order
    /// that a finished task falls back to.
    /// </summary>
    private static readonly TaskData guardHome = TaskData.Guard(Poi.FromPosition(V(-1, 0)));

    public void Dispose() => GameSystem.Impl = null;

    [Fact]
    public void Popping_brings_back_the_top_task_and_never_removes_the_standing_order()
    {
        var processor = default(Processor);
        var move = TaskData.Move(Poi.FromPosition(V(5, 5)));
        processor.PushTask(guardHome);
        processor.PushTask(move);

        // The stack holds guard and move. The first pop hands out the move and leaves one task.
        // The second hands out the guard but keeps it, so the count stays at 1 however often it is
        // popped.
        processor.PopTask();
        Assert.Equal((TaskType.Move, 1), (processor.NewTask.Type, processor.TaskCount));
        processor.PopTask();
        Assert.Equal((TaskType.Guard, 1), (processor.NewTask.Type, processor.TaskCount));
        processor.PopTask();
        Assert.Equal((TaskType.Guard, 1, TaskType.Guard), (processor.NewTask.Type, processor.TaskCount, processor.Tasks(0).Type));

        processor.PushTask(move);
        // The stack has a fixed size: with two tasks held, two more do not fit. The pushes work on
        // a struct copy, so the original is not changed by the failure.
        Assert.Throws<IndexOutOfRangeException>(() => { var p = processor; p.PushTask(move); p.PushTask(move); });
        Assert.Throws<IndexOutOfRangeException>(() => { var p = default(Processor); p.PopTask(); });
    }

    [Fact]
    public void A_fresh_unit_guards_its_spawn_position_and_a_move_ends_on_arrival_with_the_guard_back()
    {
        using var frame = NewFrame(Assets());
        Unit* unit = Spawn(frame, Soldier, V(-1, 0));
        Tick(frame);
        Assert.Equal((TaskType.Guard, V(-1, 0), UnitState.Idle), (unit->Processor.Task.Type, unit->Processor.Task.Target.Position, unit->Fields.State));

        Order(unit, guardHome, TaskData.Move(Poi.FromPosition(V(1, 0))));
        int ticks = 0;
        // The guard from the first tick is still the running task here, so without the check for
        // zero ticks the loop would end before the move had begun.
        while (unit->Processor.Task.Type != TaskType.Guard || ticks == 0)
        {
            Tick(frame);
            ticks++;
            Assert.True(ticks < 60);
        }

        // 2 units at 2 per second: 30 ticks of walking, then arrival, then the guard starts.
        // The guard's first update already takes one step back home.
        Assert.InRange(ticks, 30, 33);
        // One step is 2/30 of a unit, so this allows two steps: one for stopping short or past the
        // goal and one for the guard's first step home.
        Assert.True(FPVector2.Distance(unit->Transform2D.Position, V(1, 0)) < F(4.0 / 30));

        // Guarding its home, the unit walks back there.
        Tick(frame, 40);
        Assert.True(FPVector2.Distance(unit->Transform2D.Position, V(-1, 0)) < F(2.0 / 30));
        Assert.Equal(UnitState.Idle, unit->Fields.State);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    public void A_stop_holds_the_unit_out_of_the_physics_for_its_time(int dts, int updates)
    {
        using var frame = NewFrame(Assets());
        Unit* unit = Spawn(frame, Soldier, FPVector2.Zero);
        Order(unit, guardHome, TaskData.Stop(Dt * dts));

        // A stop of n tick lengths ends in update n + 1. Three tick lengths are therefore checked
        // as held for three updates and end in the fourth, while a stop of zero skips this loop
        // and ends in the first.
        for (int i = 1; i < updates; i++)
        {
            Tick(frame);
            Assert.Equal((TaskType.Stop, UnitState.None, BodyStatus.None), (unit->Processor.Task.Type, unit->Fields.State, unit->DynamicBody.Status));
        }

        Tick(frame);
        // The ending update only requests the guard. It becomes the running task in a later one,
        // so Task is None for now although the body is active again.
        Assert.Equal((TaskType.None, TaskType.Guard, UnitState.Idle, BodyStatus.Active),
            (unit->Processor.Task.Type, unit->Processor.NewTask.Type, unit->Fields.State, unit->DynamicBody.Status));
    }

    [Fact]
    public void A_new_request_finishes_the_running_task_and_starts_and_updates_in_the_same_step()
    {
        using var frame = NewFrame(Assets());
        Unit* unit = Spawn(frame, Soldier, FPVector2.Zero);
        Order(unit, guardHome, TaskData.Stop(FP.FromInt(10)));
        Tick(frame);
        Assert.Equal(BodyStatus.None, unit->DynamicBody.Status);

        // The request is written straight into NewTask, without a push. Only the processor step is
        // called, so the velocity it asks for can be read before another system uses it.
        unit->Processor.NewTask = TaskData.Move(Poi.FromPosition(V(3, 0)));
        ProcessorSystem.Step(frame, unit);

        // The stop's finish gave the body back; the move started and already wants to walk.
        Assert.Equal((TaskType.Move, TaskType.None, BodyStatus.Active), (unit->Processor.Task.Type, unit->Processor.NewTask.Type, unit->DynamicBody.Status));
        Assert.Equal((UnitState.Moving, F(2)), (unit->Fields.State, unit->Mover.NewVelocity.X));
    }

    [Fact]
    public void A_dead_units_task_is_finished_and_its_request_waits()
    {
        using var frame = NewFrame(Assets());
        Unit* unit = Spawn(frame, Brute, FPVector2.Zero);
        Tick(frame);
        // The loss of life is worked off in a tick of its own, so the request written afterwards
        // meets a unit that is already dead.
        unit->Health.LifeChange = F(-1000);
        Tick(frame);
        unit->Processor.NewTask = TaskData.Move(Poi.FromPosition(V(3, 0)));

        Tick(frame);

        Assert.Equal((TaskType.None, TaskType.Move), (unit->Processor.Task.Type, unit->Processor.NewTask.Type));
    }

    [Fact]
    public void An_immobile_unit_never_arrives_and_stays_idle()
    {
        using var frame = NewFrame(Assets());
        Unit* tower = Spawn(frame, Tower, FPVector2.Zero);
        Order(tower, guardHome, TaskData.Move(Poi.FromPosition(V(3, 0))));

        // Ninety ticks are three seconds. A soldier at 2 units per second would cover these 3
        // units in about 45 ticks, so the tower has had ample time.
        Tick(frame, 90);

        Assert.Equal((TaskType.Move, UnitState.Idle, FPVector2.Zero), (tower->Processor.Task.Type, tower->Fields.State, tower->Transform2D.Position));
    }

    [Fact]
    public void A_task_aimed_at_a_unit_walks_to_where_it_stood_when_the_task_started()
    {
        using var frame = NewFrame(Assets());
        Unit* leader = Spawn(frame, Soldier, V(4, 0), team: 2);
        Unit* follower = Spawn(frame, Soldier, V(0, 0));
        Order(follower, guardHome, TaskData.Move(Poi.FromUnit(leader->EntityRef)));
        Tick(frame);

        // The leader moves only after the first tick, in which the move started and fixed its
        // target position at (4, 0). A task that kept following the unit would turn toward (4, 4)
        // and gain Y.
        leader->Transform2D.Position = V(4, 4);
        Tick(frame);

        Assert.Equal(V(4, 0), follower->Processor.Task.Target.Position);
        Assert.Equal(FP.Zero, follower->Transform2D.Position.Y);
    }
}
