using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.App;

/// <summary>
/// The way on from a battle started straight from the command line, once its result stands on the field: play the
/// map again, or leave the program (the back key leaves too).
/// </summary>
public sealed class BattleEnding : Component
{
    public Action Again = () => { };
    public Action Leave = Application.Quit;

    /// <summary>The two buttons under the result, taking taps again (the battle's end switched them off).</summary>
    public static BattleEnding Show(Action again)
    {
        Canvas canvas = UiKit.Canvas("Battle Ending", 60);
        var ending = canvas.GameObject.AddComponent<BattleEnding>();
        ending.Again = again;
        var root = UiKit.Node(canvas.RectTransform, "Buttons").Stretch();
        UiKit.Button(root, "AgainButton", Localization.Get("UI/Combat/PlayAgain"), PanelStyle.ButtonGold, () => ending.Again(), UiKit.Heading)
            .RectTransform.Center(240, 64, -135, -120);
        UiKit.Button(root, "LeaveButton", Localization.Get("UI/Combat/Leave"), PanelStyle.Button, () => ending.Leave(), UiKit.Heading)
            .RectTransform.Center(240, 64, 135, -120);
        if (EventSystem.Current is { } events)
            events.Enabled = true;
        return ending;
    }

    protected override void Update()
    {
        if (Input.BackPressed)
            Leave();
    }
}
