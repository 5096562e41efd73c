/*
 * Shows one shop slot and plays its animations; PerkController creates, fills, pools and moves it.
 * InitView writes a perk's texts, symbol and cost, and UpdateView later corrects just what differs
 * from the state. A tap goes to the controller, which decides between opening and buying and sets
 * Selected, whose setter switches the look. The static helpers find the texts and symbol for a
 * perk. The node holds the slot position while the Panel inside it slides and scales.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Shell;

namespace Orvane2.Level27;

/// <summary>One perk of the shop: its kind's symbol, name and cost; the first tap opens it, the second buys it.</summary>
public sealed class PerkItem : Component
{
    public const float Width = 236, Height = 62;

    public PerkController? PerkController;
    public RectTransform? Panel;
    public Image? ContainerImage;
    public Image? PerkImage;
    public Text? NameLabel;
    public Text? Description;
    public Text? Cost;
    public Image? BuyFace;
    public CustomButton? Button;
    /// <summary>The tutorial's pointer at this perk.</summary>
    public Image? Pointer;

    /// <summary>
    /// Starts at −1 until InitView gives the item a perk.
    /// </summary>
    private int perkId = -1;
    private int cost;
    private bool selected;

    public int PerkId => perkId;
    public int ShownCost => cost;

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            ContainerImage!.Sprite = UiKit.Art.Panel(value ? PanelStyle.ButtonGold : PanelStyle.Panel);
            BuyFace!.GameObject.SetActive(value);
            NameLabel!.Color = value ? UiKit.TextOnGold : UiKit.Text;
            // The buy face covers the description's place, so one of the two is shown at a time.
            Description!.GameObject.SetActive(!value);
        }
    }

    public static PerkItem Create(RectTransform parent, PerkController owner)
    {
        var node = HudNodes.Box(parent, "PerkItem", 0, 0, Width, Height);
        var item = node.GameObject.AddComponent<PerkItem>();
        item.PerkController = owner;
        // Texts, symbol and cost hang under this inner box, so moving it takes them along without
        // losing the slot position of the node.
        var panel = HudNodes.Box(node, "Panel", 0, 0, Width, Height);
        item.Panel = panel;
        item.ContainerImage = HudNodes.Panel(panel, "Container", PanelStyle.Panel, 0, 0, Width, Height, hit: true);
        var button = item.ContainerImage.GameObject.AddComponent<CustomButton>();
        button.SetVisuals(panel.Transform);
        button.OnClick.AddListener(() => UISoundPlayer.Current?.PlayClickSound());
        button.Colors = UiKit.Tints;
        button.OnClick.AddListener(item.OnClick);
        item.Button = button;
        item.PerkImage = HudNodes.Picture(panel, "Symbol", null, -Width / 2 + 30, 0, 40, 40);
        item.NameLabel = HudNodes.Label(panel, "Name", "", 18, 11, Width - 110, 22, UiKit.Small, UiKit.Text, TextAnchor.MiddleLeft);
        item.Description = HudNodes.Label(panel, "Description", "", 18, -11, Width - 110, 20, 12, UiKit.TextSecondary, TextAnchor.MiddleLeft, bold: false);
        item.Description.Wrap = false;
        HudNodes.Picture(panel, "Elixir", HudArt.Icon("Elixir"), Width / 2 - 44, 0, 24, 24);
        item.Cost = HudNodes.Label(panel, "Cost", "", Width / 2 - 18, 0, 28, 28, UiKit.Heading, UiKit.Gold);
        item.BuyFace = HudNodes.Panel(panel, "Buy", PanelStyle.Badge, 18, -12, 64, 22);
        HudNodes.Label(item.BuyFace.RectTransform, "Label", Localization.Get("UI/Combat/Buy"), 0, 0, 64, 22, UiKit.Small);
        // Attached to the node rather than the panel, so it stays on the slot while the panel
        // slides.
        item.Pointer = HudNodes.Pointer(node, "Pointer", -Width / 2 + 30, Height / 2 - 6);
        // Goes through the setter to apply the closed look, so it must come after the container,
        // buy face, name and description exist.
        item.Selected = false;
        return item;
    }

    public void InitView(int perkId, int cost, AssetObject? perk)
    {
        this.perkId = perkId;
        var asset = perk.GetEngineAsset<PerkAsset>();
        // The engine-side asset has precedence; the text table fills in when there is no asset or
        // it returns null.
        NameLabel!.Value = asset?.GetName() ?? Text(perk, "Name");
        Description!.Value = Shorten(asset?.GetDescription() ?? Text(perk, "Description"), 30);
        PerkImage!.Sprite = HudArt.Icon(SymbolOf(perk));
        this.cost = cost;
        Cost!.Value = cost.ToString();
    }

    /// <summary>
    /// A perk's name or description from the table when no engine-side wrapper is loaded: a unit's perk ("Archer.Supply")
    /// reads the kind's text with the unit's name, any other perk its own key.
    /// </summary>
    public static string Text(AssetObject? perk, string part)
    {
        if (perk is null) return "";
        // The last dot splits the name, and it must not be the first character. A unit perk
        // without such a dot falls through to its own key.
        if (perk is Perk { Unit.Length: > 0 } && perk.Name.LastIndexOf('.') is var dot and > 0)
        {
            string unit = perk.Name[..dot], kind = perk.Name[(dot + 1)..];
            // A skill is described per unit: "Archer.Skilled" reads Units/Archer.SkillDescription,
            // while its name still uses the shared text below.
            if (kind == "Skilled" && part == "Description") return Localization.Get($"Units/{unit}.SkillDescription");
            string unitName = Localization.Get($"Units/{unit}.Name");
            // "Archer.Supply" with part "Name" formats Perks/Unit.Supply.Name with the unit's
            // localised name.
            return Localization.Format($"Perks/Unit.{kind}.{part}", unitName);
        }

        return Localization.Get($"Perks/{perk.Name}.{part}");
    }

    /// <summary>One line of the panel: a longer text ends at a word with an ellipsis (the whole text is in the barracks' information).</summary>
    public static string Shorten(string text, int max)
    {
        if (text.Length <= max) return text;
        // With max 30, the search runs back from index 29. A space beyond index 15 becomes the
        // cut; an earlier one, or none (−1), would waste the line, so the text is cut at 29
        // characters. With the ellipsis the result has at most 30.
        int cut = text.LastIndexOf(' ', max - 1);
        return text[..(cut > max / 2 ? cut : max - 1)].TrimEnd(',', '.', ' ') + "…";
    }

    /// <summary>The symbol of a perk's kind: skill, strength, supply, recycle, resistance, penetration, else the plain perk.</summary>
    public static string SymbolOf(AssetObject? perk) => perk switch
    {
        SkilledUnitPerk => "Skill",
        StrongerUnitPerk => "Strength",
        UnitSupplyPerk => "Supply",
        UnitRecyclePerk => "Recycle",
        ResistancePerk => "Resistance",
        PenetrationPerk => "Penetration",
        _ => "Perk",
    };

    public void UpdateView(int perkId, int cost, AssetObject? perk, Action<string> warn)
    {
        if (perkId != this.perkId)
        {
            InitView(perkId, cost, perk);
            warn("PerkItem_PerkId");
        }

        // After a change of perk, InitView has already stored the new cost, so this test fails and
        // one change does not warn twice.
        if (cost != this.cost)
        {
            this.cost = cost;
            Cost!.Value = cost.ToString();
            warn("PerkItem_cost");
        }
    }

    public void OnClick() => PerkController?.OnPerkItemClick(this);

    /// <summary>
    /// Scales the panel up and back in 0.35 s; PurchasePerkTween adds the slide, which changes the
    /// position and so does not clash with the scale.
    /// </summary>
    public Tween PurchaseTween()
    {
        var s = TweenManager.Default.Sequence();
        var t = Panel!.Transform;
        s.Append(t.TweenScale(1.12f, 0.15f).SetEase(Ease.OutQuad));
        s.Append(t.TweenScale(1f, 0.2f).SetEase(Ease.InQuad));
        return s;
    }

    /// <summary>The cost flickers through random values before it settles (a cost the simulation randomised).</summary>
    public System.Collections.IEnumerator ShowRandomCost(int index)
    {
        var random = new Random();
        // Lower slots settle sooner: index 0 flickers 15 times (1.5 s), index 2 11 times (1.1 s),
        // and from index 8 on not at all. The random values run from 0 to 6, as the upper bound is
        // excluded.
        for (int i = 0; i < 15 - 2 * index; i++)
        {
            Cost!.Value = random.Next(0, 7).ToString();
            yield return new WaitForSeconds(0.1f);
        }

        // Reads the field now rather than at the start, so a cost corrected during the flicker is
        // the one that settles.
        Cost!.Value = cost.ToString();
        yield return new WaitForSeconds(0.2f);
        // Three blinks of 0.4 s; each turn ends with the label enabled, so it is left visible.
        for (int i = 0; i < 3; i++)
        {
            Cost.Enabled = false;
            yield return new WaitForSeconds(0.2f);
            Cost.Enabled = true;
            yield return new WaitForSeconds(0.2f);
        }
    }

    /// <summary>
    /// Puts the panel 276 to the right of its slot, the same offset the shop's closing tweens slide
    /// to.
    /// </summary>
    public void HidePanel() => Panel!.Transform.LocalPosition = new Vector3(Width + 40, 0, 0);
}
