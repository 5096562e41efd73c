using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>The hero's last resort: cast only when it is nearly dead.</summary>
public sealed unsafe class AISpell_Shockwave : AISpell
{
    public readonly float DyingLifeThreshold;

    public AISpell_Shockwave(Random random)
    {
        DyingLifeThreshold = AIMath.Range(random, 0.05f, 0.1f);
    }

    public override bool ShouldCast(Unit* heroUnit, out FPVector2 position)
    {
        position = FPVector2.Zero;
        return LifeRatio(heroUnit) < DyingLifeThreshold;
    }
}
