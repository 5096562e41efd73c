namespace Orvane2.Simulation;

/// <summary>Walks to a place, ignoring enemies; ends on arrival.</summary>
public sealed unsafe class MoveTask : Task
{
    public override void OnStart(Frame frame, Unit* unit, ref TaskData data) => ResolveGoal(frame, unit, ref data);

    public override bool OnUpdate(Frame frame, Unit* unit, ref TaskData data) => TaskHelpers.Navigate(frame, unit, data.Target.Position);

    public override void OnFinish(Frame frame, Unit* unit, ref TaskData data)
    {
    }
}
