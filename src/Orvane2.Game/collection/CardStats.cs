/*
 * Turns a unit's fixed-point stats into a column of CardStatItem rows. Both Populate overloads go
 * through Fill, which writes six still rows, with gains when upgraded stats are given;
 * PopulateLevelPromotionStats instead chains animated rows into a sequence that it returns without
 * calling Play. Each of these paths first calls Clear and then takes rows from Next, which reuses
 * hidden ones before building more. The static text helpers compare raw fixed-point values, where
 * 65536 stands for 1.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep;
using Orvane2.Simulation;
using UnitStats = Orvane2.BattleClient.UnitPool.UnitStats;

namespace Orvane2.Collection;

/// <summary>
/// A card's stats block: life, range, damage, speed, ability power and target, with the next level's gains; and the
/// animated rows of a level promotion. Rows are pooled for the block's life.
/// </summary>
public sealed class CardStats : Component
{
    public const string NotApplicable = "N/A";
    /// <summary>
    /// Raw values with 16 fractional bits: the ranges are 2.0 and 4.0, the speeds about 0.667 and
    /// 1.0.
    /// </summary>
    public const long RangeMedium = 131072, RangeLong = 262144, SpeedMedium = 43690, SpeedFast = 65536;

    public RectTransform? CardStatItemContainer;

    private readonly List<CardStatItem> cardStatItems = [];
    /// <summary>
    /// Rows in use, counted from the front of the list; the ones from this index on are hidden and
    /// wait for reuse.
    /// </summary>
    private int cardStatItemCount;

    /// <summary>
    /// Builds a new list on every read, so a caller can loop over it while the pool changes.
    /// </summary>
    public IReadOnlyList<CardStatItem> Rows => cardStatItems.Take(cardStatItemCount).ToList();

    public void Populate(string cardId, UnitSpec? spec, UnitStats current) => Fill(cardId, spec, current, null);

    public void Populate(string cardId, UnitSpec? spec, UnitStats current, UnitStats upgraded) => Fill(cardId, spec, current, upgraded);

    void Fill(string cardId, UnitSpec? spec, UnitStats current, UnitStats? upgraded)
    {
        Clear();
        // The gain between the two shown values, so the promise is what the upgrade then shows.
        string? Gain(FP now, FP? next) => next is { } n && Round(n) - Round(now) is var g and not 0 ? CardStatItem.FormatGain(g) : null;
        Next().Populate(Localization.Get("UI/Generic/Stats/MaxLife"), Round(current.MaxLife).ToString(CultureInfo.InvariantCulture),
            Gain(current.MaxLife, upgraded?.MaxLife), "maxLife");
        // Range and speed are shown as words, so they go through the overload without a gain,
        // which also blanks one left in a reused row.
        Next().Populate(Localization.Get("UI/Generic/Stats/AttackRange"), RangeText(current.AttackRange), "attackRange");
        // A value of zero or less reads "N/A" and shows no gain, even if the upgraded stats have
        // one.
        Next().Populate(AttackDamageLabel(cardId), current.AttackDamage.RawValue <= 0 ? NotApplicable : Round(current.AttackDamage).ToString(CultureInfo.InvariantCulture),
            current.AttackDamage.RawValue <= 0 ? null : Gain(current.AttackDamage, upgraded?.AttackDamage), "attackDamage");
        Next().Populate(Localization.Get("UI/Generic/Stats/AttackSpeed"), SpeedText(current.AttackSpeed), "attackSpeed");
        Next().Populate(Localization.Get("UI/Generic/Stats/AbilityPower"), current.AbilityPower.RawValue <= 0 ? NotApplicable : Round(current.AbilityPower).ToString(CultureInfo.InvariantCulture),
            current.AbilityPower.RawValue <= 0 ? null : Gain(current.AbilityPower, upgraded?.AbilityPower), "abilityPower");
        Next().Populate(Localization.Get("UI/Generic/Stats/Target"), TargetText(UnitAttacks.GetTargetLayer(spec)), "target");
    }

    /// <summary>The level promotion's rows (life, damage, and ability power when there is any), one after another.</summary>
    public Sequence PopulateLevelPromotionStats(UnitStats current, UnitStats upgraded)
    {
        Clear();
        var sequence = TweenManager.Default.Sequence();
        // Both ends are rounded before the row is built, so the count runs between the whole
        // numbers the still rows show.
        void Add(string key, FP from, FP to, string icon) => sequence.Append(Next().AnimateUpgrade(Localization.Get(key), Round(from), Round(to), icon));
        Add("UI/Generic/Stats/Health", current.MaxLife, upgraded.MaxLife, "maxLife");
        Add("UI/Generic/Stats/AttackDamage", current.AttackDamage, upgraded.AttackDamage, "attackDamage");
        // Life and damage get a row even when unchanged; this row needs a positive sum, so an
        // ability power that first appears with the new level is included.
        if (current.AbilityPower.RawValue + upgraded.AbilityPower.RawValue > 0)
            Add("UI/Generic/Stats/AbilityPower", current.AbilityPower, upgraded.AbilityPower, "abilityPower");
        return sequence;
    }

    /// <summary>The card's own damage label ("Card/{name}.AttackDamage") when the table has one, else the generic one.</summary>
    public static string AttackDamageLabel(string? cardId)
    {
        string? name = Backend.GameConfig.Instance.Collection.GetCardConfig(cardId)?.Name;
        if (name is not null && Localization.TryGet(string.Format(CultureInfo.InvariantCulture, "Card/{0}.AttackDamage", name), out string text))
            return text;
        return Localization.Get("UI/Generic/Stats/AttackDamage");
    }

    /// <summary>
    /// The limits are exclusive: exactly 2.0 is still short and exactly 4.0 still medium, while 4.5
    /// is long.
    /// </summary>
    public static string RangeText(FP range) => range.RawValue <= 0 ? NotApplicable
        : Localization.Get(range.RawValue > RangeLong ? "UI/Generic/Stats/RangeLong" : range.RawValue > RangeMedium ? "UI/Generic/Stats/RangeMedium" : "UI/Generic/Stats/RangeShort");

    /// <summary>
    /// Here a value on a limit belongs to the faster group: 0.5 is slow, raw 43690 is medium and
    /// exactly 1.0 is fast.
    /// </summary>
    public static string SpeedText(FP speed) => speed.RawValue <= 0 ? NotApplicable
        : Localization.Get(speed.RawValue < SpeedMedium ? "UI/Generic/Stats/SpeedSlow" : speed.RawValue >= SpeedFast ? "UI/Generic/Stats/SpeedFast" : "UI/Generic/Stats/SpeedMedium");

    /// <summary>
    /// Layer 0 is ground and 1 is air; every other number reads as all.
    /// </summary>
    public static string TargetText(int layer) =>
        Localization.Get(layer switch { 0 => "UI/Generic/Stats/TargetGround", 1 => "UI/Generic/Stats/TargetAir", _ => "UI/Generic/Stats/TargetAll" });

    /// <summary>The simulation's round to the nearest whole number.</summary>
    public static int Round(FP value) => (int)(FPMath.Round(value).RawValue >> 16);

    /// <summary>
    /// Hides the rows but keeps them in the list, so the next fill can take them again.
    /// </summary>
    public void Clear()
    {
        foreach (CardStatItem row in cardStatItems)
            row.GameObject.SetActive(false);
        cardStatItemCount = 0;
    }

    CardStatItem Next()
    {
        // Builds a row only when the whole pool is in use; without a container set, the rows go
        // under this component's own node.
        if (cardStatItemCount == cardStatItems.Count)
            cardStatItems.Add(CardStatItem.Build(CardStatItemContainer ?? RectTransform.Of(GameObject), "Stat" + cardStatItems.Count));
        CardStatItem row = cardStatItems[cardStatItemCount];
        // Position and scale are reset because an animation may have left a reused row elsewhere.
        // The third row lands at y = -80.
        RectTransform.Of(row.GameObject).AnchoredPosition = new Vector2(0, -CardStatItem.RowHeight * cardStatItemCount);
        row.Transform.LocalScale = Vector3.One;
        cardStatItemCount++;
        return row;
    }
}
