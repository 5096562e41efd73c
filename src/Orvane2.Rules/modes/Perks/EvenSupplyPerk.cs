/*
 * Gives one pip to each barracks it finds in row order, then returns to the deck at its list
 * price.
 */
namespace Orvane2.Modes;

/// <summary>One card to every barracks, in row order.</summary>
public sealed class EvenSupplyPerk : Perk
{
    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        int count = Math.Clamp(playerState.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize);
        Span<int> ids = stackalloc int[PlayerStateWrapper.BarracksSize];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            // A sort index that no barracks holds is skipped, so n can end below count and just
            // the filled part of ids is handed on.
            if (playerState.GetBarracksBySortIndex(i) is { } barracks)
            {
                ids[n++] = barracks.UnitId;
            }
        }

        playerState.DistributeCards(ids[..n]);
        PutBack(playerState, perkState, Cost);
    }
}
