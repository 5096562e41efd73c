using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The replays saved on this device, newest first, each played back in the battle scene with the menu coming back at
/// its end; files that do not read are listed as such and never stop the rest of the list.
/// </summary>
public sealed class SavedReplaysPopup : MenuPopup
{
    public const float RowHeight = 76, RowSpacing = 8;

    public RectTransform? Content;
    public ScrollRect? Scroller;
    public Text? EmptyLabel;
    public Func<RectTransform, SavedReplayItem> MakeRow = null!;
    private readonly List<SavedReplayItem> rows = [];

    /// <summary>The main menu's list, while that menu stands.</summary>
    public static SavedReplaysPopup? Current { get; private set; }

    public IEnumerable<SavedReplayItem> ShownRows => rows.Where(r => r.GameObject.ActiveSelf);

    public override void Show(bool show)
    {
        base.Show(show);
        if (show)
            Reload();
    }

    public void Reload()
    {
        List<LocalReplay> replays;
        try
        {
            replays = ReplayUtils.ListLocalReplays();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder itself could not be read: an empty list beats a broken menu.
            Console.Error.WriteLine("replays: " + e.Message);
            replays = [];
        }
        while (rows.Count < replays.Count)
        {
            SavedReplayItem row = MakeRow(Content!);
            row.Failed += error => GlobalFloatingText.Instance?.ShowMessage(MainMenuScene.Format("UI/Leaderboard/ReplayUnreadable", error));
            rows.Add(row);
        }
        for (int i = 0; i < rows.Count; i++)
        {
            bool shown = i < replays.Count;
            rows[i].GameObject.SetActive(shown);
            if (!shown)
                continue;
            rows[i].Populate(replays[i]);
            RectTransform.Of(rows[i].GameObject).AnchoredPosition = new Vector2(0, -RowSpacing - i * (RowHeight + RowSpacing));
        }
        if (Content is not null)
            Content.SizeDelta = new Vector2(Content.SizeDelta.X, replays.Count * (RowHeight + RowSpacing) + RowSpacing);
        EmptyLabel?.GameObject.SetActive(replays.Count == 0);
    }

    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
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
        popup.MakeRow = Row;
        Current = popup;
        return popup;
    }

    static SavedReplayItem Row(RectTransform parent)
    {
        var row = UiKit.Node(parent, "SavedReplayItem");
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1);
        row.OffsetMin = new Vector2(8, -RowHeight);
        row.OffsetMax = new Vector2(-8, 0);
        var item = row.GameObject.AddComponent<SavedReplayItem>();
        UiKit.Panel(row, "BG", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(row, "MapIcon", "Flag").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(44, 44));
        item.Map = UiKit.Label(row, "Map", "", UiKit.Heading - 2, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        item.Map.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(72, 14), new Vector2(360, 30));
        item.Opponent = UiKit.Label(row, "Opponent", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        item.Opponent.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(72, -16), new Vector2(SavedReplayItem.NarrowText, 26));
        item.Result = UiKit.Label(row, "Result", "", UiKit.Heading - 2, UiKit.Text, TextAnchor.MiddleCenter, bold: true);
        item.Result.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(440, 14), new Vector2(150, 30));
        item.Date = UiKit.Label(row, "Date", "", UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleCenter);
        item.Date.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(440, -16), new Vector2(150, 24));
        AnimatableButton watch = UiKit.Button(row, "Watch", Localization.Get("UI/Leaderboard/Watch"), PanelStyle.Button, item.Watch, UiKit.Body, "Play");
        watch.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(150, 48));
        item.WatchButton = watch.GameObject;
        return item;
    }

    /// <summary>The social page's button that opens the list, right of the page's title.</summary>
    public static AnimatableButton OpenButton(RectTransform parent, SavedReplaysPopup popup)
    {
        AnimatableButton button = UiKit.Button(parent, "SavedReplaysButton", Localization.Get("UI/SavedReplays/Button"), PanelStyle.Button, () => popup.Show(true), UiKit.Body, "Play");
        button.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -24), new Vector2(240, 56));
        return button;
    }
}
