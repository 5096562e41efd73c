/*
 * Builds the menu background as one filled rect with three glows and a dark lower band as its
 * children, and returns that rect so the caller can place or extend it. It keeps no state, so each
 * call builds a new backdrop.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>The calm background of the menus: deep navy, a faint glow of each team's colour and a soft vignette at the edges.</summary>
public static class MenuBackdrop
{
    public static RectTransform Build(RectTransform parent)
    {
        Image fill = UiKit.Fill(parent, "Backdrop", UiKit.Background);
        // The fill lies behind the whole menu and must not take pointer input.
        fill.RaycastTarget = false;
        RectTransform root = fill.RectTransform;
        Glow(root, "BlueGlow", UiKit.TeamBlue.WithAlpha(0.55f), new Vector2(0.12f, 0.2f), 900);
        Glow(root, "RedGlow", UiKit.TeamRed.WithAlpha(0.45f), new Vector2(0.9f, 0.85f), 800);
        Glow(root, "GoldGlow", UiKit.Gold.WithAlpha(0.25f), new Vector2(0.5f, 0.5f), 700);
        Image band = UiKit.Fill(root, "Horizon", new Color(0, 0, 0, 0.12f));
        band.RectTransform.Band(0, 0.22f);
        band.RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, so the glow's centre follows the screen's shape
    /// while its size stays fixed.
    /// </summary>
    static void Glow(RectTransform parent, string name, Color color, Vector2 anchor, float size)
    {
        Image glow = UiKit.Icon(parent, name, "SoftGlow");
        glow.Color = color;
        glow.RectTransform.Place(anchor, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
    }
}
