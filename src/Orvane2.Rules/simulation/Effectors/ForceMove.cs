using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>
/// Drags a unit toward (positive speed) or pushes it away from (negative) a unit or point for a limited time. Only the
/// position changes; the unit keeps acting while it is moved.
/// </summary>
public sealed unsafe class ForceMove : EffectorSpec
{
    public FP Speed;
    public FP Duration;

    protected override bool OnCreate(Frame frame, Effector* effector)
    {
        effector->Fields.TimeRemaining = Duration;
        return true;
    }

    protected override bool OnUpdate(Frame frame, Effector* effector)
    {
        ref EffectorFields fields = ref effector->Fields;
        FP dt = Utils.GetDeltaTime(frame);
        fields.TimeRemaining -= dt;
        if (fields.TimeRemaining <= FP.Zero)
        {
            return false;
        }

        Unit* unit = fields.Context.Target.GetUnit(frame);
        if (unit == null || unit->Fields.State == UnitState.Dead)
        {
            return false;
        }

        FPVector2 anchor;
        FP reach;
        switch (fields.Context.Source.Type)
        {
            case PoiType.Position:
                anchor = fields.Context.Source.Position;
                reach = FP.Zero;
                break;
            case PoiType.Unit:
                Unit* source = fields.Context.Source.GetUnit(frame);
                if (source == null)
                {
                    return false;
                }

                anchor = source->Transform2D.Position;
                reach = unit->Mover.Radius + source->Mover.Radius;
                break;
            default:
                return false;
        }

        FP dx = anchor.X - unit->Transform2D.Position.X;
        FP dy = anchor.Y - unit->Transform2D.Position.Y;
        FP d = FPMath.Sqrt(dy * dy + dx * dx);
        if (d < FP.Epsilon)
        {
            return false;
        }

        // A pull ends one step before contact, without moving in that tick.
        if (Speed > FP.Zero && d < reach + Speed * dt)
        {
            return false;
        }

        unit->Transform2D.Position = new FPVector2(
            unit->Transform2D.Position.X + Speed * (dx / d) * dt,
            unit->Transform2D.Position.Y + Speed * (dy / d) * dt);
        return true;
    }

    protected override void OnDestroy(Frame frame, Effector* effector)
    {
    }
}
