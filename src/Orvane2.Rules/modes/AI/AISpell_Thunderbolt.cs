using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>A bolt at the enemies' life-weighted centre, once they hold several times the spell's damage; castles are no target.</summary>
public sealed unsafe class AISpell_Thunderbolt : AreaSpellTactic
{
    public AISpell_Thunderbolt(Random random)
        : base(random, 1, 4)
    {
    }

    protected override bool EnoughEnemies(in Scan scan, Unit* hero) => scan.W >= hero->Fields.Stats.SpecialDamage * EnemyThreshold;

    protected override FP Weight(Unit* enemy) => enemy->Health.Life;

    protected override bool? FinishCastle(Unit* castle, Unit* hero, out FPVector2 target)
    {
        target = FPVector2.Zero;
        return null;
    }
}
