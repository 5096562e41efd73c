using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>Lowest life first: max life, life over max life, or life.</summary>
public sealed unsafe class LifeSorter : Sorter
{
    public bool UseMaxValue;
    public bool UseRatio;

    public override int RawCompare(Frame frame, Unit* unit, Unit* a, Unit* b) => Sign(Key(a).RawValue, Key(b).RawValue);

    private FP Key(Unit* u) => UseMaxValue ? u->Fields.Stats.MaxLife : UseRatio ? LifeFilter.LifeRatio(u) : u->Health.Life;
}
