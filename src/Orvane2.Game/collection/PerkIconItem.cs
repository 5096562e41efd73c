using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One perk's icon with a tap-to-toggle tooltip of its name and description (match result, league rewards).</summary>
public sealed class PerkIconItem : Component
{
    public RectTransform? Container;
    public Image? GlobalPerkIcon;
    public Image? UnitPerkIcon;
    public Tooltip? Tooltip;

    private string tooltipText = "";

    public string TooltipText => tooltipText;

    /// <summary>The icon, name and description of a perk by its kind (a subclass counts as its base); other kinds change nothing.</summary>
    public static (bool Unit, string Symbol, string Name, string Description)? Describe(Perk perk)
    {
        PerkAsset? asset = perk.GetEngineAsset<PerkAsset>();
        string Own(string part) => part == "Name" ? asset?.GetName() ?? PerkItem.Text(perk, "Name") : asset?.GetDescription() ?? PerkItem.Text(perk, "Description");
        string symbol = PerkItem.SymbolOf(perk);
        return perk switch
        {
            BonusCardsPerk or BonusElixirsPerk or EvenSupplyPerk or RandomSupplyPerk or LargerHandPerk or LargerShopPerk => (false, symbol, Own("Name"), Own("Description")),
            PenetrationPerk => (false, symbol, Localization.Get("Perks/Perk.Weapon.Name"), Own("Description")),
            ResistancePerk => (false, symbol, Localization.Get("Perks/Perk.Armor.Name"), Own("Description")),
            SkilledUnitPerk => (true, symbol, Localization.Get("Perks/Perk.Skilled.Name"), Localization.Get("Perks/Unit.Skilled.Description")),
            StrongerUnitPerk => (true, symbol, Localization.Get("Perks/Perk.Stronger.Name"), Localization.Get("Perks/Unit.Stronger.Description")),
            UnitSupplyPerk => (true, symbol, Localization.Get("Perks/Perk.Supply.Name"), Localization.Get("Perks/Unit.Supply.Description")),
            UnitRecyclePerk => (true, symbol, Localization.Get("Perks/Perk.Recycle.Name"), Localization.Get("Perks/Unit.Recycle.Description")),
            _ => null,
        };
    }

    /// <summary>
    /// The perks as a row of icons in <paramref name="container"/>, replacing what it held: centred, or from the left
    /// edge when there are <paramref name="leftFrom"/> or more.
    /// </summary>
    public static void FillRow(RectTransform container, IReadOnlyList<Perk> perks, int leftFrom = int.MaxValue)
    {
        foreach (var child in container.Transform.Children.ToList())
            Destroy(child.GameObject);
        const float size = 52, step = 62;
        float first = perks.Count >= leftFrom ? -container.Rect.Width / 2 + size / 2 : -(perks.Count - 1) / 2f * step;
        for (int i = 0; i < perks.Count; i++)
        {
            var slot = UiKit.Panel(container, "PerkIconItem" + i, PanelStyle.Chip);
            slot.RaycastTarget = false;
            slot.RectTransform.Center(size, size, first + i * step, 0);
            var item = slot.GameObject.AddComponent<PerkIconItem>();
            item.GlobalPerkIcon = UiKit.Icon(slot.RectTransform, "GlobalPerkIcon", "Star");
            item.GlobalPerkIcon.RectTransform.Center(38, 38);
            item.UnitPerkIcon = UiKit.Icon(slot.RectTransform, "UnitPerkIcon", "Shield");
            item.UnitPerkIcon.RectTransform.Center(38, 38);
            item.Populate(perks[i]);
        }
    }

    public void Populate(Perk perk)
    {
        if (Describe(perk) is not { } d)
            return;
        Image? shown = d.Unit ? UnitPerkIcon : GlobalPerkIcon;
        if (shown is not null)
            shown.Sprite = HudArt.Icon(d.Symbol);
        GlobalPerkIcon?.GameObject.SetActive(!d.Unit);
        UnitPerkIcon?.GameObject.SetActive(d.Unit);
        tooltipText = $"- {d.Name} -\n{d.Description}";
        Tooltip?.SetText(tooltipText);
    }

    /// <summary>The icon's tap: shows the tooltip (mirrored when the icon sits right of its panel's centre) or hides it.</summary>
    public void ToggleTooltip()
    {
        if (Tooltip is null)
            return;
        if (!Tooltip.IsShown)
        {
            bool right = Container is not null && Transform.Position.X - Container.Transform.Position.X > 0;
            Tooltip.SetScale(right ? new Vector3(-1, 1, 1) : Vector3.One);
            Tooltip.Toggle(true);
        }
        else
        {
            Tooltip.Toggle(false);
        }
    }
}
