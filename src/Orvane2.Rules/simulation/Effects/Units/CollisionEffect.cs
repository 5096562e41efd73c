namespace Orvane2.Simulation;

/// <summary>The collision counter: the unit takes part in proximity, avoidance and collision while it is above 0.</summary>
public sealed unsafe class CollisionEffect : CountingSwitchEffect
{
    protected override void Count(Unit* target, int step) => target->Mover.EnableCollision += step;
}
