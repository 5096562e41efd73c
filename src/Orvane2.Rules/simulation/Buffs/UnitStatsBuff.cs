/*
 * Applies or unapplies one set of properties per stack, then passes the current life, shield and
 * energy with their old and new maxima to UnitStatsEffect.Follow.
 */
using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>Changes the unit's stats per stack; life, shield and energy follow their changed maxima.</summary>
public sealed unsafe class UnitStatsBuff : StackedBuff
{
    public UnitStats.Properties Properties = new();

    protected override void ApplyOnce(Frame frame, Unit* unit) => Change(frame, unit, apply: true);

    protected override void UnapplyOnce(Frame frame, Unit* unit) => Change(frame, unit, apply: false);

    private void Change(Frame frame, Unit* unit, bool apply)
    {
        ref UnitStats stats = ref unit->Fields.Stats;
        // Copied before the change because stats is a reference into the unit; read later, old and
        // new maxima would be equal.
        FP oldLife = stats.MaxLife, oldShield = stats.MaxShield, oldEnergy = stats.MaxEnergy;
        if (apply)
        {
            stats.Apply(Properties);
        }
        else
        {
            // Unapplying also needs the unit's definition; when it is missing, the throw comes
            // before this call has changed a stat.
            UnitSpec spec = unit->Fields.Spec.GetAsset(frame)
                ?? throw new InvalidOperationException($"unit {unit->Entity._ref.Index} has no loaded definition");
            stats.Unapply(Properties, spec);
        }

        unit->Health.Life = UnitStatsEffect.Follow(unit->Health.Life, oldLife, stats.MaxLife);
        unit->Health.Shield = UnitStatsEffect.Follow(unit->Health.Shield, oldShield, stats.MaxShield);
        unit->Caster.Energy = UnitStatsEffect.Follow(unit->Caster.Energy, oldEnergy, stats.MaxEnergy);
    }
}
