namespace Orvane2.Simulation;

/// <summary>The invincibility counter: damage and healing are dropped while it is above 0.</summary>
public sealed unsafe class InvincibleEffect : CountingSwitchEffect
{
    protected override void Count(Unit* target, int step) => target->Health.Invincible += step;
}
