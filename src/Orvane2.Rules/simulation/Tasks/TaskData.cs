using System.Runtime.InteropServices;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Serialization;

namespace Orvane2.Simulation;

/// <summary>An order: its kind and what it is about.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct TaskData
{
    public const int HashSeed = 101;

    public TaskType Type;

    /// <summary>Cast: the spell's slot in the caster.</summary>
    public int IntData;

    /// <summary>Stop: seconds left to stand still.</summary>
    public FP FPData;

    /// <summary>Guard, Move, AMove: the place (none: the unit's own position when the task starts); Cast: the spell's target.</summary>
    public Poi Target;

    public static TaskData Guard(Poi target) => new() { Type = TaskType.Guard, Target = target };

    public static TaskData Move(Poi target) => new() { Type = TaskType.Move, Target = target };

    public static TaskData AMove(Poi target) => new() { Type = TaskType.AMove, Target = target };

    public static TaskData Cast(int spellIndex, Poi target) => new() { Type = TaskType.Cast, IntData = spellIndex, Target = target };

    public static TaskData Stop(FP seconds) => new() { Type = TaskType.Stop, FPData = seconds };

    public void Serialize(BitStream stream)
    {
        int type = (int)Type;
        stream.Serialize(ref type);
        Type = (TaskType)type;
        stream.Serialize(ref IntData);
        stream.Serialize(ref FPData);
        Target.Serialize(stream);
    }

    public override readonly int GetHashCode()
    {
        int hash = ValueHash.Fold(HashSeed, (int)Type);
        hash = ValueHash.Fold(hash, IntData);
        hash = ValueHash.Fold(hash, ValueHash.Of(FPData.RawValue));
        return ValueHash.Fold(hash, Target.GetHashCode());
    }
}
