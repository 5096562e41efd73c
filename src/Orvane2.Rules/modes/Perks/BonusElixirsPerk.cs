/*
 * Buying adds Turns to a counter on the seat, then passes the perk to PutBack with its Cost.
 */
namespace Orvane2.Modes;

/// <summary>One elixir more of income for some waves.</summary>
public sealed class BonusElixirsPerk : Perk
{
    public int Turns;

    /// <summary>
    /// Refuses while earlier bonus turns remain, even one.
    /// </summary>
    public override bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState) =>
        playerState.BonusElixirTurns == 0;

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        playerState.BonusElixirTurns += Turns;
        PutBack(playerState, perkState, Cost);
    }
}
