using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>
/// Component of a unit's tasks: the running one, the one requested next, and a stack of two whose bottom entry is the
/// standing order. Popping the last entry re-issues it and leaves it in place.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Processor
{
    public const int HashSeed = 103;
    public const int TasksSize = 2;

    public TaskData Task;

    /// <summary>Started at the next processor tick; a later write replaces an earlier one.</summary>
    public TaskData NewTask;
    public int TaskCount;
    public TaskData Tasks0;
    public TaskData Tasks1;

    [UnscopedRef]
    public ref TaskData Tasks(int index)
    {
        switch (index)
        {
            case 0: return ref Tasks0;
            case 1: return ref Tasks1;
            default: throw new IndexOutOfRangeException($"a stacked task is 0 or 1, not {index}");
        }
    }

    /// <summary>The standing order in place and requested as the next task.</summary>
    public void Init(TaskData data)
    {
        TaskCount = 1;
        Tasks0 = data;
        PopTask();
    }

    public void PushTask(TaskData data)
    {
        Tasks(TaskCount) = data;
        TaskCount++;
    }

    /// <summary>Requests the top stacked task; the bottom entry stays.</summary>
    public void PopTask()
    {
        Task.Type = TaskType.None;
        NewTask = Tasks(TaskCount - 1);
        if (TaskCount == 2)
        {
            TaskCount = 1;
        }
    }

    public void Serialize(BitStream stream)
    {
        stream.Serialize(ref TaskCount);
        Task.Serialize(stream);
        NewTask.Serialize(stream);
        Tasks0.Serialize(stream);
        Tasks1.Serialize(stream);
    }

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, Task.GetHashCode());
        hash = ValueHash.Fold(hash, NewTask.GetHashCode());
        hash = ValueHash.Fold(hash, TaskCount);
        hash = ValueHash.Fold(hash, Tasks0.GetHashCode());
        return ValueHash.Fold(hash, Tasks1.GetHashCode());
    }
}
