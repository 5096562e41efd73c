/*
 * Fills the sandbox controls from the running session and turns edits into packed input words
 * instead of writing simulation state itself. Update drives the setup: the first pass with a
 * running session builds the unit options, barracks and card strip, the map's level asset may then
 * preset both sides, and a wrapper kept on the predicted frame lets the popup and Run read the
 * slots back. In the popup EditBarracks picks the slot, SelectCard the unit, and Confirm sends the
 * result; the developer rows share its command methods, which end in Send. Output events return
 * through the handler OnEnable attaches, so Session must be set before the component is enabled.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Audio;
using Orvane2.Engine.UI;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Simulator;

/// <summary>
/// The sandbox screen: both sides' three deploy slots as barracks buttons with an edit popup over a strip of unit
/// cards, the developer rows of stat overrides and deploy settings, the test buttons and a console. Every edit leaves
/// as one sandbox input word of the one local player; the battle's hits and effects play on the field, and the end of a
/// test logs the distribution of the frame times since it started.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>
    /// ConsoleScroll is tied to this number: its divisor 98 is this limit minus 2, so a full
    /// console lands exactly at scroll position 0. Change the two together.
    /// </summary>
    public const int MaxConsoleLines = 100;

    /// <summary>Most units a slot takes, shared out by the unit's cost.</summary>
    public const int SlotBudget = 60;

    /// <summary>One stat-override row of the developer panel: the unit picked, and the typed values.</summary>
    public sealed class ModifyConfig
    {
        /// <summary>
        /// An index into UnitGuids and UnitOptions, not a text. ModifyUnit takes 0 or an index
        /// outside the list as no unit.
        /// </summary>
        public int Name;
        public string Caption = "";
        public string MaxLife = "", MoveSpeed = "", NormalDamage = "", SpecialDamage = "", AttackRange = "", AttackSpeed = "";

        public void Clear() => MaxLife = MoveSpeed = NormalDamage = SpecialDamage = AttackRange = AttackSpeed = "";

        /// <summary>The unit's own values; attack range and speed from its first attack spell, when it has one.</summary>
        public void Reset(UnitSpec spec)
        {
            MaxLife = spec.MaxLife.ToString();
            MoveSpeed = spec.MoveSpeed.ToString();
            NormalDamage = spec.NormalDamage.ToString();
            SpecialDamage = spec.SpecialDamage.ToString();
            foreach (var spell in spec.GetSpellSpecs())
            {
                if (!UnitAttacks.IsAttackSpell(spell)) continue;
                AttackRange = spell.CastRange.ToString();
                // Attack speed is the reciprocal of the spell's duration, so a duration of 0.5
                // shows as 2. A zero duration shows as zero instead of dividing by it.
                AttackSpeed = (spell.Duration == FP.Zero ? FP.Zero : FP.One / spell.Duration).ToString();
                break;
            }
        }
    }

    /// <summary>One deploy row of the developer panel.</summary>
    public sealed class DeployConfig
    {
        /// <summary>
        /// The same kind of index as in ModifyConfig: 0 is the empty option, and DeployUnit then
        /// sends unit id 0.
        /// </summary>
        public int Name;
        public string Caption = "";
        /// <summary>
        /// Raw typed text, parsed when the matching Update method runs. Text that is empty or does
        /// not parse sends nothing.
        /// </summary>
        public string Amount = "", Formation = "", Strength = "";
        public bool Skilled;
    }

    // Set in the scene.
    public readonly List<ModifyConfig> UnitMods = [];
    /// <summary>
    /// A row's position in its list is the slot number it edits, and GetDeployConfig numbers the
    /// other side's rows after this side's, so adding or reordering rows changes what an index
    /// means.
    /// </summary>
    public readonly List<DeployConfig> SelfUnits = [], OtherUnits = [];
    public readonly List<Barracks> SelfBarracks = [], OtherBarracks = [];
    public ScrollRect? Console;
    public Text? ConsoleText;
    public Text? Message;
    public RectTransform? EditPopup;
    public ScrollRect? CardScroll;
    public Text? UnitName, Description, SkillDescription;
    public readonly List<GameObject> CostPips = [];
    public Toggle? SkillToggle;
    public Text? Amount;
    public Slider? AmountSlider;
    public Func<int, Card>? CreateCard;
    public AnimatableButton? RunButton, ExitButton;
    public DeveloperPanel? Panel;
    public EntityViewUpdater? Views;
    public Session<Frame>? Session;

    /// <summary>Where the words go: the local input of player 0.</summary>
    public Action<int, ulong> SendInput = static (player, word) => LocalInput.Instance?.AddInput(player, word);

    public AudioClip? ButtonClickSound, BarracksClickSound, CardClickSound, SettingClickSound;

    /// <summary>How a clip is played: the shared one-shot player, which follows the sound setting.</summary>
    public Action<AudioClip?> PlaySound = static clip => SoundPlayer.PlaySound(clip, 1f);

    /// <summary>The units' shadow tint on this screen's green field.</summary>
    public static readonly Color ShadowColor = new(0.3098f, 0.5608f, 0.2275f, 1f);

    private LevelData? levelData;
    private GameStateWrapper? gameState;
    private readonly Percentile frameTimes = new(1000);
    /// <summary>
    /// Runs parallel to UnitOptions, and an index picked in one is looked up in the other, so an
    /// insertion must hit both at the same position. The empty first entry makes index 0 mean no
    /// unit.
    /// </summary>
    private readonly List<string> guids = [""];
    private readonly LinkedList<string> outputs = new();
    private float messageRemaining;
    private Barracks? currentBarracks;
    private Card? currentCard;
    /// <summary>
    /// Finds the card of a deployed unit by unit id, while the strip list below keeps display
    /// order, where a card's position equals the index it was initialised with.
    /// </summary>
    private readonly SortedDictionary<int, Card> cards = [];
    private readonly List<Card> strip = [];
    private bool firstFrameDone;
    /// <summary>
    /// Kept so that OnDisable can detach the very delegate that was attached; being non-null also
    /// marks the component as subscribed.
    /// </summary>
    private Action<SimulationEvent>? onEvent;

    public LevelData? Level => levelData;
    public GameStateWrapper? State => gameState;
    public IReadOnlyList<string> UnitGuids => guids;
    public IReadOnlyCollection<string> Outputs => outputs;
    public IReadOnlyList<Card> Cards => strip;
    public Barracks? CurrentBarracks => currentBarracks;
    public Card? CurrentCard => currentCard;
    public float MessageRemaining => messageRemaining;

    /// <summary>The unit options of the developer rows, parallel to <see cref="UnitGuids"/>; entry 0 is the empty one.</summary>
    public readonly List<string> UnitOptions = [""];

    /// <summary>
    /// Does nothing without a session or when already subscribed, so a repeated call cannot attach
    /// the handler twice. One handler serves both events, so an output is handled whichever of the
    /// two carries it.
    /// </summary>
    protected override void OnEnable()
    {
        if (Session is not { } s || onEvent is not null) return;
        onEvent = e => { if (e is OutputEvent o) HandleOutputEvent(o.Params); };
        s.EventRaised += onEvent;
        s.EventConfirmed += onEvent;
    }

    protected override void OnDisable()
    {
        if (Session is { } s && onEvent is not null)
        {
            s.EventRaised -= onEvent;
            s.EventConfirmed -= onEvent;
        }

        onEvent = null;
    }

    protected override void Update()
    {
        // The countdown runs just while it is above zero, so the message is hidden once, on the
        // update that reaches or crosses zero. It comes before the session check, which lets a
        // message expire with no session running.
        if (messageRemaining > 0 && (messageRemaining -= Time.DeltaTime) <= 0 && Message is not null) Message.GameObject.SetActive(false);
        if (Session is not { State: not SessionState.Stopped } session) return;
        var frame = session.PredictedFrame;
        if (!firstFrameDone)
        {
            // Set before the call, so an exception inside FirstFrame cannot make the next Update
            // insert the units a second time.
            firstFrameDone = true;
            FirstFrame(frame);
        }

        // Waits until the map's asset is a LevelData, then presets once, because levelData stays
        // set afterwards. FirstFrame has run by now, so the barracks already have their team and
        // slot.
        if (levelData is null && frame.Map?.UserAsset is LevelData level)
        {
            levelData = level;
            Preset(frame);
        }

        // One wrapper is created and then pointed at the newest predicted frame on each update.
        // Until it exists, Slot returns null and Run does nothing beyond its click sound.
        if (gameState is null) gameState = new GameStateWrapper(frame, 0, 0, 0);
        else gameState.Frame = frame;
        // Whole milliseconds, with the fraction dropped: 16.7 ms counts as 16. The cap of 999
        // matches the 1000 given to the constructor, so a hitch of 2.5 seconds is recorded as 999.
        frameTimes.AddSample(Math.Min(999, (int)(Time.UnscaledDeltaTime * 1000)));
    }

    private void FirstFrame(Frame frame)
    {
        var pool = UnitPool.Of(frame.Assets);
        var units = pool?.GetUnitsWithTag(UnitPool.CounteringTagId) ?? [];
        foreach (int id in units)
        {
            if (frame.Assets.Find<UnitSpec>(id) is not { } spec) continue;
            // Insertion sort by ordinal name, starting at 1 so the empty option stays first. With
            // "", "Archer" and "Knight" present, "Giant" stops at 2, between the two; an equal
            // name goes after those already there.
            int at = 1;
            while (at < UnitOptions.Count && string.CompareOrdinal(UnitOptions[at], spec.Name) <= 0) at++;
            UnitOptions.Insert(at, spec.Name);
            guids.Insert(at, spec.Guid);
        }

        // Teams are 1 for the own side and 2 for the other, and k becomes the slot index that
        // later commands carry.
        for (int k = 0; k < SelfBarracks.Count; k++) SelfBarracks[k].Init(1, k);
        for (int k = 0; k < OtherBarracks.Count; k++) OtherBarracks[k].Init(2, k);
        foreach (var spec in StripUnits(frame.Assets, units))
        {
            // The count before adding is the new card's index, so the card must join the strip
            // after Init. With no factory, or one that returns nothing, the strip ends here and
            // the remaining units get no card.
            if (CreateCard?.Invoke(strip.Count) is not { } card) break;
            card.GameController = this;
            card.GameObject.SetActive(true);
            card.Init(strip.Count, spec);
            strip.Add(card);
            // If a unit came up twice, both cards would stay in the strip, but this lookup would
            // lead to the later one.
            cards[spec.Id] = card;
        }

        MaterialPool.SetShadowColor(ShadowColor);
    }

    /// <summary>Every sandbox unit without a player; with one, the cards the player's league has unlocked (heroes left out).</summary>
    private static IEnumerable<UnitSpec> StripUnits(AssetDatabase assets, IReadOnlyList<int> units)
    {
        if (PlayerData.Instance is not { } player)
        {
            foreach (int id in units)
                if (assets.Find<UnitSpec>(id) is { } spec) yield return spec;
            yield break;
        }

        var config = GameConfig.Instance;
        int league = config.TrophyRoad.GetLeague(player.Trophies);
        foreach (var level in config.TrophyRoad.Levels)
        {
            // Relies on the levels being sorted by rising league: for league 3 the loop stops at
            // the first level of league 4 and does not look at what follows.
            if (level.League > league) break;
            // A name is skipped when it has no card config, when its rarity is above 4, or when no
            // UnitSpec is found under the card's id.
            foreach (string name in level.UnlockedCards)
                if (config.Collection.GetCardConfigByName(name) is { Rarity: <= 4 } card && assets.Find<UnitSpec>(card.Id) is { } spec)
                    yield return spec;
        }
    }

    /// <summary>A card tried from the card screen: both sides as the first line-up of that card's test suite.</summary>
    private void Preset(Frame frame)
    {
        // The first link names the card being tried; without links the slots start as they are.
        // The suite is matched by comparing asset guids.
        var links = frame.RuntimeConfig.LinkData;
        if (links.Count == 0 || levelData is null) return;
        var suite = levelData.TestSuites.FirstOrDefault(s => s.Target.Guid == links[0].Guid);
        if (suite is null || suite.Tests.Count == 0) return;
        var test = suite.Tests[0];
        PresetSide(frame, test.SelfUnits, SelfBarracks, 1);
        PresetSide(frame, test.OtherUnits, OtherBarracks, 2);
    }

    private void PresetSide(Frame frame, List<UnitConfig> units, List<Barracks> barracks, int team)
    {
        // The position in the line-up is the slot number. Entries beyond SlotCount are ignored,
        // and one whose unit cannot be found is skipped without moving the later ones up.
        for (int k = 0; k < units.Count && k < GameStateWrapper.SlotCount; k++)
        {
            var unit = units[k].Unit.Instance(frame.Assets);
            if (unit is null) continue;
            // The commands go out even if this slot has no barracks button; just the portrait,
            // skill mark and amount label depend on the view.
            var view = k < barracks.Count ? barracks[k] : null;
            view?.SetPortrait(Level27.HudArt.Portrait(unit));
            DeployUnitCommand(team, k, unit.Id);
            view?.Skill?.SetActive(units[k].Skilled);
            ToggleSkillCommand(team, k, units[k].Skilled);
            if (view?.Amount is { } label) label.Value = Invariant($"X{units[k].Amount}");
            UpdateAmountCommand(team, k, units[k].Amount);
        }
    }

    /// <summary>
    /// Null until the first frame has been wrapped, and for an index outside the slots. Team 1
    /// reads the own side, and any other team number reads the other side.
    /// </summary>
    private DeployConfigWrapper? Slot(Barracks barracks) =>
        gameState is null || barracks.Index < 0 || barracks.Index >= GameStateWrapper.SlotCount
            ? null
            : (barracks.Team == 1 ? gameState.SelfUnits : gameState.OtherUnits)[barracks.Index];

    public void EditBarracks(Barracks barracks, bool playSound)
    {
        if (playSound) PlaySound(BarracksClickSound);
        EditPopup?.GameObject.SetActive(true);
        // The old highlight goes off before the new one comes on, so clicking the barracks already
        // selected leaves it highlighted.
        currentBarracks?.Selected?.SetActive(false);
        barracks.Selected?.SetActive(true);
        // Must be set before SelectCard below, which reads the slot's skill and amount through
        // this field.
        currentBarracks = barracks;
        // An empty slot keeps the card and amount last shown in the popup, ready to be confirmed
        // here too.
        if (Slot(barracks) is not { AssetId: not 0 } slot) return;
        // A unit the strip lacks (a preset of a card the player has not unlocked) keeps the popup's last card.
        if (!cards.TryGetValue(slot.AssetId, out var card)) return;
        // The test also keeps StripPosition's divisor, count - 5.4, positive. With 10 cards, index
        // 5 gives 2.8 / 4.6, about 0.61; index 0 is clamped to 0 and index 9 to 1.
        if (strip.Count > 5 && CardScroll is not null)
            CardScroll.HorizontalNormalizedPosition = StripPosition(card.Index, strip.Count);
        SelectCard(card, false);
    }

    /// <summary>The strip's scroll position that brings a card into view.</summary>
    public static float StripPosition(int index, int count) => Math.Clamp((index - 2.2f) / (count - 5.4f), 0f, 1f);

    /// <summary>How many units of a cost a slot takes; a unit that costs nothing is held to the whole budget, not divided by.</summary>
    public static int MaxAmount(int cost) => cost > 0 ? SlotBudget / cost : SlotBudget;

    public void SelectCard(Card card, bool playSound)
    {
        if (playSound) PlaySound(CardClickSound);
        currentCard?.Selected?.SetActive(false);
        card.Selected?.SetActive(true);
        currentCard = card;
        string unit = card.Asset?.Name ?? "";
        if (UnitName is not null) UnitName.Value = Localization.Get($"Units/{unit}.Name");
        if (Description is not null) Description.Value = Localization.Get($"Units/{unit}.Description");
        // Not every unit has a skill to describe: a missing text shows nothing rather than its key.
        if (SkillDescription is not null) SkillDescription.Value = Localization.TryGet($"Units/{unit}.SkillDescription", out string skill) ? skill : "";
        // Falls back to 0 when the asset, the session, the pool or the unit's entry in it is
        // missing. A cost of 0 lights no pips and allows the whole SlotBudget.
        int cost = card.Asset is { } spec && Session is { } s ? UnitPool.Of(s.PredictedFrame.Assets)?.GetUnitData(spec.Id)?.Cost ?? 0 : 0;
        for (int i = 0; i < CostPips.Count; i++) CostPips[i].SetActive(i < cost);
        if (AmountSlider is not { } slider) return;
        // Starts from the slider's present value, which stands for an empty slot. A filled slot
        // replaces it with its own amount and skill, even when the chosen card is a different
        // unit.
        float amount = slider.Value;
        if (currentBarracks is not null && Slot(currentBarracks) is { AssetId: not 0 } slot)
        {
            // Set without notifying, so loading a slot's state is not taken for a user's change.
            SkillToggle?.SetIsOnWithoutNotify(slot.Skilled);
            amount = slot.Amount;
        }

        // The limit is set before the value, which is then cut to fit. A slot holding 20 units
        // with a card of cost 5 gets a maximum of 60 / 5 = 12 and shows 12.
        slider.MaxValue = MaxAmount(cost);
        slider.SetValueWithoutNotify(Math.Min(slider.MaxValue, amount));
        // Needed because the slider was set without notifying, so its change handler does not
        // refresh the label.
        ShowAmount();
    }

    /// <summary>
    /// The argument is unused, since ShowAmount reads the slider itself. The new amount reaches the
    /// simulation when Confirm sends it.
    /// </summary>
    public void AmountUpdated(float value)
    {
        PlaySound(SettingClickSound);
        ShowAmount();
    }

    private void ShowAmount()
    {
        if (Amount is not null && AmountSlider is { } slider) Amount.Value = Invariant($"{slider.Value}/{slider.MaxValue}");
    }

    /// <summary>
    /// Nothing is stored here; Confirm reads the toggle's state when it runs.
    /// </summary>
    public void SkillToggled(bool value) => PlaySound(SettingClickSound);

    public void Confirm()
    {
        PlaySound(ButtonClickSound);
        // Without a chosen slot, or a card that has an asset, nothing is sent and the popup stays
        // open.
        if (currentBarracks is not { } barracks || currentCard is not { Asset: { } unit }) return;
        // The fraction is dropped, and a missing slider counts as 0, which takes the branch that
        // clears the slot.
        int amount = (int)(AmountSlider?.Value ?? 0);
        bool skilled = SkillToggle?.IsOn ?? false;
        if (amount != 0)
        {
            barracks.SetPortrait(Level27.HudArt.Portrait(unit));
            DeployUnitCommand(barracks.Team, barracks.Index, unit.Id);
            barracks.Skill?.SetActive(skilled);
            ToggleSkillCommand(barracks.Team, barracks.Index, skilled);
            if (barracks.Amount is { } label) label.Value = Invariant($"X{amount}");
            UpdateAmountCommand(barracks.Team, barracks.Index, amount);
        }
        else
        {
            // An amount of zero empties the slot: unit id 0, skill off, amount 0. Id 0 is also
            // what Slot's callers and CheckSide read as an empty slot.
            barracks.ClearPortrait();
            DeployUnitCommand(barracks.Team, barracks.Index, 0);
            barracks.Skill?.SetActive(false);
            ToggleSkillCommand(barracks.Team, barracks.Index, false);
            if (barracks.Amount is { } label) label.Value = "";
            UpdateAmountCommand(barracks.Team, barracks.Index, 0);
        }

        CloseEdit();
    }

    public void CloseEdit()
    {
        EditPopup?.GameObject.SetActive(false);
        currentBarracks?.Selected?.SetActive(false);
        // Makes Confirm do nothing until a slot is picked again. The current card is kept, so the
        // next empty slot opens with it.
        currentBarracks = null;
    }

    public void Edit()
    {
        PlaySound(ButtonClickSound);
        if (SelfBarracks.Count > 0) EditBarracks(SelfBarracks[0], false);
    }

    /// <summary>Starts a test once each side has a unit in a slot and no unit twice.</summary>
    public void Run()
    {
        PlaySound(ButtonClickSound);
        if (gameState is null) return;
        // The own side is checked first, so its error is the one shown when both sides have one.
        if ((CheckSide(gameState.SelfUnits) ?? CheckSide(gameState.OtherUnits)) is { } error)
        {
            ShowMessage(Localization.Get(error), 2f);
            return;
        }

        // Closes the popup without confirming, so a choice still open there is dropped and the
        // test uses the slots as already sent.
        CloseEdit();
        Test();
    }

    /// <summary>The error key of a side's slots, or none when they can fight.</summary>
    private static string? CheckSide(DeployConfigWrapper[] slots)
    {
        var seen = new List<int>();
        foreach (var slot in slots)
        {
            // Slots without a unit or with an amount below 1 are passed over before the duplicate
            // test. Unit 7 in two slots with amounts 3 and 0 passes, while amounts 3 and 2 give
            // the duplicate error. The list is built per side, so both sides may field the same
            // unit.
            if (slot.AssetId == 0 || slot.Amount < 1) continue;
            if (seen.Contains(slot.AssetId)) return "UI/Combat/DuplicateError";
            seen.Add(slot.AssetId);
        }

        return seen.Count == 0 ? "UI/Combat/EmptyError" : null;
    }

    public void Test()
    {
        // Drops the samples gathered while editing, so the report logged at BattleEnded starts
        // from this test.
        frameTimes.Clear();
        Send(InputType.Test);
    }

    public void TestAllUnits()
    {
        frameTimes.Clear();
        Send(InputType.TestAllUnits);
    }

    public void Exit()
    {
        PlaySound(ButtonClickSound);
        // The shutdown is deferred and Exited is raised right after the request, so its handlers
        // should not count on the session having finished. Without a session of its own, the
        // screen asks the runner to shut down all sessions.
        if (Session is { } s) s.Shutdown(deferred: true);
        else SessionRunner<Frame>.ShutdownAll(deferred: true);
        Exited?.Invoke();
    }

    /// <summary>Raised once the sandbox's session was told to end; the screen that opened it takes over.</summary>
    public event Action? Exited;

    public void ModifyUnit(int index)
    {
        if (index < 0 || index >= UnitMods.Count) return;
        var row = UnitMods[index];
        // The option index is turned into a guid and looked up in the predicted frame's assets. No
        // session, the empty option, an index out of range or a failed lookup all end as null,
        // which clears the row and sends unit id 0.
        var spec = Session is { } s && row.Name > 0 && row.Name < guids.Count ? s.PredictedFrame.Assets.Find<UnitSpec>(guids[row.Name]) : null;
        if (spec is null)
        {
            row.Clear();
            Send(InputType.ModifyUnit, index, 0, 0);
        }
        else
        {
            row.Reset(spec);
            Send(InputType.ModifyUnit, index, 0, spec.Id);
        }

        AddConsoleOutput($"Modify unit: {row.Caption}.");
    }

    public void ChangeMaxLife(int index) => ChangeStat(index, InputType.ChangeMaxLife, r => r.MaxLife, "max life");
    public void ChangeMoveSpeed(int index) => ChangeStat(index, InputType.ChangeMoveSpeed, r => r.MoveSpeed, "move speed");
    public void ChangeNormalDamage(int index) => ChangeStat(index, InputType.ChangeNormalDamage, r => r.NormalDamage, "normal damage");
    public void ChangeSpecialDamage(int index) => ChangeStat(index, InputType.ChangeSpecialDamage, r => r.SpecialDamage, "special damage");
    public void ChangeAttackRange(int index) => ChangeStat(index, InputType.ChangeAttackRange, r => r.AttackRange, "attack range");
    public void ChangeAttackSpeed(int index) => ChangeStat(index, InputType.ChangeAttackSpeed, r => r.AttackSpeed, "attack speed");

    /// <summary>
    /// Shared by the six stat methods. The word carries the row's index and not the unit, whose id
    /// went out for that row with ModifyUnit.
    /// </summary>
    private void ChangeStat(int index, InputType code, Func<ModifyConfig, string> field, string what)
    {
        if (index < 0 || index >= UnitMods.Count) return;
        var row = UnitMods[index];
        string text = field(row);
        // Empty or non-numeric text sends and logs nothing. "1.25" is sent as 125, while the
        // console line repeats the text as typed.
        if (text.Length == 0 || StatValue(text) is not { } value) return;
        Send(code, index, 0, value);
        AddConsoleOutput($"Change {row.Caption}'s {what} to: {text}.");
    }

    /// <summary>A typed stat as the sandbox takes it: a hundredth of a unit, truncated toward zero; none for a text that is no number.</summary>
    public static int? StatValue(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? (int)(v * 100) : null;

    /// <summary>A formation code in hundredths: floor(code × 100) on the fixed-point value.</summary>
    public static int FormationValue(FP formation) => (int)((formation.RawValue * 100) >> FP.FractionBits);

    /// <summary>The deploy row of a flat index: the own side's rows first, then the other side's.</summary>
    public (DeployConfig? Row, int Team, int Slot) GetDeployConfig(int index) =>
        index < SelfUnits.Count
            ? (index >= 0 ? SelfUnits[index] : null, 1, index)
            : (index - SelfUnits.Count < OtherUnits.Count ? OtherUnits[index - SelfUnits.Count] : null, 2, index - SelfUnits.Count);

    public void DeployUnit(int index)
    {
        // With three rows per side, index 4 becomes the other side's second row: team 2, slot 1.
        // An index beyond both lists, or a negative one, yields no row and ends here.
        if (GetDeployConfig(index) is not ({ } row, int team, int slot)) return;
        var spec = Session is { } s && row.Name > 0 && row.Name < guids.Count ? s.PredictedFrame.Assets.Find<UnitSpec>(guids[row.Name]) : null;
        DeployUnitCommand(team, slot, spec?.Id ?? 0);
        AddConsoleOutput($"Team {team} deploys unit: {row.Caption}.");
    }

    public void UpdateAmount(int index)
    {
        // Whole numbers pass and "12.5" is refused. The number goes out as typed, since SlotBudget
        // limits the popup's slider and not this field.
        if (GetDeployConfig(index) is not ({ Amount.Length: > 0 } row, int team, int slot) || !int.TryParse(row.Amount, CultureInfo.InvariantCulture, out int amount)) return;
        UpdateAmountCommand(team, slot, amount);
        AddConsoleOutput($"Team {team} updates {row.Caption}'s amount to: {row.Amount}.");
    }

    public void UpdateFormation(int index)
    {
        // Parsed as fixed-point, not float, so the value reaches FormationValue in the type whose
        // raw bits it shifts.
        if (GetDeployConfig(index) is not ({ Formation.Length: > 0 } row, int team, int slot) || !FP.TryParse(row.Formation, out FP formation)) return;
        UpdateFormationCommand(team, slot, formation);
        AddConsoleOutput($"Team {team} updates {row.Caption}'s formation to: {row.Formation}.");
    }

    public void UpdateStrength(int index)
    {
        if (GetDeployConfig(index) is not ({ Strength.Length: > 0 } row, int team, int slot) || !int.TryParse(row.Strength, CultureInfo.InvariantCulture, out int strength)) return;
        UpdateStrengthCommand(team, slot, strength);
        AddConsoleOutput($"Team {team} updates {row.Caption}'s strength to: {row.Strength}.");
    }

    public void ToggleSkill(int index)
    {
        if (GetDeployConfig(index) is not ({ } row, int team, int slot)) return;
        // Sends the row's present flag and does not flip it, so Skilled must hold the new state
        // before this is called.
        ToggleSkillCommand(team, slot, row.Skilled);
        AddConsoleOutput($"Team {team} toggles {row.Caption}'s skill to: {(row.Skilled ? "True" : "False")}.");
    }

    /// <summary>
    /// The deploy commands share one layout: team, slot, then the value. Confirm, the preset and
    /// the developer rows all rely on it.
    /// </summary>
    public void DeployUnitCommand(int team, int index, int unitId) => Send(InputType.DeployUnit, team, index, unitId);
    public void UpdateAmountCommand(int team, int index, int amount) => Send(InputType.UpdateAmount, team, index, amount);
    /// <summary>
    /// Sent in hundredths, so 1.5 becomes 150. The shift rounds down rather than toward zero, which
    /// turns -0.005 into -1.
    /// </summary>
    public void UpdateFormationCommand(int team, int index, FP formation) => Send(InputType.UpdateFormation, team, index, FormationValue(formation));
    public void UpdateStrengthCommand(int team, int index, int strength) => Send(InputType.UpdateStrength, team, index, strength);
    public void ToggleSkillCommand(int team, int index, bool skilled) => Send(InputType.ToggleSkill, team, index, skilled ? 1 : 0);

    /// <summary>
    /// The one way out for the screen's input: code and three numbers are packed into a single word
    /// for player 0. Replacing SendInput therefore redirects every command.
    /// </summary>
    private void Send(InputType code, int int1 = 0, int int2 = 0, int int3 = 0) => SendInput(0, InputWord.Build((int)code, int1, int2, int3));

    public void HandleOutputEvent(OutputParams p)
    {
        // With no view updater, or a disabled one, hits and effects are skipped, but the end of a
        // battle is still logged.
        bool shown = Views is { Enabled: true };
        switch ((OutputType)p.Int0)
        {
            case OutputType.BattleEnded:
                AddConsoleOutput($"Frame time (ms): {frameTimes.GetReport()}");
                break;
            case OutputType.UnitDamaged when shown:
                // Int4 holds the unit's packed entity reference. A unit with no view or no
                // UnitController is passed over.
                if (Views!.GetView(EntityRefUnit.FromInt64(p.Int4)) is { } view && view.GetComponent<UnitController>() is { } unit) unit.TakeDamage();
                break;
            // An output of type None carries an effect: Int3 is the id of its asset, and the whole
            // parameter set is handed on to Play. An asset without a playable effect shows
            // nothing.
            case OutputType.None when shown:
                if (Session?.PredictedFrame.Assets.Find(p.Int3).GetEngineAsset<PlayableEffectAsset>() is { } effect) effect.Play(p);
                break;
        }
    }

    public void AddConsoleOutput(string line)
    {
        outputs.AddLast(line);
        while (outputs.Count > MaxConsoleLines) outputs.RemoveFirst();
        if (ConsoleText is not null) ConsoleText.Value = string.Join("\n", outputs);
        // Runs after trimming, so the count is at most MaxConsoleLines. The position is 1 for up
        // to 2 lines, 0.5 for 51 and 0 for 100.
        if (Console is not null) Console.VerticalNormalizedPosition = ConsoleScroll(outputs.Count);
    }

    /// <summary>The console's scroll position that keeps its newest line in view.</summary>
    public static float ConsoleScroll(int lines) => 1f - Math.Max(0f, (lines - 2) / 98f);

    public void ShowMessage(string message, float duration)
    {
        if (Message is not null)
        {
            Message.Value = message;
            Message.GameObject.SetActive(true);
        }

        // A new message replaces the old one and restarts the countdown. With a duration of 0 or
        // less, Update does not hide the message.
        messageRemaining = duration;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given; a plain
    /// interpolated string would already have used the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
