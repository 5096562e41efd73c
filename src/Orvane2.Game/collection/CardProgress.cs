using System.Globalization;
using Orvane2.Backend;

namespace Orvane2.Collection;

/// <summary>
/// Where an owned card stands on its way up, read the same way by every cell, ring and popup: a card at level 0 is
/// still locked and counts its copies against the rarity's unlock quantity; a card at a level with a level entry
/// counts against that entry; only a card past its last entry is at its maximum.
/// </summary>
public readonly record struct CardProgress(int Level, int Quantity, int Needed, bool Max)
{
    /// <summary>"--" for a locked card, else the level.</summary>
    public string LevelText => Level <= 0 ? "--" : Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Copies over copies needed; 1 at the maximum.</summary>
    public float Ratio => Max ? 1f : Needed <= 0 ? 1f : (float)Quantity / Needed;

    public bool Full => Ratio >= 1f;

    /// <summary>"owned/needed"; empty at the maximum.</summary>
    public string QuantityText => Max ? "" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Quantity, Needed);

    /// <summary>A locked card that has its copies: it can be unlocked.</summary>
    public bool CanUnlock => Level <= 0 && Quantity >= Needed;

    public static CardProgress Of(CardData card) =>
        Of(card, GameConfig.Instance.Collection.GetCardRarityConfigOfCard(card.Id));

    public static CardProgress Of(CardData card, CardRarityConfig? rarity)
    {
        if (card.Level <= 0)
            return new CardProgress(card.Level, card.Quantity, rarity?.UnlockQuantity ?? 0, false);
        if (rarity?.GetLevelConfig(card.Level) is { } step)
            return new CardProgress(card.Level, card.Quantity, step.Quantity, false);
        return new CardProgress(card.Level, card.Quantity, 0, true);
    }

    /// <summary>The badge of an unexamined card: "up" once it has its copies, else "new" (also at the maximum).</summary>
    public string BadgeKey => !Max && Full ? "UI/Generic/Up" : "UI/Generic/NewLabel";
}
