namespace Orvane2.Modes;

/// <summary>One barracks more in every hand; a seat without hands stays without.</summary>
public sealed class LargerHandPerk : Perk
{
    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        if (playerState.HandSize > 0)
        {
            playerState.ChangeHandSize(playerState.HandSize + 1);
        }
    }
}
