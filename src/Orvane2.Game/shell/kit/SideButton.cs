using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The chip buttons down the battle page's left side (mail, ranks, quests, daily): an icon over a short caption,
/// and for those that call for attention an alert badge on the top right corner, hidden until needed.
/// </summary>
public static class SideButton
{
    public const float Size = 84;

    /// <summary>Tops of the left column's slots, from the page's top left corner.</summary>
    public const float MailTop = -8, RanksTop = -104, QuestsTop = -208, DailyTop = -304;

    public static AnimatableButton Build(RectTransform page, string name, float top, string icon, string captionKey, Action onClick)
    {
        AnimatableButton button = UiKit.Button(page, name, "", PanelStyle.Chip, onClick);
        button.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, top), new Vector2(Size, Size));
        UiKit.Icon(button.PressedContent!, "Icon", icon).RectTransform.Center(54, 54, 0, 8);
        UiKit.Label(button.PressedContent!, "Caption", Localization.Get(captionKey), UiKit.Small, UiKit.Text, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(Size, 18));
        return button;
    }

    /// <summary>The same with an alert badge, returned hidden.</summary>
    public static AnimatableButton Build(RectTransform page, string name, float top, string icon, string captionKey, Action onClick, out Image alertBadge)
    {
        AnimatableButton button = Build(page, name, top, icon, captionKey, onClick);
        Text badge = UiKit.Badge(button.RectTransform, "AlertBadge", "!", PanelStyle.Badge);
        RectTransform holder = badge.RectTransform.Parent!;
        holder.Place(Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(26, 26));
        alertBadge = holder.GetComponent<Image>()!;
        holder.GameObject.SetActive(false);
        return button;
    }
}
