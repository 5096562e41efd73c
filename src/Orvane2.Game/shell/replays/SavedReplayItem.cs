using System.Globalization;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// One saved replay in the list: map, opponent, result and date, and a button that plays it back from the player's
/// own side; a replay that does not read says so and has no button.
/// </summary>
public sealed class SavedReplayItem : Component
{
    public Text? Map;
    public Text? Opponent;
    public Text? Result;
    public Text? Date;
    public GameObject? WatchButton;
    public LocalReplay? Replay { get; private set; }

    /// <summary>Widths of the second line: beside the result and the button, or across a row that has neither.</summary>
    public const float NarrowText = 360, WideText = 700;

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
            {
                Opponent.Color = UiKit.Bad;
                Opponent.RectTransform.SizeDelta = new System.Numerics.Vector2(WideText, Opponent.RectTransform.SizeDelta.Y);
            }
            return;
        }
        string mapKey = "Maps/" + replay.Map + ".Name";
        Set(Map, replay.Map == "" ? Localization.Get("UI/SavedReplays/UnknownMap") : Localization.TryGet(mapKey, out string mapName) ? mapName : replay.Map);
        Set(Opponent, MainMenuScene.Format("UI/SavedReplays/Opponent", PlayerLeaderboardItem.DisplayName(replay.Opponent)));
        if (Opponent is not null)
        {
            Opponent.Color = UiKit.TextSecondary;
            Opponent.RectTransform.SizeDelta = new System.Numerics.Vector2(NarrowText, Opponent.RectTransform.SizeDelta.Y);
        }
        Set(Result, Localization.Get(replay.Won switch { true => "UI/SavedReplays/Victory", false => "UI/SavedReplays/Defeat", null => "UI/SavedReplays/NoResult" }));
        if (Result is not null)
            Result.Color = replay.Won switch { true => UiKit.Good, false => UiKit.Bad, null => UiKit.TextSecondary };
        Set(Date, replay.SavedAt is { } at ? at.LocalDateTime.ToString("g", CultureInfo.CurrentCulture) : "");
    }

    static void Set(Text? label, string value)
    {
        if (label is not null)
            label.Value = value;
    }

    /// <summary>Plays the replay back; a file that stopped reading since the list was filled is reported.</summary>
    public void Watch()
    {
        if (Replay is not { Readable: true } saved)
            return;
        var replay = ReplayUtils.ReadReplayFile(saved.Name, out string error);
        if (replay is null || !ReplayUtils.StartGameAsReplay(replay, saved.Seat, out error, saved.Player, saved.Opponent))
        {
            Console.Error.WriteLine("replays: " + error);
            Failed?.Invoke(error);
        }
    }
}
