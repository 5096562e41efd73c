using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The rows of a list of the replays saved on this device, newest first, under one scrolled content node: made as
/// the list grows and reused; files that do not read are listed as such and never stop the rest of the list.
/// </summary>
public sealed class SavedReplayRows(RectTransform content, Func<RectTransform, SavedReplayItem> makeRow)
{
    public const float Spacing = 8;

    private readonly List<SavedReplayItem> rows = [];

    public IEnumerable<SavedReplayItem> Shown => rows.Where(r => r.GameObject.ActiveSelf);

    /// <summary>Lists the saved replays again; the number listed.</summary>
    public int Reload()
    {
        List<LocalReplay> replays;
        try
        {
            replays = ReplayUtils.ListLocalReplays();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder itself could not be read: an empty list beats a broken screen.
            Console.Error.WriteLine("replays: " + e.Message);
            replays = [];
        }
        while (rows.Count < replays.Count)
        {
            SavedReplayItem row = makeRow(content);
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
            RectTransform.Of(rows[i].GameObject).AnchoredPosition = new Vector2(0, -Spacing - i * (SavedReplayItem.Height + Spacing));
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, replays.Count * (SavedReplayItem.Height + Spacing) + Spacing);
        return replays.Count;
    }
}
