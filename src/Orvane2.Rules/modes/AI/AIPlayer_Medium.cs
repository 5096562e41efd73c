using Orvane2.Lockstep;

namespace Orvane2.Level27.AI;

/// <summary>Plays like the strong player until it is clearly ahead late in the battle; then it plays at random.</summary>
public sealed class AIPlayer_Medium : AIPlayer_Strong
{
    // The strong player's parameters first: its rules read them the strong way.
    private static readonly FP[] defaultAIParams =
    [
        .. strongDefaults,
        FP.FromRaw(72090), FP.FromInt(20), -FP.Half, FP.FromRaw(68813), FP.FromInt(15), FP.FromInt(-10),
    ];

    public override int StrategyKey => 1;

    protected override IReadOnlyList<FP> DefaultAIParams => defaultAIParams;

    public override FP GetUnitRank(int unitId) =>
        IsAheadLate(P(14), P(15)) ? AIMath.RangeToOne(random, P(16)) : base.GetUnitRank(unitId);

    public override FP GetPerkRank(int perkId, int cost) =>
        IsAheadLate(P(17), P(18)) ? AIMath.RangeToOne(random, P(19)) : base.GetPerkRank(perkId, cost);

    private bool IsAheadLate(FP lead, FP wave) =>
        PlayerState.CastleLifeRemaining > OpponentPlayerState.CastleLifeRemaining * lead && WaveNumber > wave;
}
