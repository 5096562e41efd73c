namespace Orvane2.Simulation;

/// <summary>Raises (Enable) or lowers a counter of a living target; the counters are not clamped, buffs balance them.</summary>
public abstract unsafe class CountingSwitchEffect : Effect
{
    public bool Enable;

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = UnitEffects.LivingTarget(frame, context);
        if (target != null)
        {
            Count(target, Enable ? 1 : -1);
        }
    }

    protected abstract void Count(Unit* target, int step);
}
