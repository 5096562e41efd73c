namespace Orvane2.Simulation;

/// <summary>The target resolution the unit-affecting effects share.</summary>
internal static unsafe class UnitEffects
{
    /// <summary>The context's target unit when it resolves and is not dead; none otherwise.</summary>
    public static Unit* LivingTarget(Frame frame, in EffectContext context)
    {
        Unit* target = context.Target.GetUnit(frame);
        return target != null && target->Fields.State != UnitState.Dead ? target : null;
    }
}
