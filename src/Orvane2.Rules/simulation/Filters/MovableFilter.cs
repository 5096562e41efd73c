/*
 * Passes a unit whose Mover.Enable counter, which MovableEffect steps, is above 0.
 */
namespace Orvane2.Simulation;

/// <summary>The candidate's mover is enabled.</summary>
public sealed unsafe class MovableFilter : Filter
{
    public override int RawLayerMask(Unit* unit) => -1;

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target) => target->Mover.Enable > 0;
}
