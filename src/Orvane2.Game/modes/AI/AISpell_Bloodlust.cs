/*
 * Decides when and where a computer opponent casts this spell. ShouldCast averages the positions
 * of the team's living non-castle units and refuses if they are too few or the hero is too near
 * that centre. Both limits are drawn once per instance, so opponents differ.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>Frenzy on the heart of a large allied army that has marched away from the hero.</summary>
public sealed unsafe class AISpell_Bloodlust : AISpell
{
    public readonly int _allyThreshold;
    public readonly int _sqrDistThreshold;

    /// <summary>
    /// Reused between calls; entries from n onward are stale, hence the slice below.
    /// </summary>
    private readonly FPVector2[] _targetPositions = new FPVector2[Unit.MAX_COUNT];

    public AISpell_Bloodlust(Random random)
    {
        _allyThreshold = AIMath.Range(random, 5, 15);
        // Squared distances, since 16 × 16 = 256 and 20 × 20 = 400.
        _sqrDistThreshold = AIMath.Range(random, 256, 400);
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
                _targetPositions[n++] = p;
            }
        }

        // Also keeps n above zero for the division below.
        if (n < _allyThreshold)
        {
            return false;
        }

        var centre = new FPVector2(sx / n, sy / n);
        if ((heroUnit->Transform2D.Position - centre).SqrMagnitude < SquaredWorldUnits(_sqrDistThreshold))
        {
            return false;
        }

        // Targets a real unit, as the average may fall on empty ground.
        position = Nearest(_targetPositions.AsSpan(0, n), centre, out _);
        return true;
    }
}
