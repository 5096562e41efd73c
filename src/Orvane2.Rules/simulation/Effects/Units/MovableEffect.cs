namespace Orvane2.Simulation;

/// <summary>The mover's counter: the unit can move while it is above 0.</summary>
public sealed unsafe class MovableEffect : CountingSwitchEffect
{
    protected override void Count(Unit* target, int step) => target->Mover.Enable += step;
}
