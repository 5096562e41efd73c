namespace Orvane2.Modes;

/// <summary>One perk more on offer in the shop, up to the shop's slots.</summary>
public sealed class LargerShopPerk : Perk
{
    // A shop larger than its slots would draw perks out of the deck that no slot holds, and they would be lost.
    public override bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState) =>
        playerState.PerkShopSize < PlayerStateWrapper.ShopPerkSize;

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState) =>
        playerState.PerkShopSize = Math.Min(playerState.PerkShopSize + 1, PlayerStateWrapper.ShopPerkSize);
}
