using Orvane2.Lockstep;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>
/// Scores a barracks by its level against the seat's, its readiness, how little the opposing army counters it, how
/// well it counters the opponent's largest group, its range and its numbers; perks by what they do for the army.
/// </summary>
public class AIPlayer_Strong : AIPlayer
{
    protected static readonly FP[] strongDefaults =
    [
        FP.One / 8, FP.One / 8, FP.FromRaw(20480), FP.FromRaw(20480), FP.One / 8, FP.FromInt(10), FP.FromRaw(6553),
        FP.Half, FP.One / 8, FP.One / 16, FP.One, FP.FromRaw(24576), FP.One / 4, FP.FromRaw(6553),
    ];

    private static readonly FP two = FP.FromInt(2);
    private static readonly FP three = FP.FromInt(3);

    public override int StrategyKey => 2;

    protected override IReadOnlyList<FP> DefaultAIParams => strongDefaults;

    public override FP GetUnitRank(int unitId)
    {
        if (BarracksOf(unitId) is not { } b)
        {
            return FP.MinusOne;
        }

        FP range = FPMath.Ceiling(Catalogue?.GetUnitStats(unitId).AttackRange ?? FP.Zero);
        FP r = P(0) * (FP.FromInt(b.Level - PlayerState.Level) / three) + P(1) * Ready(b) + P(2) * GetCounteringRank(b)
            + P(3) * GetMostCounteringRank(b) + P(4) * (range == FP.Zero ? FP.Zero : FP.One / range);
        FP n = Count(b);
        if (n > P(5))
        {
            r /= AIMath.FromFloat(MathF.Exp(AIMath.ToFloat(n / P(5)) - 1f));
        }

        return r < P(6) ? FP.MinusOne : r;
    }

    public override FP GetPerkRank(int perkId, int cost)
    {
        Perk? perk = gameState.Frame.Assets.Find<Perk>(perkId);
        FP v;
        if (perk is null)
        {
            v = P(12);
        }
        else if (perk is UnitSupplyPerk)
        {
            v = GetUnitRank(perk.GetUnitId()) * P(7);
        }
        else if (perk is UnitRecyclePerk)
        {
            v = P(8) * (FP.One - GetUnitRank(perk.GetUnitId()));
        }
        else if (perk is EffectPerk effect)
        {
            v = EffectValue(effect) * P(9);
        }
        else if (perk is EvenSupplyPerk or RandomSupplyPerk)
        {
            v = P(10);
        }
        else if (perk is BonusCardsPerk or BonusElixirsPerk)
        {
            v = P(11);
        }
        else
        {
            v = P(12);
        }

        return v < P(13) ? FP.MinusOne : v;
    }

    /// <summary>How little the opponent's army counters the barracks' unit, about 0 to 1.</summary>
    private FP GetCounteringRank(BarracksStateWrapper b)
    {
        var opponent = OpponentPlayerState;
        FP s = FP.Zero, t = FP.Zero;
        for (int i = 0; i < Math.Clamp(opponent.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize); i++)
        {
            var o = opponent.Barracks[i];
            FP k = Count(o);
            if (k > FP.Zero)
            {
                s += k * Countering(o.UnitId, b.UnitId);
                t += k;
            }
        }

        return s == FP.Zero ? FP.Zero : LogRank(t / s, b.PipCount);
    }

    /// <summary>How well the barracks' unit counters the opponent's largest group, about 0 to 1.</summary>
    private FP GetMostCounteringRank(BarracksStateWrapper b)
    {
        var opponent = OpponentPlayerState;
        BarracksStateWrapper? largest = null;
        FP most = FP.Zero;
        for (int i = 0; i < Math.Clamp(opponent.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize); i++)
        {
            FP k = Count(opponent.Barracks[i]);
            if (k > most)
            {
                most = k;
                largest = opponent.Barracks[i];
            }
        }

        return largest is null ? FP.Zero : LogRank(Countering(b.UnitId, largest.UnitId), b.PipCount);
    }

    /// <summary>(log10(factor / pips) + 2) / 3; 0 where the logarithm has no value (no pips, a factor of 0 or less).</summary>
    private static FP LogRank(FP factor, int pipCount)
    {
        if (pipCount <= 0)
        {
            return FP.Zero;
        }

        FP q = factor / pipCount;
        return q <= FP.Zero ? FP.Zero : (AIMath.FromFloat(MathF.Log10(AIMath.ToFloat(q))) + two) / 3;
    }

    private FP Countering(int unitId1, int unitId2) => Catalogue?.GetCounteringData(unitId1, unitId2) ?? FP.One;

    /// <summary>What an effect perk is worth: the cards held in the barracks its effect acts on.</summary>
    private FP EffectValue(EffectPerk perk)
    {
        var seat = PlayerState;
        FP sum = FP.Zero;
        for (int i = 0; i < Math.Clamp(seat.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize); i++)
        {
            var b = seat.Barracks[i];
            if (gameState.Frame.Assets.Find<UnitSpec>(b.UnitId) is { } spec && perk.GetEffectAppliedToUnit(spec, out _))
            {
                sum += Count(b) * b.Cost;
            }
        }

        return sum;
    }
}
