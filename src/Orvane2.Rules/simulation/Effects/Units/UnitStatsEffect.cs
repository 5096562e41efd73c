using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>A permanent stat change (until the next spawn or a morph); life, shield and energy follow their changed maxima.</summary>
public sealed unsafe class UnitStatsEffect : Effect
{
    public UnitStats.Properties Properties = new();

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = UnitEffects.LivingTarget(frame, context);
        if (target == null)
        {
            return;
        }

        ref UnitStats stats = ref target->Fields.Stats;
        FP maxLife = stats.MaxLife, maxShield = stats.MaxShield, maxEnergy = stats.MaxEnergy;
        stats.Apply(Properties);
        target->Health.Life = Follow(target->Health.Life, maxLife, stats.MaxLife);
        target->Health.Shield = Follow(target->Health.Shield, maxShield, stats.MaxShield);
        target->Caster.Energy = Follow(target->Caster.Energy, maxEnergy, stats.MaxEnergy);
    }

    /// <summary>A raised maximum adds its growth; a lowered one scales the value (an old maximum of 0 gives 0).</summary>
    public static FP Follow(FP value, FP oldMax, FP newMax)
    {
        if (newMax > oldMax)
        {
            return value + (newMax - oldMax);
        }

        if (newMax < oldMax)
        {
            return oldMax.RawValue == 0 ? FP.Zero : newMax / oldMax * value;
        }

        return value;
    }
}
