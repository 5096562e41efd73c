/*
 * Saves the unit's current task, then moves the unit to the charmer's team, physics layer and
 * first task; unapplying reverses this from OriginalTeam and the saved task.
 */
namespace Orvane2.Simulation;

/// <summary>Switches the unit to its charmer's side and standing order; when it ends the unit returns to its own.</summary>
public sealed unsafe class CharmBuff : BuffSpec
{
    protected internal override void OnBuffApply(Frame frame, Unit* unit, Effector* effector)
    {
        // Pushed even when the charmer is gone, because OnBuffUnapply pops in either case.
        unit->Processor.PushTask(unit->Processor.Task);
        Unit* charmer = effector->Fields.Context.Source.GetUnit(frame);
        if (charmer != null)
        {
            int oldTeam = unit->Fields.Team;
            unit->Fields.Team = charmer->Fields.Team;
            unit->DynamicBody.Layer += 4 * (unit->Fields.Team - oldTeam);
            unit->Processor.NewTask = charmer->Processor.Tasks(0);
        }
    }

    protected internal override void OnBuffReapply(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUpdate(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUnapply(Frame frame, Unit* unit, Effector* effector)
    {
        // Needs the charmed Team, so it runs before the reset: from team 1 back to 0 the layer
        // drops by 4, undoing the 4 added on apply.
        unit->DynamicBody.Layer += 4 * (unit->Fields.OriginalTeam - unit->Fields.Team);
        unit->Fields.Team = unit->Fields.OriginalTeam;
        unit->Processor.PopTask();
    }
}
