/*
 * Ranks barracks and perks from castle life, wave number and random draws; AIController acts only
 * on ranks above zero, so -1 means pass.
 */
using Orvane2.Lockstep;

namespace Orvane2.Level27.AI;

/// <summary>Plays by simple rules and draws: passes once clearly ahead, fills the readiest barracks early, then plays at random.</summary>
public sealed class AIPlayer_Weak : AIPlayer
{
    private static readonly FP[] defaultAIParams =
    [
        FP.FromRaw(68813), FP.FromInt(15), FP.MinusOne, FP.One, FP.FromInt(20), FP.FromInt(-5),
    ];

    public override int StrategyKey => 0;

    protected override IReadOnlyList<FP> DefaultAIParams => defaultAIParams;

    public override FP GetUnitRank(int unitId)
    {
        if (PlayerState.CastleLifeRemaining >= OpponentPlayerState.CastleLifeRemaining * P(0))
        {
            return FP.MinusOne;
        }

        if (WaveNumber < P(1))
        {
            // Ready is positive even with no pip filled; 2 of 3 pips gives 3/4.
            return BarracksOf(unitId) is { } b ? Ready(b) : FP.MinusOne;
        }

        return AIMath.RangeToOne(random, P(2));
    }

    public override FP GetPerkRank(int perkId, int cost)
    {
        if (PlayerState.CastleLifeRemaining >= OpponentPlayerState.CastleLifeRemaining * P(3) || WaveNumber >= P(4))
        {
            return FP.MinusOne;
        }

        // With the default floor of -5, a draw from [-5, 1] is above zero about one time in six.
        return AIMath.RangeToOne(random, P(5));
    }
}
