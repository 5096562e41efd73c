using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Modes;

/// <summary>
/// A one-off upgrade bought with elixirs from the perk shop. The shop asks whether it may be offered now and tells it
/// when it was bought; the kinds derive from this base.
/// </summary>
public class Perk : AssetObject
{
    /// <summary>GUID text of the unit definition a unit-specific perk acts on; may be empty.</summary>
    public string Unit = "";

    /// <summary>List price in elixirs, the price a deck entry starts with.</summary>
    public int Cost;

    /// <summary>The perk enters a battle's decks only when the lowest league of the seats is at least this.</summary>
    public int UnlockLeague;

    private int unitId = -1;

    public int GetUnitId() => unitId;

    public override void Loaded(AssetResolver resolver)
    {
        unitId = resolver.Link<UnitSpec>(Unit, nameof(Unit))?.Id ?? -1;
        if (Cost < 0)
        {
            resolver.Fail(nameof(Cost), $"is {Cost}; a price is not below 0");
        }
    }

    public virtual bool IsPurchasable(PlayerStateWrapper playerState, PerkStateWrapper perkState) => true;

    public virtual void OnPurchased(PlayerStateWrapper playerState, PerkStateWrapper perkState)
    {
    }

    /// <summary>The barracks of this perk's unit, or none when the seat has none (or the perk names no unit).</summary>
    protected BarracksStateWrapper? UnitBarracks(PlayerStateWrapper playerState) =>
        unitId == -1 ? null : playerState.GetBarracks(unitId);

    /// <summary>A kind that may be bought again returns to the deck as a new entry, at an eighth of the bought slot's weight.</summary>
    protected void PutBack(PlayerStateWrapper playerState, PerkStateWrapper perkState, int price) =>
        playerState.AddPerkToDeck(Id, price, FP.FromRaw(perkState.Weight.RawValue / 8));
}
