using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>The candidate's life (or life over max life) lies between <see cref="MinLife"/> and <see cref="MaxLife"/>.</summary>
public sealed unsafe class LifeFilter : Filter
{
    public FP MaxLife;
    public FP MinLife;
    public bool ExcludeMax;
    public bool ExcludeMin;
    public bool UseRatio;

    public override int RawLayerMask(Unit* unit) => -1;

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target)
    {
        FP value = UseRatio ? LifeRatio(target) : target->Health.Life;
        bool aboveMin = ExcludeMin ? value > MinLife : value >= MinLife;
        bool belowMax = ExcludeMax ? value < MaxLife : value <= MaxLife;
        return aboveMin && belowMax;
    }

    /// <summary>Life divided by max life, truncated toward zero; 0 for a max life of 0.</summary>
    public static FP LifeRatio(Unit* unit)
    {
        long max = unit->Fields.Stats.MaxLife.RawValue;
        return max == 0 ? FP.Zero : FP.FromRaw(unchecked(unit->Health.Life.RawValue << FP.FractionBits) / max);
    }
}
