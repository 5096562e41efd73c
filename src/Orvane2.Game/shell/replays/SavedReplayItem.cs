using System.Globalization;
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// One saved replay in a list: map, opponent, result and date, and its watch controls: in the menu one button that
/// plays it back from the player's own side, in the test lobby one button per seat. A replay that does not read says
/// so and has no controls.
/// </summary>
public sealed class SavedReplayItem : Component
{
    public const float Height = 76;

    public Text? Map;
    public Text? Opponent;
    public Text? Result;
    public Text? Date;
    /// <summary>The watch button, or the node holding the seat buttons.</summary>
    public GameObject? WatchButton;
    public LocalReplay? Replay { get; private set; }

    /// <summary>Right insets of the text: beside the result and the controls, or across a row that has neither.</summary>
    private float narrowRight = 16, wideRight = 16;

    /// <summary>Raised with the reason when the replay could not be started.</summary>
    public event Action<string>? Failed;

    public void Populate(LocalReplay replay)
    {
        Replay = replay;
        WatchButton?.SetActive(replay.Readable);
        if (!replay.Readable)
        {
            Set(Map, replay.Name);
            Set(Opponent, Localization.Get("UI/SavedReplays/Unreadable"));
            Set(Result, "");
            Set(Date, "");
            if (Opponent is not null)
                Opponent.Color = UiKit.Bad;
            Across(wideRight);
            return;
        }
        string mapKey = "Maps/" + replay.Map + ".Name";
        Set(Map, replay.Map == "" ? Localization.Get("UI/SavedReplays/UnknownMap") : Localization.TryGet(mapKey, out string mapName) ? mapName : replay.Map);
        Set(Opponent, MainMenuScene.Format("UI/SavedReplays/Opponent", PlayerLeaderboardItem.DisplayName(replay.Opponent)));
        if (Opponent is not null)
            Opponent.Color = UiKit.TextSecondary;
        Across(narrowRight);
        Set(Result, Localization.Get(replay.Won switch { true => "UI/SavedReplays/Victory", false => "UI/SavedReplays/Defeat", null => "UI/SavedReplays/NoResult" }));
        if (Result is not null)
            Result.Color = replay.Won switch { true => UiKit.Good, false => UiKit.Bad, null => UiKit.TextSecondary };
        Set(Date, replay.SavedAt is { } at ? at.LocalDateTime.ToString("g", CultureInfo.CurrentCulture) : "");
    }

    /// <summary>How far the two lines of text reach towards the right edge.</summary>
    void Across(float right)
    {
        foreach (Text? label in new[] { Map, Opponent })
            if (label is not null)
                label.RectTransform.OffsetMax = new Vector2(-right, label.RectTransform.OffsetMax.Y);
    }

    static void Set(Text? label, string value)
    {
        if (label is not null)
            label.Value = value;
    }

    /// <summary>Plays the replay back from the side it was saved from.</summary>
    public void Watch() => LoadReplay(Replay?.Seat ?? 0);

    /// <summary>
    /// Plays the replay back from <paramref name="playerIndex"/>'s side, the names following the side shown; a file that
    /// stopped reading since the list was filled is reported.
    /// </summary>
    public void LoadReplay(int playerIndex)
    {
        if (Replay is not { Readable: true } saved)
            return;
        bool ownSide = SimUtils.GetPlayerTeam(playerIndex) == SimUtils.GetPlayerTeam(saved.Seat);
        var replay = ReplayUtils.ReadReplayFile(saved.Name, out string error);
        // The player's own plate reads as the top bar does, also before the player has chosen a name.
        string player = PlayerStats.DisplayName(saved.Player ?? "");
        if (replay is null || !ReplayUtils.StartGameAsReplay(replay, playerIndex, out error, ownSide ? player : saved.Opponent, ownSide ? saved.Opponent : player))
        {
            Console.Error.WriteLine("replays: " + error);
            Failed?.Invoke(error);
        }
    }

    /// <summary>
    /// A row across the top of <paramref name="parent"/>: with no <paramref name="seats"/> one watch button for the
    /// player's own side, else one button per seat.
    /// </summary>
    public static SavedReplayItem Build(RectTransform parent, int seats = 0)
    {
        var row = UiKit.Node(parent, nameof(SavedReplayItem));
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1);
        row.OffsetMin = new Vector2(8, -Height);
        row.OffsetMax = new Vector2(-8, 0);
        var item = row.GameObject.AddComponent<SavedReplayItem>();
        UiKit.Panel(row, "BG", PanelStyle.Chip).RaycastTarget = false;

        const float seatWidth = 132, gap = 8, resultWidth = 150;
        float controls = seats == 0 ? 150 : seats * seatWidth + (seats - 1) * gap;
        if (seats == 0)
        {
            AnimatableButton watch = UiKit.Button(row, "Watch", Localization.Get("UI/Leaderboard/Watch"), PanelStyle.Button, item.Watch, UiKit.Body, "Play");
            watch.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(controls, 48));
            item.WatchButton = watch.GameObject;
        }
        else
        {
            var buttons = UiKit.Node(row, "Watch").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(controls, 48));
            for (int seat = 0; seat < seats; seat++)
            {
                int s = seat;
                AnimatableButton watch = UiKit.Button(buttons, "Seat" + (seat + 1), Localization.Get("UI/Lobby/Watch") + " " + (seat + 1),
                    seat == 0 ? PanelStyle.Button : PanelStyle.ButtonGrey, () => item.LoadReplay(s), UiKit.Body, "Play");
                watch.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(seat * (seatWidth + gap), 0), new Vector2(seatWidth, 48));
            }
            item.WatchButton = buttons.GameObject;
        }
        float resultX = -10 - controls - 16;
        item.narrowRight = -resultX + resultWidth + 8;

        UiKit.Icon(row, "MapIcon", "Flag").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(44, 44));
        item.Map = UiKit.Label(row, "Map", "", UiKit.Heading - 2, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        item.Map.RectTransform.Row(14, 30, 72, item.narrowRight);
        item.Opponent = UiKit.Label(row, "Opponent", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        item.Opponent.RectTransform.Row(-16, 26, 72, item.narrowRight);
        item.Result = UiKit.Label(row, "Result", "", UiKit.Heading - 2, UiKit.Text, TextAnchor.MiddleCenter, bold: true);
        item.Result.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(resultX, 14), new Vector2(resultWidth, 30));
        item.Date = UiKit.Label(row, "Date", "", UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleCenter);
        item.Date.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(resultX, -16), new Vector2(resultWidth, 24));
        return item;
    }
}
