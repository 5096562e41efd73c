using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>Arrows at the enemies' centre weighted toward fragile units, or at an enemy castle the volley can finish.</summary>
public sealed unsafe class AISpell_ArrowRain : AreaSpellTactic
{
    private static readonly FP weightScale = FP.FromInt(10000);

    public AISpell_ArrowRain(Random random)
        : base(random, 10, 15)
    {
    }

    protected override bool EnoughEnemies(in Scan scan, Unit* hero) => scan.N >= EnemyThreshold;

    protected override FP Weight(Unit* enemy) => weightScale / enemy->Fields.Stats.MaxLife;

    protected override bool? FinishCastle(Unit* castle, Unit* hero, out FPVector2 target)
    {
        target = castle->Transform2D.Position;
        return castle->Health.Life <= hero->Fields.Stats.SpecialDamage;
    }
}
