/*
 * Builds and fills the cell that sums up one unit type after a match. Build creates the node tree
 * in code and hands its parts to the public fields; Populate then writes one unit's figures into
 * them and can be called again for another unit. The three icon lists act as pools that only grow:
 * Icons adds what is missing and switches the rest on or off, after which Populate lays out the
 * shared row from whichever icons are active.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// One unit type of a finished match on the result's army panel: its level, how many were fielded, its portrait,
/// whether its skill was bought, and one icon per strength, resistance and penetration upgrade. Icons are made on
/// demand and never destroyed, so a cell used again for a unit with fewer upgrades hides the extra ones.
/// </summary>
public sealed class Barracks : Component
{
    public Text? CardLevel;
    public Text? UnitCount;
    public Image? Portrait;
    public GameObject? SkillIcon;
    public RectTransform? PowerIconContainer;
    public RectTransform? GlobalIconsContainer;
    public UnitArtLibrary? Library;

    /// <summary>
    /// Position in the list is also the upgrade's ordinal: entry i is shown when the level is above
    /// i. Entries must therefore stay in creation order.
    /// </summary>
    private readonly List<Image> powerIcons = [];
    private readonly List<Image> resistanceIcons = [];
    private readonly List<Image> penetrationIcons = [];

    public IReadOnlyList<Image> PowerIcons => powerIcons;
    public IReadOnlyList<Image> ResistanceIcons => resistanceIcons;
    public IReadOnlyList<Image> PenetrationIcons => penetrationIcons;

    public void Populate(MatchStats.MatchPlayerStats.MatchUnitStats unit)
    {
        if (CardLevel is not null)
            CardLevel.Value = string.Format(CultureInfo.InvariantCulture, "Lv{0}", unit.Level);
        if (UnitCount is not null)
            UnitCount.Value = string.Format(CultureInfo.InvariantCulture, "X{0}", unit.Count);
        // The unit is looked up by name, not by card id. A name without a card gets the fallback
        // portrait, and an unset Library means the shipped one.
        if (Portrait is not null)
            Portrait.Sprite = PortraitPainter.Portrait(Library ?? UnitArtLibrary.Shipped,
                GameConfig.Instance.Collection.GetCardConfigByName(unit.Name)?.Name ?? UnitArtLibrary.Fallback, 96);
        SkillIcon?.SetActive(unit.Skilled);
        Icons(powerIcons, unit.StrengthLevel, PowerIconContainer, "Strength");
        Icons(resistanceIcons, unit.ResistanceLevel, GlobalIconsContainer, "Resistance");
        Icons(penetrationIcons, unit.PenetrationLevel, GlobalIconsContainer, "Penetration");
        // The two global kinds share one row: resistance first, then penetration.
        int slot = 0;
        // Must run after the Icons calls, since it reads the active flags they set. Hidden icons
        // take no slot, so resistance 2 and penetration 1 land at x 0, 20 and 40 even when a
        // third, hidden resistance icon is left from an earlier unit.
        foreach (Image icon in resistanceIcons.Concat(penetrationIcons))
            if (icon.GameObject.ActiveSelf)
                icon.RectTransform.AnchoredPosition = new Vector2(slot++ * IconStep, 0);
    }

    const float IconSize = 18, IconStep = 20;

    /// <summary>
    /// Makes the pool at least count long, then shows the first count icons. A count of zero hides
    /// them all; without a container nothing is made, but existing icons are still switched.
    /// </summary>
    static void Icons(List<Image> icons, int count, RectTransform? container, string symbol)
    {
        while (icons.Count < count && container is not null)
        {
            Image icon = UiKit.Icon(container, symbol + icons.Count, "Dot");
            icon.Sprite = HudArt.Icon(symbol);
            // The third strength icon sits at x 40. For the two global kinds this place is
            // provisional, because both lists start at 0 and Populate spreads them out.
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(icons.Count * IconStep, 0), new Vector2(IconSize, IconSize));
            icons.Add(icon);
        }
        for (int i = 0; i < icons.Count; i++)
            icons[i].GameObject.SetActive(i < count);
    }

    /// <summary>
    /// Leaves Library unset and the texts empty, so the cell shows no unit until Populate runs.
    /// </summary>
    public static Barracks Build(RectTransform parent, string name)
    {
        var root = UiKit.Node(parent, name).Center(96, 150);
        var cell = root.GameObject.AddComponent<Barracks>();
        UiKit.Panel(root, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        cell.Portrait = UiKit.Icon(root, "Portrait", "Dot");
        cell.Portrait.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(80, 80));
        cell.CardLevel = UiKit.Label(root, "CardLevel", "", UiKit.Small, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        cell.CardLevel.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -4), new Vector2(50, 18));
        cell.UnitCount = UiKit.Label(root, "UnitCount", "", UiKit.Body, UiKit.Text, bold: true);
        cell.UnitCount.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(90, 22));
        Image skill = UiKit.Icon(root, "SkillIcon", "Dot");
        skill.Sprite = HudArt.Icon("Skill");
        skill.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(22, 22));
        cell.SkillIcon = skill.GameObject;
        cell.PowerIconContainer = UiKit.Node(root, "PowerIconContainer").Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(6, 24), new Vector2(84, 20));
        cell.GlobalIconsContainer = UiKit.Node(root, "GlobalIconsContainer").Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(6, 2), new Vector2(84, 20));
        return cell;
    }
}
