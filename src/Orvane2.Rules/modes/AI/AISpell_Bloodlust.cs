/*
 * Gathers the living allied units except castles in one pass, then aims at the one nearest their
 * average position if they are numerous and the hero is far enough from it.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>Frenzy on the heart of a large allied army that has marched away from the hero.</summary>
public sealed unsafe class AISpell_Bloodlust : AISpell
{
    public readonly int AllyThreshold;
    public readonly int SqrDistThreshold;

    /// <summary>
    /// Reused between calls, so entries from n on may be stale.
    /// </summary>
    private readonly FPVector2[] targetPositions = new FPVector2[Unit.MaxCount];

    public AISpell_Bloodlust(Random random)
    {
        AllyThreshold = AIMath.Range(random, 5, 15);
        // Squared distance, upper bound excluded: 256 to 399, or 16 to just under 20 units.
        SqrDistThreshold = AIMath.Range(random, 256, 400);
    }

    public override bool ShouldCast(Unit* heroUnit, out FPVector2 position)
    {
        position = FPVector2.Zero;
        FP sx = FP.Zero, sy = FP.Zero;
        int n = 0, team = Team;
        var units = Frame.GetAllUnits();
        while (units.Next())
        {
            Unit* unit = units.Current;
            if (IsAlive(unit) && unit->Fields.Team == team && !IsCastle(unit))
            {
                FPVector2 p = unit->Transform2D.Position;
                sx += p.X;
                sy += p.Y;
                targetPositions[n++] = p;
            }
        }

        // The threshold is at least 5, so this also rules out dividing by zero below.
        if (n < AllyThreshold)
        {
            return false;
        }

        var centre = new FPVector2(sx / n, sy / n);
        if ((heroUnit->Transform2D.Position - centre).SqrMagnitude < SquaredWorldUnits(SqrDistThreshold))
        {
            return false;
        }

        // The average may fall between groups, so the target snaps to an ally's position.
        position = Nearest(targetPositions.AsSpan(0, n), centre, out _);
        return true;
    }
}
