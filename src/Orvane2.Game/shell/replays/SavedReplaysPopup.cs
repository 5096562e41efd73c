using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;

namespace Orvane2.Shell;

/// <summary>
/// The replays saved on this device, newest first, each played back in the battle scene with the menu coming back at
/// its end; files that do not read are listed as such and never stop the rest of the list.
/// </summary>
public sealed class SavedReplaysPopup : MenuPopup
{
    public RectTransform? Content;
    public ScrollRect? Scroller;
    public Text? EmptyLabel;
    public SavedReplayRows? Rows;

    /// <summary>The main menu's list, while that menu stands.</summary>
    public static SavedReplaysPopup? Current => LoopSlot.Get<SavedReplaysPopup>();

    public IEnumerable<SavedReplayItem> ShownRows => Rows?.Shown ?? [];

    public override void Show(bool show)
    {
        base.Show(show);
        if (show)
            Reload();
    }

    public void Reload() => EmptyLabel?.GameObject.SetActive((Rows?.Reload() ?? 0) == 0);

    protected override void OnDestroy()
    {
        LoopSlot.Release(this);
    }

    public static SavedReplaysPopup Build(RectTransform root)
    {
        var popup = Build<SavedReplaysPopup>(root, "SavedReplaysPopup", 860, 580, "CloseSavedReplays");
        RectTransform box = popup.Box!;
        UiKit.Icon(box, "TitleIcon", "Play").RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -16), new Vector2(52, 52));
        UiKit.Label(box, "Title", Localization.Get("UI/SavedReplays/Title"), UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(86, -18), new Vector2(500, 48));
        var view = UiKit.Node(box, "SavedReplaysScroller").Stretch(24, 24, 24, 86);
        popup.Scroller = UiKit.VerticalScroll(view, out RectTransform content);
        popup.Content = content;
        popup.EmptyLabel = UiKit.Label(view, "EmptyLabel", Localization.Get("UI/SavedReplays/None"), UiKit.Heading, UiKit.TextDisabled);
        popup.EmptyLabel.RectTransform.Center(700, 40);
        popup.Rows = new SavedReplayRows(content, parent => SavedReplayItem.Build(parent));
        LoopSlot.Set(popup);
        return popup;
    }

    /// <summary>The social page's button that opens the list, right of the page's title.</summary>
    public static AnimatableButton OpenButton(RectTransform parent, SavedReplaysPopup popup)
    {
        AnimatableButton button = UiKit.Button(parent, "SavedReplaysButton", Localization.Get("UI/SavedReplays/Button"), PanelStyle.Button, () => popup.Show(true), UiKit.Body, "Play");
        button.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -24), new Vector2(240, 56));
        return button;
    }
}
