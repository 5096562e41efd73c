using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// The per-tick steps the tasks are made of. Each sets the unit's state on every path, and writes the wanted
/// velocity only on the moving paths.
/// </summary>
public static unsafe class TaskHelpers
{
    // Target search and casting come with spells; until then no spell is ever usable and a cast cannot be made.

    /// <summary>True when the unit casts or moves toward a target; false when no spell can be used now.</summary>
    public static bool SearchAndCast(Frame frame, Unit* unit, FPVector2 position) => false;

    /// <summary>True when the unit casts; false otherwise.</summary>
    public static bool SearchAndCastImmobile(Frame frame, Unit* unit, FPVector2 position) => false;

    /// <summary>True while the engaged spell is cast or its target chased; false when it is over or cannot be cast.</summary>
    public static bool Cast(Frame frame, Unit* unit)
    {
        unit->Fields.State = UnitState.Idle;
        return false;
    }

    public static bool CastImmobile(Frame frame, Unit* unit) => Cast(frame, unit);

    /// <summary>True while under way; false on arrival. An immobile unit never arrives.</summary>
    public static bool Navigate(Frame frame, Unit* unit, FPVector2 goal)
    {
        if (unit->Mover.Enable <= 0)
        {
            unit->Fields.State = UnitState.Idle;
            return true;
        }

        FPVector2 position = unit->Transform2D.Position;
        FP dx = goal.X - position.X, dy = goal.Y - position.Y;
        FP distance = FPMath.Sqrt(dx * dx + dy * dy);
        FP moveSpeed = unit->Fields.Stats.MoveSpeed;
        if (distance < Utils.GetDeltaTime(frame) * moveSpeed)
        {
            // Arrived: the unit stops where it is, without a last step onto the goal.
            unit->Fields.State = UnitState.Idle;
            return false;
        }

        FPVector2 direction = FlowField.Instance is { } field
            ? field.GetDirection(unit->DynamicBody.Layer % 2, goal, position)
            : FPMath.Normalize(new FPVector2(dx, dy));
        unit->Mover.NewVelocity = direction * moveSpeed;
        unit->Fields.State = UnitState.Moving;
        return true;
    }
}
