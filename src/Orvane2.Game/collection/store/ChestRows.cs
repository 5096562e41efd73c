/*
 * Displays a ChestContents as a column of labelled rows. Build creates every row up front at a
 * fixed position, and Fill later writes the texts and switches rows on or off without moving any.
 * The figures arrive already worked out and mostly as finished text, so the rules on what to show
 * lie in ChestContents. The four rarity rows are matched by index between the two classes.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>The rows of a chest's contents: league, gold, gems, cards, and the contains-at-least and chance-of rows.</summary>
public sealed class ChestRows : Component
{
    public Text? League;
    public Text? GoldRange;
    public GameObject? GemContainer;
    public Text? GemRange;
    public Text? CardQuantity;
    public GameObject? ContainsAtLeastContainer;
    public GameObject? ChanceOfContainer;
    /// <summary>
    /// Index i in these three arrays belongs to ChestContents.RowRarities[i], so 0 is rarity 2 and
    /// 3 is rarity 5.
    /// </summary>
    public readonly GameObject?[] ContainsRows = new GameObject?[4];
    public readonly Text?[] ContainsQuantities = new Text?[4];
    public readonly GameObject?[] ChanceRows = new GameObject?[4];

    /// <summary>
    /// Null until the first Fill, then the contents last drawn.
    /// </summary>
    public ChestContents? Shown { get; private set; }

    public void Fill(ChestContents contents)
    {
        Shown = contents;
        // The localized text is a format string that takes the league number, and the key differs
        // for a master league, a locked chest and a normal league.
        if (League != null)
            League.Value = string.Format(System.Globalization.CultureInfo.CurrentCulture, Localization.Get(contents.LeagueKey), contents.LeagueNumber);
        if (GoldRange != null)
            GoldRange.Value = contents.Gold;
        // Null gems hide the whole row. The card row below keeps its place, so a gap stays where
        // the gems would be.
        GemContainer?.SetActive(contents.Gems != null);
        if (GemRange != null)
            GemRange.Value = contents.Gems ?? "";
        if (CardQuantity != null)
            CardQuantity.Value = contents.Cards;
        // A rarity shows in one column at most. With 50 cards, a weight of 30000 gives 50 * 30000
        // / 1000000 = 1.5, drawn as a guaranteed "X1"; a weight of 10000 gives 0.5, drawn as a
        // chance if the league has unlocked that rarity. Otherwise both rows are hidden.
        for (int i = 0; i < 4; i++)
        {
            ContainsRows[i]?.SetActive(contents.Contains[i] != null);
            if (ContainsQuantities[i] is { } q)
                q.Value = contents.Contains[i] ?? "";
            ChanceRows[i]?.SetActive(contents.Chance[i]);
        }
        // Each column goes away with its title when none of its four rows is shown.
        ContainsAtLeastContainer?.SetActive(contents.AnyContains);
        ChanceOfContainer?.SetActive(contents.AnyChance);
    }

    /// <summary>The rows in a column of <paramref name="width"/>, hung from the parent's top.</summary>
    public static ChestRows Build(RectTransform parent, float width)
    {
        var root = UiKit.Node(parent, "ChestDetails").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, 300));
        var rows = root.GameObject.AddComponent<ChestRows>();
        rows.League = UiKit.Label(root, "League", "", UiKit.Body, UiKit.TextSecondary);
        rows.League.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, 26));
        // Builds one icon-and-value row and returns its value label. The row object comes back
        // through the out parameter, which only the gem row needs because it alone is hidden at
        // times.
        Text Row(RectTransform at, string name, string icon, float y, out GameObject row)
        {
            var box = UiKit.Node(at, name).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(width, 34));
            UiKit.Panel(box, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
            UiKit.Icon(box, "Icon", icon).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(28, 28));
            Text value = UiKit.Label(box, "Value", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleRight, bold: true);
            value.RectTransform.Stretch(44, 0, 12, 0);
            row = box.GameObject;
            return value;
        }
        // Rows are 34 high and 38 apart, which leaves a gap of 4.
        rows.GoldRange = Row(root, "GoldRange", "Gold", -30, out _);
        rows.GemRange = Row(root, "GemRange", "Gem", -68, out GameObject gem);
        rows.GemContainer = gem;
        rows.CardQuantity = Row(root, "CardQuantity", "Deck", -106, out _);
        // Must keep the order of ChestContents.RowRarities, since the loop below pairs them by
        // index. The names are also the ends of the localization keys, so renaming one changes the
        // text looked up.
        string[] names = ["Rare", "Epic", "Legendary", "Hero"];
        // Each column is half the width less 4, so at a width of 440 both are 216 wide with 8
        // between them.
        var contains = UiKit.Node(root, "ContainsAtLeastContainer").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -146), new Vector2(width / 2 - 4, 150));
        UiKit.Label(contains, "Title", Localization.Get("UI/ChestDetailsPopup/ContainsAtLeast"), UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleLeft)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(width / 2, 20));
        var chance = UiKit.Node(root, "ChanceOfContainer").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, -146), new Vector2(width / 2 - 4, 150));
        UiKit.Label(chance, "Title", Localization.Get("UI/ChestDetailsPopup/ChanceOf"), UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleLeft)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(width / 2, 20));
        rows.ContainsAtLeastContainer = contains.GameObject;
        rows.ChanceOfContainer = chance.GameObject;
        for (int i = 0; i < 4; i++)
        {
            int rarity = ChestContents.RowRarities[i];
            // Rows start 24 down, under the title, and step by 30. The last one, i = 3, starts at
            // 114 and ends at 140, inside the column's height of 150.
            var c = UiKit.Node(contains, "Contains" + names[i] + "Container").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -24 - i * 30), new Vector2(width / 2 - 4, 26));
            // The 50 kept free on the right is for the quantity; the chance rows have none, so
            // their names use nearly the full width.
            UiKit.Label(c, "Name", Localization.Get("UI/Generic/CardRarity/" + names[i]), UiKit.Body, UiKit.Rarity(rarity), TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(4, 0, 50, 0);
            rows.ContainsQuantities[i] = UiKit.Label(c, "Contains" + names[i] + "Quantity", "", UiKit.Body, UiKit.Text, TextAnchor.MiddleRight, bold: true);
            rows.ContainsQuantities[i]!.RectTransform.Stretch(0, 0, 4, 0);
            rows.ContainsRows[i] = c.GameObject;
            var h = UiKit.Node(chance, "Chance" + names[i] + "Container").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -24 - i * 30), new Vector2(width / 2 - 4, 26));
            UiKit.Label(h, "Name", Localization.Get("UI/Generic/CardRarity/" + names[i]), UiKit.Body, UiKit.Rarity(rarity), TextAnchor.MiddleLeft, bold: true).RectTransform.Stretch(4, 0, 4, 0);
            rows.ChanceRows[i] = h.GameObject;
        }
        return rows;
    }
}
