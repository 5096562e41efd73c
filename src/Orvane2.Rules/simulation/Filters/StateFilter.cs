/*
 * Passes a candidate whose state equals one configured value; the all-ones mask rules out no layer
 * beforehand.
 */
namespace Orvane2.Simulation;

/// <summary>The candidate is in <see cref="State"/>.</summary>
public sealed unsafe class StateFilter : Filter
{
    public UnitState State;

    public override int RawLayerMask(Unit* unit) => -1;

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target) => target->Fields.State == State;
}
