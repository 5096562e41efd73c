using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The lobby's saved replays, in the rows of the menu's list with one watch button per seat; the clear button deletes
/// them all.
/// </summary>
public sealed class ReplaysPopup : Component
{
    /// <summary>The seats a row offers to watch from.</summary>
    public const int Seats = 2;

    public SavedReplayRows? Rows;

    public IEnumerable<SavedReplayItem> ShownRows => Rows?.Shown ?? [];

    public void Show(bool show)
    {
        GameObject.SetActive(show);
        if (show)
            Reload();
    }

    public void Reload() => Rows?.Reload();

    public void Clear()
    {
        ReplayUtils.DeleteAllReplays();
        Reload();
    }

    public static SavedReplayItem Row(RectTransform parent) => SavedReplayItem.Build(parent, Seats);
}
