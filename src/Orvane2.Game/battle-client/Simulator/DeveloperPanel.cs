/*
 * Builds and runs a sliding panel through which the sandbox's stat and deploy rows are edited.
 * Build creates the nodes once and fills StatRows and DeployRows in the same order as the
 * controller's rows, so one index addresses both the widgets and the data. A tap on a unit chip
 * opens the shared Picker, whose callback stores the choice in the row and then calls the
 * controller; a text field does the same through StatEdited or DeployEdited when its editing ends.
 * Typing is ended before a page or the sheet is hidden, so that the pending text still reaches its
 * row.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Shell;

namespace Orvane2.Simulator;

/// <summary>
/// The sandbox's developer panel, slid in from the right edge: a page of stat overrides (a unit and six typed values per
/// row) and a page of deploy rows (a unit, amount, formation, strength and skill for each slot of both sides), with the
/// edit and test buttons under them. Each control writes its row of the controller and calls the controller's operation
/// for it, so every change leaves as one input word; a field sends only when its text changed.
/// </summary>
public sealed class DeveloperPanel : Component
{
    public const float SlideSeconds = 0.25f;
    /// <summary>
    /// The sheet hangs on the right edge of its parent: x = -14 leaves a margin when open, and x =
    /// 660 + 14 = 674 puts it wholly outside when closed.
    /// </summary>
    private const float Width = 660, Height = 500, Margin = 14;

    public GameController? GameController;
    public RectTransform? Sheet;
    public GameObject? StatsPage, DeployPage;
    public AnimatableButton? StatsTab, DeployTab;
    public AnimatableButton? OpenButton, CloseButton, EditButton, TestButton, TestAllButton;
    public UnitPicker? Picker;

    /// <summary>Per stat row: its unit chip and the six fields in the order of <see cref="StatNames"/>.</summary>
    public readonly List<(AnimatableButton Unit, InputField[] Fields)> StatRows = [];

    /// <summary>Per flat deploy row (own side first): its unit chip, the amount, formation and strength fields, and the skill toggle.</summary>
    public readonly List<(AnimatableButton Unit, InputField[] Fields, Toggle Skill)> DeployRows = [];

    /// <summary>
    /// The order is a contract: the index picks the case in StatEdited, the column in BuildStats
    /// and the entry of the values array in PickStatUnit. The names also end the localization keys,
    /// so a new stat needs a change in each of those places and a text.
    /// </summary>
    public static readonly string[] StatNames = ["MaxLife", "MoveSpeed", "NormalDamage", "SpecialDamage", "AttackRange", "AttackSpeed"];
    /// <summary>
    /// The index picks the case in DeployEdited and the column in BuildDeploy, and the name ends
    /// the heading's localization key.
    /// </summary>
    public static readonly string[] DeployNames = ["Amount", "Formation", "Strength"];

    /// <summary>
    /// The latest slide, kept so that the next one can stop it before moving the same sheet.
    /// </summary>
    private Tweener<float>? slide;

    /// <summary>
    /// Changes when a slide begins, not when it ends, so a tap during the movement turns the sheet
    /// round.
    /// </summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// Reads the page's own active flag, so it tells which tab is chosen even while the sheet is
    /// closed; false before the page exists.
    /// </summary>
    public bool ShowsStats => StatsPage is { ActiveSelf: true };

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>
    /// The click sounds even when there is nothing to open. The sheet is activated before the slide
    /// so that it is visible while moving.
    /// </summary>
    public void Open()
    {
        Click();
        if (Sheet is null || IsOpen) return;
        IsOpen = true;
        Sheet.GameObject.SetActive(true);
        Slide(-Margin, null);
    }

    /// <summary>
    /// Ends typing and hides the picker at once, but deactivates the sheet only when the slide has
    /// finished, or it would vanish without moving.
    /// </summary>
    public void Close()
    {
        Click();
        if (Sheet is null || !IsOpen) return;
        IsOpen = false;
        EndTyping();
        Picker?.Hide();
        var sheet = Sheet;
        Slide(Width + Margin, () => sheet.GameObject.SetActive(false));
    }

    /// <summary>
    /// Callers must have checked Sheet for null. The previous slide is killed first, so two tweens
    /// never pull the sheet towards different places.
    /// </summary>
    private void Slide(float x, Action? done)
    {
        slide?.Kill();
        slide = Sheet!.TweenAnchorPosX(x, SlideSeconds).SetEase(Ease.OutQuad);
        if (done is not null) slide.OnComplete(done);
    }

    /// <summary>
    /// The tab buttons' handler. Typing has to end before ShowPage deactivates the page that holds
    /// the field.
    /// </summary>
    public void ShowStats(bool stats)
    {
        Click();
        EndTyping();
        ShowPage(stats);
    }

    /// <summary>
    /// Silent part of ShowStats, used directly by Build to choose the first page without a click.
    /// Exactly one page is active afterwards.
    /// </summary>
    private void ShowPage(bool stats)
    {
        StatsPage?.SetActive(stats);
        DeployPage?.SetActive(!stats);
        Mark(StatsTab, stats);
        Mark(DeployTab, !stats);
    }

    // A field being typed into sends what it holds before its page goes away.
    private static void EndTyping() => EventSystem.Current?.SetSelectedGameObject(null);

    private static void Mark(AnimatableButton? tab, bool on)
    {
        if (tab?.GetComponent<Image>() is { } face) face.Sprite = UiKit.Art.Panel(on ? PanelStyle.ButtonGold : PanelStyle.ButtonGrey);
        if (tab?.Label is { } label) label.Color = on ? UiKit.TextOnGold : UiKit.Text;
    }

    /// <summary>
    /// Buttons made here have their own click sound turned off, so a handler that calls this is not
    /// heard twice.
    /// </summary>
    private void Click() => GameController?.PlaySound(GameController.ButtonClickSound);

    private void Tick() => GameController?.PlaySound(GameController.SettingClickSound);

    /// <summary>The caption a unit chip shows for an option of the controller's list.</summary>
    public string OptionText(int option) =>
        GameController is { } g && option > 0 && option < g.UnitOptions.Count ? g.UnitOptions[option] : Localization.Get("UI/Sandbox/None");

    /// <summary>
    /// A row the controller lacks is ignored. The callback runs only once an option is chosen, and
    /// Name holds that option's index in UnitOptions, not a text.
    /// </summary>
    public void PickStatUnit(int row)
    {
        if (GameController is not { } game || Picker is null || row >= game.UnitMods.Count) return;
        Click();
        Picker.Show(game.UnitOptions, game.UnitMods[row].Name, option =>
        {
            // The row must hold the new unit before ModifyUnit is called, because the values read
            // back below are those the controller leaves in it.
            var config = game.UnitMods[row];
            config.Name = option;
            config.Caption = game.UnitOptions[option];
            game.ModifyUnit(row);
            SetCaption(StatRows[row].Unit, option);
            // The controller filled in (or emptied) the unit's own values.
            string[] values = [config.MaxLife, config.MoveSpeed, config.NormalDamage, config.SpecialDamage, config.AttackRange, config.AttackSpeed];
            // Set without notifying, so the refill does not come back as edits. The fields then
            // equal the row, and leaving one untouched sends nothing.
            for (int k = 0; k < values.Length; k++) StatRows[row].Fields[k].SetValueWithoutNotify(values[k]);
        });
    }

    /// <summary>
    /// The index is flat over both sides, own side first; GetDeployConfig turns it into a row, and
    /// an index without a row is ignored. Only the chip's caption is refreshed after the choice,
    /// while the typed fields keep their text.
    /// </summary>
    public void PickDeployUnit(int index)
    {
        if (GameController is not { } game || Picker is null || game.GetDeployConfig(index).Row is not { } config) return;
        Click();
        Picker.Show(game.UnitOptions, config.Name, option =>
        {
            config.Name = option;
            config.Caption = game.UnitOptions[option];
            game.DeployUnit(index);
            SetCaption(DeployRows[index].Unit, option);
        });
    }

    /// <summary>
    /// Goes through OptionText, so option 0 shows the localized word for none rather than the
    /// list's entry.
    /// </summary>
    private void SetCaption(AnimatableButton chip, int option)
    {
        if (chip.Label is { } label) label.Value = OptionText(option);
    }

    /// <summary>
    /// Receives the text when editing ends. The guards on the cases let unchanged text fall
    /// through: leaving a field at "100" does nothing, while "120" is stored and then ChangeMaxLife
    /// is called for the row. The text is stored as typed, without parsing here.
    /// </summary>
    private void StatEdited(int row, int stat, string text)
    {
        if (GameController is not { } game || row >= game.UnitMods.Count) return;
        var config = game.UnitMods[row];
        switch (stat)
        {
            case 0 when text != config.MaxLife: config.MaxLife = text; game.ChangeMaxLife(row); break;
            case 1 when text != config.MoveSpeed: config.MoveSpeed = text; game.ChangeMoveSpeed(row); break;
            case 2 when text != config.NormalDamage: config.NormalDamage = text; game.ChangeNormalDamage(row); break;
            case 3 when text != config.SpecialDamage: config.SpecialDamage = text; game.ChangeSpecialDamage(row); break;
            case 4 when text != config.AttackRange: config.AttackRange = text; game.ChangeAttackRange(row); break;
            case 5 when text != config.AttackSpeed: config.AttackSpeed = text; game.ChangeAttackSpeed(row); break;
        }
    }

    /// <summary>
    /// Works like StatEdited, but on the flat deploy index. The row is written before the
    /// controller's update is called.
    /// </summary>
    private void DeployEdited(int index, int field, string text)
    {
        if (GameController is not { } game || game.GetDeployConfig(index).Row is not { } config) return;
        switch (field)
        {
            case 0 when text != config.Amount: config.Amount = text; game.UpdateAmount(index); break;
            case 1 when text != config.Formation: config.Formation = text; game.UpdateFormation(index); break;
            case 2 when text != config.Strength: config.Strength = text; game.UpdateStrength(index); break;
        }
    }

    /// <summary>
    /// Has no comparison with the old value, unlike the text fields: each notification from the
    /// toggle stores the state and calls ToggleSkill.
    /// </summary>
    private void SkillEdited(int index, bool on)
    {
        if (GameController is not { } game || game.GetDeployConfig(index).Row is not { } config) return;
        Tick();
        config.Skilled = on;
        game.ToggleSkill(index);
    }

    /// <summary>
    /// Builds the panel on the sandbox's canvas root for the controller's rows (three stat rows and both sides' three
    /// deploy rows are added to it when it has none), with its open button in the top right corner.
    /// </summary>
    public static DeveloperPanel Build(RectTransform root, GameController game)
    {
        while (game.UnitMods.Count < GameStateWrapper.SlotCount) game.UnitMods.Add(new GameController.ModifyConfig());
        while (game.SelfUnits.Count < GameStateWrapper.SlotCount) game.SelfUnits.Add(new GameController.DeployConfig());
        while (game.OtherUnits.Count < GameStateWrapper.SlotCount) game.OtherUnits.Add(new GameController.DeployConfig());

        var node = RectTransform.Create("Developer", root.Transform);
        node.Stretch();
        var panel = node.GameObject.AddComponent<DeveloperPanel>();
        // Must be set before the pages are built, since BuildDeploy reads the controller's rows
        // through the panel.
        panel.GameController = game;

        panel.OpenButton = UiKit.Button(node, "Open", Localization.Get("UI/Sandbox/Developer"), PanelStyle.Button, panel.Toggle, UiKit.Body, "Pencil");
        // Toggle already plays the click through Open or Close.
        panel.OpenButton.ClickSound = false;
        panel.OpenButton.RectTransform.Place(Vector2.One, Vector2.One, new Vector2(-16, -18), new Vector2(190, 56));

        var sheet = RectTransform.Create("Sheet", node.Transform);
        // Starts at the closed position, x = 674, in agreement with IsOpen being false.
        sheet.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(Width + Margin, 0), new Vector2(Width, Height));
        UiKit.Panel(sheet, "Panel");
        panel.Sheet = sheet;

        HudNodes.Label(sheet, "Title", Localization.Get("UI/Sandbox/Developer"), -225, 212, 170, 36, UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft);
        panel.StatsTab = Tab(sheet, "Stats Tab", "UI/Sandbox/Stats", -40, () => panel.ShowStats(true));
        panel.DeployTab = Tab(sheet, "Deploy Tab", "UI/Sandbox/Deploy", 110, () => panel.ShowStats(false));
        panel.CloseButton = UiKit.Button(sheet, "Close", "", PanelStyle.ButtonRed, panel.Close, UiKit.Body, "Close");
        panel.CloseButton.ClickSound = false;
        panel.CloseButton.RectTransform.Center(48, 44, 290, 212);
        panel.CloseButton.Label!.RectTransform.Stretch();

        panel.StatsPage = BuildStats(sheet, panel);
        panel.DeployPage = BuildDeploy(sheet, panel);

        panel.EditButton = Footer(sheet, "Edit", "UI/Sandbox/Edit", -212, PanelStyle.Button, game.Edit);
        panel.TestButton = Footer(sheet, "Test", "UI/Sandbox/Test", 0, PanelStyle.ButtonGold, () => { panel.Click(); game.Test(); });
        panel.TestAllButton = Footer(sheet, "Test All", "UI/Sandbox/TestAll", 212, PanelStyle.Button, () => { panel.Click(); game.TestAllUnits(); });

        // Built on the canvas root rather than in the sheet, so it does not go away with the
        // sheet; Close hides it separately.
        panel.Picker = UnitPicker.Build(root, game, panel.OptionText);
        panel.ShowPage(stats: true);
        // Comes last, after the pages are filled and the first tab is marked; Open activates the
        // sheet again.
        sheet.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Created grey; ShowPage turns the chosen tab gold. The click is left to ShowStats and Close
    /// handles its own.
    /// </summary>
    private static AnimatableButton Tab(RectTransform sheet, string name, string key, float x, Action onClick)
    {
        var tab = UiKit.Button(sheet, name, Localization.Get(key), PanelStyle.ButtonGrey, onClick, UiKit.Body);
        tab.ClickSound = false;
        tab.RectTransform.Center(140, 42, x, 212);
        return tab;
    }

    private static AnimatableButton Footer(RectTransform sheet, string name, string key, float x, string style, Action onClick)
    {
        var button = UiKit.Button(sheet, name, Localization.Get(key), style, onClick, UiKit.Body);
        button.ClickSound = false;
        button.RectTransform.Center(196, 52, x, -206);
        return button;
    }

    /// <summary>
    /// Lays out one row per slot, each adding its chip and fields to StatRows. Column centres are
    /// 72 apart and fields 66 wide, which leaves gaps of 6; the last field ends at 281 + 33 = 314,
    /// just inside the row's half width of 316.
    /// </summary>
    private static GameObject BuildStats(RectTransform sheet, DeveloperPanel panel)
    {
        var page = UiKit.Node(sheet, "Stats");
        float[] columns = [-79, -7, 65, 137, 209, 281];
        Heading(page, "UI/Sandbox/Unit", -215, 162, 176);
        for (int k = 0; k < StatNames.Length; k++) Heading(page, "UI/Sandbox/" + StatNames[k], columns[k], 162, 70);
        for (int row = 0; row < GameStateWrapper.SlotCount; row++)
        {
            // A copy for the lambdas: a for loop has one variable shared by all its turns, so
            // capturing row itself would make each handler use the final value. The same holds for
            // stat below.
            int r = row;
            // Rows 0, 1 and 2 lie at 116, 54 and -8: a step of 62 for panels 56 high.
            float y = 116 - row * 62;
            HudNodes.Panel(page, "Row " + row, PanelStyle.PanelDeep, 0, y, 632, 56);
            var unit = Chip(page, "Unit " + row, -215, y, 178, () => panel.PickStatUnit(r));
            var fields = new InputField[StatNames.Length];
            for (int k = 0; k < StatNames.Length; k++)
            {
                int stat = k;
                fields[k] = Field(page, $"{StatNames[k]} {row}", columns[k], y, 66, panel, text => panel.StatEdited(r, stat, text));
            }

            // Added in row order, which is what lets PickStatUnit use the same number for StatRows
            // and UnitMods.
            panel.StatRows.Add((unit, fields));
        }

        HudNodes.Label(page, "Hint", Localization.Get("UI/Sandbox/StatsHint"), 0, -92, 600, 60, UiKit.Small, UiKit.TextSecondary, bold: false);
        return page.GameObject;
    }

    private static GameObject BuildDeploy(RectTransform sheet, DeveloperPanel panel)
    {
        var page = UiKit.Node(sheet, "Deploy");
        float[] columns = [-29, 75, 179];
        Heading(page, "UI/Sandbox/Side", -285, 162, 60);
        Heading(page, "UI/Sandbox/Unit", -170, 162, 170);
        for (int k = 0; k < DeployNames.Length; k++) Heading(page, "UI/Sandbox/" + DeployNames[k], columns[k], 162, 100);
        Heading(page, "UI/Sandbox/Skill", 272, 162, 70);
        // Counts the controller's rows, so Build has to fill up both lists before this runs.
        int count = panel.GameController!.SelfUnits.Count + panel.GameController.OtherUnits.Count;
        for (int index = 0; index < count; index++)
        {
            // Copied for the handlers, as in BuildStats; field below likewise.
            int i = index;
            var (_, team, slot) = panel.GameController.GetDeployConfig(index);
            // The other side is set 12 lower to part the two groups. With three slots each, the
            // own rows lie at 120, 72 and 24 and the others at -36, -84 and -132.
            float y = 120 - index * 48 - (team == 2 ? 12 : 0);
            HudNodes.Panel(page, "Row " + index, PanelStyle.PanelDeep, 0, y, 632, 44);
            var side = HudNodes.Panel(page, "Side " + index, team == 1 ? PanelStyle.Button : PanelStyle.ButtonRed, -285, y, 46, 34);
            HudNodes.Label(side.RectTransform, "Slot", (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 46, 34, UiKit.Body);
            var unit = Chip(page, "Unit " + index, -170, y, 166, () => panel.PickDeployUnit(i));
            var fields = new InputField[DeployNames.Length];
            for (int k = 0; k < DeployNames.Length; k++)
            {
                int field = k;
                fields[k] = Field(page, $"{DeployNames[k]} {index}", columns[k], y, 96, panel, text => panel.DeployEdited(i, field, text));
            }

            var skill = HudNodes.CheckToggle(page, "Skill " + index, "", 272, y, 46, 36, on => panel.SkillEdited(i, on));
            panel.DeployRows.Add((unit, fields, skill));
        }

        return page.GameObject;
    }

    private static void Heading(RectTransform page, string key, float x, float y, float width) =>
        HudNodes.Label(page, "Heading " + key, Localization.Get(key), x, y, width, 26, UiKit.Small, UiKit.TextSecondary);

    /// <summary>
    /// The click sound is off because PickStatUnit and PickDeployUnit play it themselves.
    /// </summary>
    private static AnimatableButton Chip(RectTransform page, string name, float x, float y, float width, Action onClick)
    {
        var chip = UiKit.Button(page, name, Localization.Get("UI/Sandbox/None"), PanelStyle.Chip, onClick, UiKit.Small);
        chip.ClickSound = false;
        chip.RectTransform.Center(width, 40, x, y);
        return chip;
    }

    /// <summary>
    /// A changed copy of the shared tints: only the selected colour differs, and UiKit.Tints stays
    /// as it is.
    /// </summary>
    private static readonly ColorBlock fieldTints = UiKit.Tints with { SelectedColor = new Color(1f, 0.93f, 0.7f) };

    /// <summary>
    /// Builds the field from a panel that takes pointer hits, a text label and a thin focus bar
    /// near its lower edge.
    /// </summary>
    private static InputField Field(RectTransform page, string name, float x, float y, float width, DeveloperPanel panel, Action<string> edited)
    {
        var face = HudNodes.Panel(page, name, PanelStyle.Field, x, y, width, 40, hit: true);
        var text = HudNodes.Label(face.RectTransform, "Text", "", 0, 0, width - 10, 36, UiKit.Body, UiKit.Text, bold: false);
        var mark = HudNodes.Panel(face.RectTransform, "Focus", PanelStyle.ButtonGold, 0, -17, width - 14, 4);
        var field = face.GameObject.AddComponent<InputField>();
        field.TargetGraphic = face;
        field.Colors = fieldTints;
        field.TextComponent = text;
        field.CharacterLimit = 10;
        // Listens to the end of editing and not to each keystroke, so typing "120" gives one
        // change rather than three.
        field.OnEndEdit.AddListener(edited);
        // Sits on the field's node and not on the bar, so it keeps updating while the bar is
        // inactive.
        var focus = face.GameObject.AddComponent<FocusMark>();
        focus.Field = field;
        focus.Mark = mark.GameObject;
        focus.Panel = panel;
        mark.GameObject.SetActive(false);
        return field;
    }

    /// <summary>A gold bar under the field being typed into, and a tick when typing starts.</summary>
    private sealed class FocusMark : Component
    {
        public InputField? Field;
        public GameObject? Mark;
        public DeveloperPanel? Panel;

        /// <summary>
        /// Compares the focus with the bar's state each frame and acts only when they differ, so
        /// the tick sounds once when typing starts and not at all when it ends.
        /// </summary>
        protected override void Update()
        {
            bool focused = Field is { IsFocused: true };
            if (Mark is null || Mark.ActiveSelf == focused) return;
            Mark.SetActive(focused);
            if (focused) Panel?.Tick();
        }
    }
}
