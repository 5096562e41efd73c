namespace Orvane2.Simulation;

/// <summary>Casts one given spell of the unit at a given target; chases it first when the unit can move.</summary>
public sealed unsafe class CastTask : Task
{
    public override void OnStart(Frame frame, Unit* unit, ref TaskData data) =>
        unit->Caster.PrepareSpell(frame, unit, data.IntData, data.Target);

    public override bool OnUpdate(Frame frame, Unit* unit, ref TaskData data) =>
        IsImmobile(unit) ? TaskHelpers.CastImmobile(frame, unit) : TaskHelpers.Cast(frame, unit);

    public override void OnFinish(Frame frame, Unit* unit, ref TaskData data) => unit->Caster.FinishCurrentSpell(frame, unit);
}
