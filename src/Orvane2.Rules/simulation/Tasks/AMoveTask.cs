namespace Orvane2.Simulation;

/// <summary>Walks to a place while fighting whatever comes in range of the unit on the way.</summary>
public sealed unsafe class AMoveTask : Task
{
    public override void OnStart(Frame frame, Unit* unit, ref TaskData data) => ResolveGoal(frame, unit, ref data);

    public override bool OnUpdate(Frame frame, Unit* unit, ref TaskData data) =>
        TaskHelpers.SearchAndCast(frame, unit, unit->Transform2D.Position) || TaskHelpers.Navigate(frame, unit, data.Target.Position);

    public override void OnFinish(Frame frame, Unit* unit, ref TaskData data) => unit->Caster.FinishCurrentSpell(frame, unit);
}
