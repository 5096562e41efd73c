/*
 * Runs its effects on the buyer's living units, then stores its own id as the barracks'
 * SkillPerkId; that replaces the -1 IsPurchasable looks for, which ends the offer.
 */
namespace Orvane2.Modes;

/// <summary>Enables its unit's skill, once.</summary>
public sealed class SkilledUnitPerk : EffectPerk
{
    public override bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState) =>
        UnitBarracks(playerState) is { SkillPerkId: -1 };

    public override void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
        PurchaseEffects(playerState);
        playerState.EnableSkill(GetUnitId(), Id);
    }
}
