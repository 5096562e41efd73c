using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>The lobby's saved replays: one row per replay, reusing rows; a row plays its replay, the clear button deletes them all.</summary>
public sealed class ReplaysPopup : Component
{
    public const float RowHeight = 46;

    public RectTransform? Content;
    public readonly List<ReplayItem> Rows = [];

    public IEnumerable<ReplayItem> ShownRows => Rows.Where(r => r.GameObject.ActiveSelf);

    public void Show(bool show)
    {
        GameObject.SetActive(show);
        if (show)
            Reload();
    }

    public void Reload()
    {
        foreach (var row in Rows)
            row.GameObject.SetActive(false);
        List<string> names = ReplayUtils.ListAllReplays();
        for (int i = 0; i < names.Count; i++)
        {
            if (i >= Rows.Count)
                Rows.Add(AddRow(i));
            Rows[i].ReplayName = names[i];
            Rows[i].Label!.Value = names[i];
            Rows[i].GameObject.SetActive(true);
        }
        if (Content is not null)
            Content.SizeDelta = new Vector2(Content.SizeDelta.X, names.Count * RowHeight + 8);
    }

    public void Clear()
    {
        ReplayUtils.DeleteAllReplays();
        Reload();
    }

    private ReplayItem AddRow(int index)
    {
        var rt = UiKit.Node(Content!, "ReplayItem").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -4 - index * RowHeight), new Vector2(620, RowHeight - 6));
        UiKit.Panel(rt, "Panel", PanelStyle.Chip).RaycastTarget = false;
        var item = rt.GameObject.AddComponent<ReplayItem>();
        item.Label = UiKit.Label(rt, "Name", "", UiKit.Small, UiKit.Text, TextAnchor.MiddleLeft);
        item.Label.RectTransform.Stretch(14, 0, 190, 0);
        for (int seat = 0; seat < 2; seat++)
        {
            int s = seat;
            var b = UiKit.Button(rt, "Seat" + (seat + 1), Localization.Get("UI/Lobby/Watch") + " " + (seat + 1), seat == 0 ? PanelStyle.Button : PanelStyle.ButtonGrey,
                () => item.LoadReplay(s), UiKit.Small);
            b.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8 - (1 - seat) * 90, 0), new Vector2(84, 32));
        }
        return item;
    }
}
