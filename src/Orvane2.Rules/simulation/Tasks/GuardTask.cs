namespace Orvane2.Simulation;

/// <summary>Holds a place: fights what the search finds around it and walks back to it; never ends by itself.</summary>
public sealed unsafe class GuardTask : Task
{
    public override void OnStart(Frame frame, Unit* unit, ref TaskData data) => ResolveGoal(frame, unit, ref data);

    public override bool OnUpdate(Frame frame, Unit* unit, ref TaskData data)
    {
        if (IsImmobile(unit))
        {
            TaskHelpers.SearchAndCastImmobile(frame, unit, data.Target.Position);
        }
        else if (!TaskHelpers.SearchAndCast(frame, unit, data.Target.Position))
        {
            TaskHelpers.Navigate(frame, unit, data.Target.Position);
        }

        return true;
    }

    public override void OnFinish(Frame frame, Unit* unit, ref TaskData data) => unit->Caster.FinishCurrentSpell(frame, unit);
}
