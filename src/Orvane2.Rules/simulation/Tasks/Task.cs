using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// Base of the task kinds: stateless behaviour over the unit's running <see cref="Processor.Task"/>, which the
/// operations may change in place. One instance per kind serves every unit and frame.
/// </summary>
public abstract unsafe class Task
{
    // Indexed by TaskType; entry 0 (None) is empty.
    private static readonly Task?[] table = [null, new GuardTask(), new MoveTask(), new AMoveTask(), new CastTask(), new StopTask()];

    public abstract void OnStart(Frame frame, Unit* unit, ref TaskData data);

    /// <summary>True: keep running; false: the task is over.</summary>
    public abstract bool OnUpdate(Frame frame, Unit* unit, ref TaskData data);

    public abstract void OnFinish(Frame frame, Unit* unit, ref TaskData data);

    public static void StartTask(Frame frame, Unit* unit, ref TaskData data) => Of(data.Type).OnStart(frame, unit, ref data);

    public static bool UpdateTask(Frame frame, Unit* unit, ref TaskData data) => Of(data.Type).OnUpdate(frame, unit, ref data);

    public static void FinishTask(Frame frame, Unit* unit, ref TaskData data) => Of(data.Type).OnFinish(frame, unit, ref data);

    /// <summary>A unit whose mover is disabled cannot move: castles, towers, rooted units.</summary>
    protected static bool IsImmobile(Unit* unit) => unit->Mover.Enable <= 0;

    /// <summary>
    /// Resolves the target once, at start, into <see cref="Poi.Position"/>: a unit's current position, a position as
    /// it is, and the unit's own position for none or a unit that is gone.
    /// </summary>
    protected static void ResolveGoal(Frame frame, Unit* unit, ref TaskData data)
    {
        FPVector2 position = unit->Transform2D.Position;
        if (data.Target.Type == PoiType.Position)
        {
            position = data.Target.Position;
        }
        else if (data.Target.Type == PoiType.Unit)
        {
            Unit* target = frame.GetUnit(data.Target.Unit);
            if (target != null)
            {
                position = target->Transform2D.Position;
            }
        }

        data.Target.Position = position;
    }

    private static Task Of(TaskType type) =>
        (uint)type < (uint)table.Length && table[(int)type] is { } task
            ? task
            : throw new ArgumentOutOfRangeException(nameof(type), type, "a task kind is Guard, Move, AMove, Cast or Stop");
}
