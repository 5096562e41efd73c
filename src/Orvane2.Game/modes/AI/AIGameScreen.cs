/*
 * Carries data between the widgets and the AIGameController. Starting a run copies the inputs into
 * the runner, and each Update asks it for the next battle, then copies texts, win rates and
 * console lines back. Runner and the widget properties must be assigned before the first Update.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Level27.AI;

/// <summary>
/// The runner's developer screen: the two players as JSON, the mode, the match count and group size, the switches,
/// the buttons, the win rates and the console. While a run is on it plays one whole battle per frame.
/// </summary>
public sealed class AIGameScreen : Component
{
    public AIGameController Runner { get; set; } = null!;

    public InputField Player1 { get; set; } = null!;

    public InputField Player2 { get; set; } = null!;

    public InputField GroupSize { get; set; } = null!;

    public InputField MatchCount { get; set; } = null!;

    public Dropdown ModeDropdown { get; set; } = null!;

    public Toggle MirroredToggle { get; set; } = null!;

    public Toggle OrderedToggle { get; set; } = null!;

    public Text WinRate1 { get; set; } = null!;

    public Text WinRate2 { get; set; } = null!;

    public Text Console { get; set; } = null!;

    public ScrollRect ConsoleScroll { get; set; } = null!;

    /// <summary>
    /// No line count equals -1, so the first Update fills the console.
    /// </summary>
    private int shownLines = -1;

    public void StartRunner()
    {
        // Empty text, spaces, separators and values beyond int fail here, before anything reaches
        // the runner. A sign is accepted, so -5 passes on as it is.
        if (!int.TryParse(GroupSize.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int group)
            || !int.TryParse(MatchCount.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int matches))
        {
            Runner.ConsoleOutput("The group size and the match count must be whole numbers.");
            return;
        }

        Runner.Player1Text = Player1.Value;
        Runner.Player2Text = Player2.Value;
        Runner.Mirrored = MirroredToggle.IsOn;
        Runner.Ordered = OrderedToggle.IsOn;
        Runner.GroupSize = group;
        Runner.StartRunner((AIGameController.Mode)ModeDropdown.Value, matches);
    }

    public void StopRunner() => Runner.StopRunner();

    public void RandomizeDeck1()
    {
        // The toggle is pushed first because it may have changed since the last start. The result
        // goes into the text box, which StartRunner later reads.
        Runner.Ordered = OrderedToggle.IsOn;
        Runner.RandomizeDeck1();
        Player1.Value = JsonUtils.Serialize(Runner.Player1);
    }

    public void RandomizeDeck2()
    {
        Runner.Ordered = OrderedToggle.IsOn;
        Runner.RandomizeDeck2();
        Player2.Value = JsonUtils.Serialize(Runner.Player2);
    }

    public void GeneratePlayerList() => Runner.GeneratePlayerList();

    public void ExportPlayerList() => Runner.ExportPlayerList();

    protected override void Update()
    {
        // The boxes are overwritten only when RunNext returns true, so typing is kept otherwise.
        if (Runner.RunNext())
        {
            Player1.SetValueWithoutNotify(Runner.Player1Text);
            Player2.SetValueWithoutNotify(Runner.Player2Text);
        }

        WinRate1.Value = "Player 1 wins " + Runner.WinRate1;
        WinRate2.Value = "Player 2 wins " + Runner.WinRate2;
        if (Runner.ConsoleLinesWritten != shownLines)
        {
            int lines = Runner.ConsoleLines.Count;
            Console.Value = string.Join("\n", Runner.ConsoleLines);
            // Maps the line count to a scroll position, where 1 is the top: up to 2 lines give 1,
            // 51 give 1 - 49 / 98 = 0.5, and 100 give 0, the bottom.
            ConsoleScroll.VerticalNormalizedPosition = 1f - Math.Max(0f, (lines - 2) / 98f);
            shownLines = Runner.ConsoleLinesWritten;
        }
    }

    protected override void OnDestroy()
    {
        // The run is stopped while the static set by AIGameScene.Build is still in place.
        Runner.StopRunner();
        Orvane2.Simulation.GameSystem.Impl = null;
    }
}
