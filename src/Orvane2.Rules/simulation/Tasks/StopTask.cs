using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>Stands still for <see cref="TaskData.FPData"/> seconds, out of the physics and in state None.</summary>
public sealed unsafe class StopTask : Task
{
    public override void OnStart(Frame frame, Unit* unit, ref TaskData data)
    {
        unit->DynamicBody.Status = BodyStatus.None;
        unit->Fields.State = UnitState.None;
    }

    public override bool OnUpdate(Frame frame, Unit* unit, ref TaskData data)
    {
        if (data.FPData <= FP.Zero)
        {
            return false;
        }

        data.FPData -= Utils.GetDeltaTime(frame);
        return true;
    }

    public override void OnFinish(Frame frame, Unit* unit, ref TaskData data)
    {
        unit->DynamicBody.Status = BodyStatus.Active;

        // A unit that died while it stood still is finished as a corpse and stays dead.
        if (unit->Fields.State != UnitState.Dead)
        {
            unit->Fields.State = UnitState.Idle;
        }
    }
}
