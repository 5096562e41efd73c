/*
 * Drives the sandbox screen through scripted taps, drags and typing, and checks the input words it
 * sends. Open starts a session, builds the scene and wraps the controller's SendInput so that
 * words are recorded and still forwarded to the simulation. Tests therefore check twice: the words
 * right after a tap, and the game state once StepUntil sees the simulation apply them. The
 * session, the game system and the local player index live in static members, so Dispose resets
 * them and the class joins a shared test collection.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Audio;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;
using Orvane2.Simulator;
using InputType = Orvane2.Simulator.InputType;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>The sandbox screen and its developer panel on the headless host, driven with a scripted pointer and typed text; the words it sends are read back.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class SandboxScreenTests : IDisposable
{
    /// <summary>
    /// Static and lazy, so the shipped content is loaded once and shared by the tests, although
    /// xUnit creates a new instance of the class for each.
    /// </summary>
    private static readonly Lazy<Lockstep.Assets.AssetDatabase> shipped = new(BattleContent.LoadShipped);
    private readonly EngineHarness harness = new();
    private readonly List<InputParams> sent = [];
    private readonly List<AudioClip?> sounds = [];
    /// <summary>
    /// Stays null in tests that call static helpers without opening the screen, hence the null
    /// check in Dispose.
    /// </summary>
    private Session<Frame>? session;

    public void Dispose()
    {
        // The session is shut down while the static members it may rely on are still set; they are
        // cleared afterwards.
        session?.Shutdown();
        SessionRunner<Frame>.Input = null;
        GameSystem.Impl = null;
        SimUtils.SetLocalPlayerIndex(-1);
    }

    /// <summary>
    /// A card guid presets both sides from that card's test suite; null opens the sandbox with
    /// empty slots and sends nothing.
    /// </summary>
    private Orvane2.Simulator.GameController Open(string? card)
    {
        session = SandboxScene.Start(shipped.Value, card, out string error);
        Assert.True(session is not null, error);
        Orvane2.Simulator.GameController game = null!;
        harness.LoadScene(SandboxScene.SceneName, _ => game = SandboxScene.Build(session));
        // The original delegate must be captured before SendInput is replaced, or the wrapper
        // would call itself without end. Forwarding matters because the tests wait for the
        // simulation to act on the words.
        var forward = game.SendInput;
        game.SendInput = (player, word) =>
        {
            Assert.Equal(0, player);
            sent.Add(InputParams.FromWord(word));
            forward(player, word);
        };
        game.PlaySound = sounds.Add;
        // These frames let the preset words go out, so callers can read them from the recorded
        // list as soon as Open returns.
        harness.Step(3);
        return game;
    }

    /// <summary>
    /// UI rectangles count y upwards while the pointer counts it downwards, so y is flipped: a
    /// centre at 100 on a screen 720 high is tapped at 620.
    /// </summary>
    private Vector2 At(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.WorldRect;
        return new Vector2(r.Center.X, harness.Host.Input.ScreenHeight - r.Center.Y);
    }

    private static (int Code, int Team, int Slot, int Value) Word(InputParams p) => (p.Int0, p.Int1, p.Int2, p.Int3);

    private void Tap(Component c) => harness.Click(At(c));

    [Fact]
    public void A_tried_card_presets_both_sides_a_slot_edited_by_pointer_sends_its_words_and_a_run_reports_its_frame_times()
    {
        var level = (Simulator.LevelData)shipped.Value.FindByName<Map>(SandboxScene.SceneName)!.UserAsset!;
        var suite = level.TestSuites[0];
        var game = Open(suite.Target.Guid);
        var first = suite.Tests[0].SelfUnits[0];
        int firstId = first.Unit.Instance(shipped.Value)!.Id;
        Assert.Equal((sbyte)InputType.DeployUnit, sent[0].Int0);
        Assert.Equal(((int)InputType.DeployUnit, 1, 0, firstId), Word(sent[0]));
        Assert.Equal(((int)InputType.UpdateAmount, 1, 0, first.Amount), Word(sent[2]));
        // The words are sent at once, but the state changes when the simulation processes them, so
        // the test steps until it does.
        harness.StepUntil(() => game.State is { } s && s.SelfUnits[0].AssetId == firstId && s.SelfUnits[0].Amount == first.Amount);

        // The empty third own slot: pick the third card, slide the amount to its most and place it.
        sent.Clear();
        harness.Click(At(game.SelfBarracks[2].GetComponentsInChildren<AnimatableButton>()[0])).Step();
        Assert.True(game.EditPopup!.GameObject.ActiveSelf);
        var card = game.Cards[2];
        harness.Click(At(card.GetComponentsInChildren<AnimatableButton>()[0])).Step();
        Assert.Same(card, game.CurrentCard);
        int cost = UnitPool.Of(shipped.Value)!.GetUnitData(card.Asset!.Id)!.Cost;
        Assert.Equal(Orvane2.Simulator.GameController.MaxAmount(cost), game.AmountSlider!.MaxValue);
        // The handle's parent is the track. The drag ends 20 pixels beyond its right edge, so the
        // slider must clamp to its maximum.
        var track = game.AmountSlider.HandleRect!.Parent!.WorldRect;
        float y = harness.Host.Input.ScreenHeight - track.Center.Y;
        harness.Drag(new Vector2(track.X + 4, y), new Vector2(track.XMax + 20, y));
        Assert.Equal(game.AmountSlider.MaxValue, game.AmountSlider.Value);
        harness.Click(At(game.SkillToggle!)).Step();
        var confirm = game.EditPopup.GetComponentsInChildren<AnimatableButton>().First(b => b.Name == "Confirm");
        harness.Click(At(confirm)).Step();
        int most = (int)game.AmountSlider.MaxValue;
        // The list was cleared before the popup opened, so exact equality also proves that picking
        // a card, sliding and toggling send nothing until Confirm, and that deploying comes first.
        Assert.Equal(
            [((int)InputType.DeployUnit, 1, 2, card.Asset.Id), ((int)InputType.ToggleSkill, 1, 2, 1), ((int)InputType.UpdateAmount, 1, 2, most)],
            sent.Select(Word));
        Assert.False(game.EditPopup.GameObject.ActiveSelf);
        Assert.Equal($"X{most}", game.SelfBarracks[2].Amount!.Value);
        harness.StepUntil(() => game.State!.SelfUnits[2].AssetId == card.Asset.Id && game.State.SelfUnits[2].Skilled);

        // A slot holding a catalogue unit the strip has no card for (a hero) opens without a card and without a crash.
        var child = UnitPool.Of(shipped.Value)!.Units.Select(u => u.UnitSpec.Instance(shipped.Value)!).First(u => game.Cards.All(c => c.Asset != u));
        game.DeployUnitCommand(2, 2, child.Id);
        harness.StepUntil(() => game.State!.OtherUnits[2].AssetId == child.Id);
        harness.Click(At(game.OtherBarracks[2].GetComponentsInChildren<AnimatableButton>()[0])).Step();
        // With no card for this unit, the earlier selection is left in place.
        Assert.Same(card, game.CurrentCard);
        harness.Click(At(game.EditPopup.GetComponentsInChildren<AnimatableButton>().First(b => b.Name == "Close"))).Step();

        // Fight: the test word, then the end of the test logs the frame times measured since.
        sent.Clear();
        harness.Click(At(game.RunButton!)).Step();
        Assert.Equal((sbyte)InputType.Test, Assert.Single(sent).Int0);
        // Longer frames carry the fight to its end in fewer steps: 3000 steps of 0.2 seconds allow
        // up to ten minutes of battle.
        harness.Host.FrameSeconds = 0.2f;
        harness.StepUntil(() => game.Outputs.Any(l => l.StartsWith("Frame time (ms): ", StringComparison.Ordinal)), 3000);
    }

    [Fact]
    public void Running_with_an_empty_side_says_so_and_sends_no_test()
    {
        var game = Open(null);
        // Opening without a card must send nothing, or presets would fill the sides and the
        // empty-side check would not be reached.
        Assert.Empty(sent);
        harness.Click(At(game.RunButton!)).Step();
        Assert.DoesNotContain(sent, s => s.Int0 == (sbyte)InputType.Test);
        Assert.True(game.Message!.GameObject.ActiveSelf);
        Assert.Equal(Localization.Get("UI/Combat/EmptyError"), game.Message.Value);
    }

    /// <summary>
    /// The division drops the remainder, 60 / 7 giving 8, and a cost of zero yields the full sixty.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(60, 1)]
    [InlineData(0, 60)]
    public void A_slot_takes_sixty_units_shared_out_by_cost_and_a_free_unit_does_not_divide_by_zero(int cost, int most) =>
        Assert.Equal(most, Orvane2.Simulator.GameController.MaxAmount(cost));

    /// <summary>
    /// The value is multiplied by 100 and the rest cut off, so 0.333 gives 33.
    /// </summary>
    [Theory]
    [InlineData("2.5", 250)]
    [InlineData("0.333", 33)]
    [InlineData("-1.25", -125)]
    public void Typed_stats_go_in_hundredths_truncated(string text, int value) =>
        Assert.Equal(value, Orvane2.Simulator.GameController.StatValue(text));

    [Fact]
    public void Formation_codes_go_in_hundredths_rounded_down_and_text_that_is_no_number_sends_nothing()
    {
        // An FP has 65536 raw units to one, so 98304 is 1.5 and gives 150. -655 is just above
        // -0.01, or -0.9995 hundredths, which rounds down to -1 where truncation would give 0.
        Assert.Equal(150, Orvane2.Simulator.GameController.FormationValue(FP.FromRaw(98304)));
        Assert.Equal(-1, Orvane2.Simulator.GameController.FormationValue(FP.FromRaw(-655)));
        Assert.Null(Orvane2.Simulator.GameController.StatValue("fast"));
    }

    /// <summary>Taps the field, erases what it holds, types the text and Enter.</summary>
    private void Enter(InputField field, string text)
    {
        Tap(field);
        harness.Type(new string('\b', field.Value.Length) + text + "\n");
    }

    /// <summary>
    /// Expects a closed panel. The thirty frames let the sheet finish sliding in, so that taps
    /// computed from its controls' positions land on them.
    /// </summary>
    private DeveloperPanel OpenPanel(Orvane2.Simulator.GameController game)
    {
        var panel = game.Panel!;
        Assert.False(panel.Sheet!.GameObject.ActiveSelf);
        Tap(panel.OpenButton!);
        harness.Step(30);
        Assert.True(panel.IsOpen);
        return panel;
    }

    private void Pick(DeveloperPanel panel, AnimatableButton chip, string unit, Orvane2.Simulator.GameController game)
    {
        // Past the buttons' debounce since the last tap.
        harness.Step(40);
        Tap(chip);
        harness.Step(15);
        Assert.True(panel.Picker!.IsShown);
        // The picker lists its items in the order of UnitOptions, so one index serves both; the
        // empty string is an option too.
        Tap(panel.Picker.Items[game.UnitOptions.IndexOf(unit)]);
        Assert.False(panel.Picker.IsShown);
    }

    [Fact]
    public void A_stat_row_picks_its_unit_shows_its_values_and_sends_a_typed_change_once()
    {
        var game = Open(null);
        var panel = OpenPanel(game);
        var spec = shipped.Value.FindByName<UnitSpec>("Knight")!;
        var (chip, fields) = panel.StatRows[1];

        Pick(panel, chip, "Knight", game);
        Assert.Equal(((int)InputType.ModifyUnit, 1, 0, spec.Id), Word(Assert.Single(sent)));
        Assert.Equal("Knight", chip.Label!.Value);
        // Picking a unit fills the row with that unit's own stats, which later edits start from.
        Assert.Equal(spec.MaxLife.ToString(), fields[0].Value);
        Assert.Equal("Modify unit: Knight.", game.Outputs.Last());

        sent.Clear();
        Enter(fields[0], "2.5");
        Assert.Equal(((int)InputType.ChangeMaxLife, 1, 0, 250), Word(Assert.Single(sent)));
        Assert.Equal("Change Knight's max life to: 2.5.", game.Outputs.Last());

        // Typing into a field and leaving it unchanged, or with text that is no number, sends nothing.
        sent.Clear();
        // Tapping the second field and then the first takes the focus away from an untouched
        // field, which must not count as an edit. The unparsable text goes through Enter and is
        // dropped as well.
        Tap(fields[1]);
        Tap(fields[0]);
        Enter(fields[2], "lots");
        Assert.Empty(sent);

        // The empty option clears the row and the unit's override.
        Pick(panel, chip, "", game);
        // An asset id of 0 in the word is what removes the override.
        Assert.Equal(((int)InputType.ModifyUnit, 1, 0, 0), Word(Assert.Single(sent)));
        Assert.All(fields, f => Assert.Equal("", f.Value));
        Assert.Equal(Localization.Get("UI/Sandbox/None"), chip.Label.Value);
        Assert.Contains(game.ButtonClickSound, sounds);
        Assert.Contains(game.SettingClickSound, sounds);
    }

    [Fact]
    public void A_deploy_row_of_the_other_side_reaches_the_sandbox_state_and_the_test_buttons_send_their_words()
    {
        var game = Open(null);
        var panel = OpenPanel(game);
        Tap(panel.DeployTab!);
        Assert.False(panel.ShowsStats);
        var spec = shipped.Value.FindByName<UnitSpec>("Archer")!;
        // Flat row 4 is the other side's second slot.
        var (chip, fields, skill) = panel.DeployRows[4];
        Pick(panel, chip, "Archer", game);
        // The amount and the strength go out as whole numbers, while the formation code goes in
        // hundredths, 1.5 becoming 150.
        Enter(fields[0], "7");
        Enter(fields[1], "1.5");
        Enter(fields[2], "3");
        Tap(skill);
        Assert.Equal(
            [((int)InputType.DeployUnit, 2, 1, spec.Id), ((int)InputType.UpdateAmount, 2, 1, 7), ((int)InputType.UpdateFormation, 2, 1, 150),
             ((int)InputType.UpdateStrength, 2, 1, 3), ((int)InputType.ToggleSkill, 2, 1, 1)],
            sent.Select(Word));
        Assert.Equal("Team 2 toggles Archer's skill to: True.", game.Outputs.Last());
        // The wait shows that the simulation accepted the words for this slot, not just that the
        // panel sent them.
        harness.StepUntil(() => game.State!.OtherUnits[1] is { Amount: 7, Skilled: true } slot && slot.AssetId == spec.Id);

        sent.Clear();
        Tap(panel.TestButton!);
        Tap(panel.TestAllButton!);
        Assert.Equal([(int)InputType.Test, (int)InputType.TestAllUnits], sent.Select(s => (int)s.Int0));

        // Edit opens the own first slot's popup; closing the panel slides it away.
        Tap(panel.EditButton!);
        Assert.Same(game.SelfBarracks[0], game.CurrentBarracks);
        game.CloseEdit();
        Tap(panel.CloseButton!);
        // The sheet is deactivated once its slide has ended, so checking straight after the tap
        // would be too early.
        harness.Step(30);
        Assert.False(panel.Sheet!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_sandbox_tints_the_units_shadows_green_while_it_is_shown_and_gives_the_battles_theirs_back()
    {
        // The shadow colour is static and shared with the battles, so the default is checked
        // before the sandbox changes it.
        Assert.Equal(new Color32(10, 14, 24, 110), UnitBatchRenderer.BlobColor(MaterialPool.DefaultShadowColor));
        Open(null);
        Assert.Equal(Orvane2.Simulator.GameController.ShadowColor, MaterialPool.ShadowColor);
        // Loading another scene takes the sandbox down, and that must restore the colour, or later
        // battles would keep the green tint.
        harness.LoadScene("Empty", _ => { });
        Assert.Equal(MaterialPool.DefaultShadowColor, MaterialPool.ShadowColor);
    }
}
