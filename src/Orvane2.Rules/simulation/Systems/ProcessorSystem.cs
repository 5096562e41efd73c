/*
 * Drives each unit's task through start, update and finish, with a pending NewTask replacing the
 * running Task. Task's static methods pick the behaviour by type and throw on None, so the type is
 * checked before each call.
 */
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Simulation;

/// <summary>System of the tick that starts, updates and finishes each unit's task.</summary>
public sealed unsafe class ProcessorSystem : SimulationSystem<Frame>
{
    public override void Update(Frame f)
    {
        var units = f.GetAllUnits();
        while (units.Next())
        {
            Step(f, units.Current);
        }
    }

    /// <summary>One unit's processor step.</summary>
    public static void Step(Frame f, Unit* unit)
    {
        ref Processor processor = ref unit->Processor;
        if (unit->Fields.State == UnitState.Dead)
        {
            // A request and the stack wait for a revival, which replaces them.
            if (processor.Task.Type != TaskType.None)
            {
                // Finishing on death lets the task undo its effects, such as Stop's inactive body;
                // clearing the type keeps that from repeating every tick.
                Task.FinishTask(f, unit, ref processor.Task);
                processor.Task.Type = TaskType.None;
            }

            return;
        }

        if (processor.NewTask.Type != TaskType.None)
        {
            if (processor.Task.Type != TaskType.None)
            {
                Task.FinishTask(f, unit, ref processor.Task);
            }

            processor.Task = processor.NewTask;
            processor.NewTask.Type = TaskType.None;
            Task.StartTask(f, unit, ref processor.Task);
        }
        else if (processor.Task.Type == TaskType.None)
        {
            return;
        }

        // A task started above is updated in the same tick, so a Stop of zero seconds starts and
        // finishes at once.
        if (!Task.UpdateTask(f, unit, ref processor.Task))
        {
            Task.FinishTask(f, unit, ref processor.Task);
            processor.PopTask();
        }
    }
}
