namespace Orvane2.Simulation;

/// <summary>Chooses the death animation variant a living target plays when it dies.</summary>
public sealed unsafe class DeathVariantEffect : Effect
{
    public int Variant;

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = UnitEffects.LivingTarget(frame, context);
        if (target != null)
        {
            target->Health.DeathVariant = Variant;
        }
    }
}
