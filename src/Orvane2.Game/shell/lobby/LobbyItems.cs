/*
 * Builds a unit tile and fills it for a given unit. Build makes the parts and hands them back
 * through out parameters for the caller to keep. The class holds no state, so Show needs those
 * parts again whenever the tile's unit changes.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine.UI;
using Orvane2.Game;
using Orvane2.Level27;

namespace Orvane2.Shell;

/// <summary>The unit tile shared by the lobby's collection entries and deck slots.</summary>
public static class LobbyItems
{
    public static void Build(RectTransform rt, out Image portrait, out Text cost, out Button button, out Image emptyMark, Action onClick)
    {
        var b = UiKit.Button(rt, "Tile", "", PanelStyle.PanelDeep, onClick);
        button = b;
        emptyMark = UiKit.Icon(b.PressedContent!, "Empty", "Dot");
        emptyMark.RectTransform.Center(16, 16);
        emptyMark.Color = UiKit.TextDisabled;
        portrait = UiKit.Icon(b.PressedContent!, "Portrait", "Person");
        portrait.RectTransform.Stretch(4, 4, 4, 4);
        cost = UiKit.Badge(b.PressedContent!, "Cost", "", PanelStyle.ButtonGold, UiKit.Small);
        cost.Color = UiKit.TextOnGold;
        // The badge is the text's parent, so it is placed here, and hidden in Show, through
        // Parent.
        cost.RectTransform.Parent!.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(2, -2), new Vector2(24, 22));
    }

    /// <summary>A unit's portrait and cost (no badge for a free unit); an empty tile shows only its mark.</summary>
    public static void Show(UnitData? unit, Image? portrait, Text? cost, Image? emptyMark)
    {
        // Null for no unit, for no loaded content and for a unit whose spec is not found; each
        // case shows the empty mark in place of the portrait.
        var spec = unit is not null && BattleContent.Current is { } assets ? unit.UnitSpec.Instance(assets) : null;
        if (portrait is not null)
        {
            portrait.GameObject.SetActive(spec is not null);
            if (spec is not null)
                portrait.Sprite = HudArt.Portrait(spec);
        }
        emptyMark?.GameObject.SetActive(spec is null);
        if (cost is not null)
        {
            // Goes by the unit alone, not its spec; a null unit fails the pattern and hides the
            // badge.
            cost.RectTransform.Parent!.GameObject.SetActive(unit is { Cost: > 0 });
            cost.Value = unit?.Cost.ToString(CultureInfo.CurrentCulture) ?? "";
        }
    }
}
