namespace Orvane2.Modes;

/// <summary>One card more per lot for some deals; a hand of plain lots on show gets its extra card at once.</summary>
public sealed class BonusCardsPerk : Perk
{
    public int Turns;

    public override bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState) =>
        playerState.BonusCardTurns == 0;

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        playerState.BonusCardTurns += Turns;
        bool any = false;
        int count = Math.Clamp(playerState.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize);
        for (int k = 0; k < count; k++)
        {
            var barracks = playerState.Barracks[k];
            if (barracks.CardCount == playerState.CardMultiplier)
            {
                playerState.AddCards(barracks.UnitId, 1);
                any = true;
            }
        }

        if (any)
        {
            playerState.BonusCardTurns--;
        }

        PutBack(playerState, perkState, Cost);
    }
}
