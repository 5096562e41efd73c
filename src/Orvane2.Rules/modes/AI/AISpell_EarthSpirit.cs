using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>
/// A spirit raised near the hero on the enemy closest to it, a little toward the hero when that enemy is far; or
/// beside a nearly fallen enemy castle.
/// </summary>
public sealed unsafe class AISpell_EarthSpirit : AreaSpellTactic
{
    public readonly int NearSqrDistThreshold;

    private readonly Random random;

    public AISpell_EarthSpirit(Random random)
        : base(random, 5, 10)
    {
        NearSqrDistThreshold = AIMath.Range(random, 16, 64);
        this.random = random;
    }

    protected override bool HasTargets(in Scan scan) => scan.AnyUnit && scan.N > 0;

    protected override FPVector2 Centre(in Scan scan) => new(scan.Sx / scan.N, scan.Sy / scan.N);

    protected override bool EnoughEnemies(in Scan scan, Unit* hero) => scan.N >= EnemyThreshold;

    /// <summary>The enemy nearest the hero; a far one is drawn up to 4 units toward the hero, never past it.</summary>
    protected override FPVector2 Aim(Unit* hero, FPVector2 centre, ReadOnlySpan<FPVector2> targets)
    {
        FPVector2 from = hero->Transform2D.Position;
        FPVector2 position = Nearest(targets, from, out FP d);
        if (d < SquaredWorldUnits(NearSqrDistThreshold))
        {
            return position;
        }

        FPVector2 toHero = from - position;
        FP step = FPMath.Min(AIMath.FromFloat(AIMath.Range(random, 0f, 4f)), toHero.Magnitude);
        return position + toHero.Normalized * step;
    }

    protected override FP Weight(Unit* enemy) => FP.One;

    protected override bool? FinishCastle(Unit* castle, Unit* hero, out FPVector2 target)
    {
        target = FPVector2.Zero;
        if (AIMath.ToFloat(castle->Health.Life / castle->Fields.Stats.MaxLife) > DyingLifeThreshold)
        {
            return false;
        }

        float x = AIMath.Range(random, -4f, 4f);
        float y = AIMath.Range(random, -4f, 4f);
        target = castle->Transform2D.Position + new FPVector2(AIMath.FromFloat(x), AIMath.FromFloat(y));
        return true;
    }
}
