using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>
/// The tactics of spells thrown into the enemy army: a hero in danger casts at once; otherwise the cast must earn
/// its energy (enough enemies, close enough, a castle to finish, the last wave, or a large army of its own and energy
/// to spare).
/// </summary>
public abstract unsafe class AreaSpellTactic : AISpell
{
    public readonly int EnemyThreshold;
    public readonly int AllyThreshold;
    public readonly float LifeThreshold;
    public readonly float DyingLifeThreshold;
    public readonly int SqrDistThreshold;

    /// <summary>Reused by every call: the frame holds at most this many units.</summary>
    protected readonly FPVector2[] targetPositions = new FPVector2[Unit.MaxCount];

    protected AreaSpellTactic(Random random, int enemyMin, int enemyMax)
    {
        EnemyThreshold = AIMath.Range(random, enemyMin, enemyMax);
        AllyThreshold = AIMath.Range(random, 15, 30);
        LifeThreshold = AIMath.Range(random, 0.3f, 0.5f);
        DyingLifeThreshold = AIMath.Range(random, 0.2f, 0.4f);
        SqrDistThreshold = AIMath.Range(random, 256, 400);
    }

    /// <summary>What a walk over the frame's living units found.</summary>
    protected ref struct Scan
    {
        public FP W;
        public FP Sx;
        public FP Sy;
        public int N;
        public int AllyCost;
        public bool AnyUnit;
        public bool CastleToFinish;
        public FPVector2 CastlePosition;
    }

    protected enum Verdict
    {
        Refuse,
        CastAtCastle,
        Aim,
    }

    public sealed override bool ShouldCast(Unit* heroUnit, out FPVector2 position)
    {
        position = FPVector2.Zero;
        Scan scan = ScanUnits(heroUnit);
        if (!HasTargets(scan))
        {
            return false;
        }

        FPVector2 centre = Centre(scan);
        switch (Judge(heroUnit, LifeRatio(heroUnit), EnoughEnemies(scan, heroUnit), centre, scan.CastleToFinish, scan.AllyCost))
        {
            case Verdict.Refuse:
                return false;
            case Verdict.CastAtCastle:
                position = scan.CastlePosition;
                return true;
        }

        position = Aim(heroUnit, centre, targetPositions.AsSpan(0, scan.N));
        return true;
    }

    protected virtual bool HasTargets(in Scan scan) => scan.W >= FP.Epsilon;

    protected virtual FPVector2 Centre(in Scan scan) => new(scan.Sx / scan.W, scan.Sy / scan.W);

    protected abstract bool EnoughEnemies(in Scan scan, Unit* hero);

    /// <summary>The point of a cast that passed the checks: by default the enemy nearest the centre.</summary>
    protected virtual FPVector2 Aim(Unit* hero, FPVector2 centre, ReadOnlySpan<FPVector2> targets) => Nearest(targets, centre, out _);

    /// <summary>An enemy's weight in the centre the spell aims at.</summary>
    protected abstract FP Weight(Unit* enemy);

    /// <summary>
    /// An enemy castle: true when it is taken as the castle to finish at <paramref name="target"/>, false when it
    /// counts as any other enemy; null when the tactic ignores castles.
    /// </summary>
    protected abstract bool? FinishCastle(Unit* castle, Unit* hero, out FPVector2 target);

    /// <summary>Sums the living enemies into a weighted centre, keeps their positions and adds up the allies' cards.</summary>
    protected Scan ScanUnits(Unit* hero)
    {
        var scan = new Scan();
        int team = Team;
        var units = Frame.GetAllUnits();
        while (units.Next())
        {
            Unit* unit = units.Current;
            scan.AnyUnit = true;
            if (!IsAlive(unit))
            {
                continue;
            }

            if (unit->Fields.Team == team)
            {
                scan.AllyCost += AllyCost(unit);
                continue;
            }

            if (IsCastle(unit))
            {
                bool? finish = FinishCastle(unit, hero, out FPVector2 target);
                if (finish is null)
                {
                    continue;
                }

                if (finish.Value)
                {
                    scan.CastleToFinish = true;
                    scan.CastlePosition = target;
                    continue;
                }
            }

            FPVector2 p = unit->Transform2D.Position;
            FP weight = Weight(unit);
            scan.W += weight;
            scan.Sx += p.X * weight;
            scan.Sy += p.Y * weight;
            targetPositions[scan.N++] = p;
        }

        return scan;
    }

    /// <summary>
    /// The checks a healthy hero's cast must pass, in order. The last wave casts without further checks, aimed like
    /// any other cast rather than at the field's centre, where there may be nothing to hit.
    /// </summary>
    protected Verdict Judge(Unit* hero, float lifeRatio, bool enoughEnemies, FPVector2 centre, bool castleToFinish, int allyCost)
    {
        if (lifeRatio <= DyingLifeThreshold)
        {
            return Verdict.Aim;
        }

        if (!enoughEnemies || (hero->Transform2D.Position - centre).SqrMagnitude > SquaredWorldUnits(SqrDistThreshold))
        {
            return Verdict.Refuse;
        }

        if (castleToFinish)
        {
            return Verdict.CastAtCastle;
        }

        if (gameState.WaveIndex == levelData.WaveCount)
        {
            return Verdict.Aim;
        }

        if (allyCost < AllyThreshold && lifeRatio > LifeThreshold)
        {
            return Verdict.Refuse;
        }

        return EnergyOK(Frame, hero) ? Verdict.Aim : Verdict.Refuse;
    }
}
