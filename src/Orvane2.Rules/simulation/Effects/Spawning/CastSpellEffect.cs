namespace Orvane2.Simulation;

/// <summary>Orders the living source unit to cast the spell of a slot on the context's target, from its next processor update.</summary>
public sealed unsafe class CastSpellEffect : Effect
{
    public int SpellIndex;

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* source = context.Source.GetUnit(frame);
        if (source != null && source->Fields.State != UnitState.Dead)
        {
            source->Processor.NewTask = TaskData.Cast(SpellIndex, context.Target);
        }
    }
}
