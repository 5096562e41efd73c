/*
 * Shows one reusable text panel over the battle for a barracks' unit, a castle's hero or the wave
 * bonuses. Each Show method collects lines of text and hands them to Open, which raises the shared
 * hide event, then fills, sizes and activates the panel. Castle and wave popups are placed once,
 * while a barracks popup keeps a target that LateUpdate follows. Both ways end in Place, which
 * clamps the panel to the area. Create must have built the nodes before a Show method runs,
 * because Open uses them without null checks.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// The battle's read-only information popups: a barracks' unit (following its widget), a castle's hero (over the
/// castle's half of the field) and the wave bonuses. At most one is open: each closes all first.
/// </summary>
public sealed unsafe class BattleInfoPopup : Component
{
    public const float PopupWidth = 300;

    public RectTransform? Popup;
    public RectTransform? Area;
    public Text? Title;
    public Text? Body;
    public Func<Frame?> CurrentFrame = static () => UnitController.CurrentFrame();

    /// <summary>
    /// The widget to follow; it stays null for castle and wave popups, so LateUpdate leaves those
    /// where they were placed.
    /// </summary>
    private RectTransform? target;
    /// <summary>
    /// World position of the target at the last placement; while the widget rests there, LateUpdate
    /// has nothing to do.
    /// </summary>
    private Vector3 targetPosition;
    private float height;
    private bool below;

    public bool IsOpen => Popup?.GameObject.ActiveSelf == true;
    public string Kind { get; private set; } = "";
    public string Text => (Title?.Value ?? "") + "\n" + (Body?.Value ?? "");

    public static BattleInfoPopup Create(RectTransform area)
    {
        // The component sits on the area's object, not on the popup node, so deactivating that
        // node leaves the component enabled and still listening for the hide event.
        var popup = area.GameObject.AddComponent<BattleInfoPopup>();
        popup.Area = area;
        var node = HudNodes.Box(area, "InfoPopup", 0, 0, PopupWidth, 200);
        popup.Popup = node;
        var panel = HudNodes.Panel(node, "Panel", PanelStyle.Panel, 0, 0, PopupWidth, 200);
        // Stretched to the node so that the background follows the height Open sets later.
        panel.RectTransform.Stretch();
        popup.Title = HudNodes.Label(node, "Title", "", 0, 0, PopupWidth - 24, 30, UiKit.Heading, UiKit.Gold, TextAnchor.UpperLeft);
        popup.Title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(PopupWidth - 24, 30));
        popup.Body = HudNodes.Label(node, "Body", "", 0, 0, PopupWidth - 24, 150, UiKit.Small, UiKit.Text, TextAnchor.UpperLeft, bold: false);
        popup.Body.RectTransform.Stretch(12, 10, 12, 42);
        node.GameObject.SetActive(false);
        return popup;
    }

    protected override void OnEnable() => HudEvents.HideAllInfoEvent += Hide;
    protected override void OnDisable() => HudEvents.HideAllInfoEvent -= Hide;

    public void Hide()
    {
        target = null;
        Popup?.GameObject.SetActive(false);
        Kind = "";
    }

    /// <summary>A barracks' unit, the popup standing above its widget (or below it, for the row at the top of the screen).</summary>
    public void ShowBarracks(PlayerStateWrapper player, BarracksStateWrapper barracks, AssetObject? unit, RectTransform target, bool below = false)
    {
        var lines = new List<string>();
        string name = unit?.Name ?? "";
        lines.Add(Localization.Get($"Units/{name}.Description"));
        if (barracks.SkillPerkId != -1) lines.Add(Localization.Get($"Units/{name}.SkillDescription"));
        FP multiplier = FP.One;
        // Fixed point with 16 fraction bits: 81920 / 65536 is 1.25, the factor per strength level.
        // Level 2 gives 81920 * 81920 >> 16 = 102400, which is 1.5625; level 0 leaves 1.
        for (int i = 0; i < barracks.StrengthLevel; i++) multiplier = FP.FromRaw((multiplier.RawValue * 81920) >> 16);
        StatLines(lines, UnitPool.Of(player.Context.Frame.Assets), barracks.UnitId, barracks.Level, player.Level, multiplier);
        if (barracks.ResistanceLevel > 0) lines.Add($"{Localization.Get("UI/Generic/Stats/Resistance")}: {100 + 50 * barracks.ResistanceLevel}%");
        if (barracks.PenetrationLevel > 0) lines.Add($"{Localization.Get("UI/Generic/Stats/Penetration")}: {100 + 50 * barracks.PenetrationLevel}%");
        Open("Barracks", $"{HudArt.UnitName(unit)}  Lv{barracks.Level}", lines);
        // Set after Open, whose hide event runs Hide and would put the target back to null.
        this.target = target;
        this.below = below;
        // Deliberately a position the widget is not at, so the next LateUpdate sees a difference
        // and places the popup.
        targetPosition = target.Transform.Position + Vector3.One;
    }

    /// <summary>The castle popup of a player; nothing opens when that player's hero is gone.</summary>
    public bool ShowCastle(PlayerStateWrapper player)
    {
        // Raised before the checks, so an open popup closes even when the method then returns
        // false.
        HudEvents.HideAllInfo();
        var frame = CurrentFrame();
        // The "is var" pattern also matches null; it names the pointer inside the condition, so
        // hero is assigned wherever the code gets past this line.
        if (frame is null || frame.GetUnit(player.HeroUnit) is var hero && hero == null) return false;
        var unit = frame.Assets.Find(player.HeroUnitId);
        string name = unit?.Name ?? "";
        var lines = new List<string> { Localization.Get($"Units/{name}.SpellDescription"), $"{Localization.Get("UI/Generic/Stats/Kills")}: {player.Kills}" };
        StatLines(lines, UnitPool.Of(frame.Assets), player.HeroUnitId, player.HeroLevel, player.Level, FP.One);
        Open("Castle", $"{HudArt.UnitName(unit)}  Lv{player.HeroLevel}", lines);
        var p = SimUtils.SimulationToPresentation(new Vector3(hero->Transform2D.Position.X.RawValue / 65536f, 0, hero->Transform2D.Position.Y.RawValue / 65536f));
        // The near castle's popup stands above the bottom band, the far one's below the top bar.
        float y = p.Z < 0 ? -80 : 120;
        // Placed after Open, since the clamp needs the size Open has just worked out.
        Place(new Vector2(0, y));
        return true;
    }

    public void ShowWave(PlayerStateWrapper player, int waveCount)
    {
        var lines = new List<string>
        {
            Localization.Format("UI/Combat/CardMultiplier", player.CardMultiplier),
            Localization.Format("UI/Combat/BonusCardTurns", player.BonusCardTurns),
            Localization.Format("UI/Combat/ElixirIncome", player.ElixirIncome),
            Localization.Format("UI/Combat/BonusElixirTurns", player.BonusElixirTurns),
        };
        Open("Wave", Localization.Format("UI/Combat/Waves", waveCount), lines);
        Place(new Vector2(0, 190));
    }

    protected override void LateUpdate()
    {
        if (target is null || Area is null) return;
        var at = target.Transform.Position;
        if (at == targetPosition) return;
        targetPosition = at;
        var local = Area.Transform.InverseTransformPoint(at);
        // Distance between the two centres: half of each height plus a gap of 8. A widget 100 high
        // and a popup 138 high give 119 + 8 = 127.
        float half = (target.Rect.Height + height) / 2 + 8;
        Place(new Vector2(local.X, local.Y + (below ? -half : half)));
    }

    private void Open(string kind, string title, List<string> lines)
    {
        // Comes first because this popup listens to the event itself: raised later, it would clear
        // the kind and hide the panel just filled.
        HudEvents.HideAllInfo();
        Kind = kind;
        Title!.Value = title;
        Body!.Value = string.Join("\n", lines.Where(l => l.Length > 0));
        // Estimated, not measured: 62 for title and margins, 19 per line, and 14 more for an entry
        // over 44 characters, which is expected to wrap. Four lines with one long one give 62 + 76
        // + 14 = 152.
        height = 62 + 19 * Body.Value.Split('\n').Length + 14 * lines.Count(l => l.Length > 44);
        Popup!.SizeDelta = new Vector2(PopupWidth, height);
        Popup.GameObject.SetActive(true);
        Popup.Transform.SetAsLastSibling();
    }

    private void Place(Vector2 centre)
    {
        if (Popup is null || Area is null) return;
        var c = PopupPlacement.Clamp(centre, Popup.SizeDelta, Area.Rect.Size);
        Popup.Transform.LocalPosition = new Vector3(c, 0);
    }

    private static void StatLines(List<string> lines, UnitPool? pool, int unitId, int level, int globalLevel, FP multiplier)
    {
        if (pool is null) return;
        var stats = pool.GetUnitStatsAtLevel(unitId, level, globalLevel);
        // Applies the strength multiplier, then rounds to a whole number. Math.Round takes halves
        // to the even neighbour, so 10 * 1.25 = 12.5 shows as 12.
        string Round(FP v) => ((int)Math.Round(((v.RawValue * multiplier.RawValue) >> 16) / 65536.0)).ToString();
        lines.Add($"{Localization.Get("UI/Generic/Stats/Life")}: {Round(stats.MaxLife)}    {Localization.Get("UI/Generic/Stats/Damage")}: {Round(stats.AttackDamage)}");
        if (stats.AbilityPower > FP.Zero) lines.Add($"{Localization.Get("UI/Generic/Stats/AbilityPower")}: {Round(stats.AbilityPower)}");
        // Compared in raw units with inclusive limits: a range of exactly 2 is still short and
        // exactly 4 still medium.
        string range = stats.AttackRange.RawValue <= 2 * 65536 ? "RangeShort" : stats.AttackRange.RawValue <= 4 * 65536 ? "RangeMedium" : "RangeLong";
        string line = $"{Localization.Get("UI/Generic/Stats/Range")}: {Localization.Get("UI/Generic/Stats/" + range)}";
        if (stats.AttackSpeed > FP.Zero)
        {
            // 43690 / 65536 is about 0.667: below that is slow, from 1.0 up is fast, and the rest
            // is medium.
            string speed = stats.AttackSpeed.RawValue < 43690 ? "SpeedSlow" : stats.AttackSpeed.RawValue >= 65536 ? "SpeedFast" : "SpeedMedium";
            line += $"    {Localization.Get("UI/Generic/Stats/Speed")}: {Localization.Get("UI/Generic/Stats/" + speed)}";
        }

        lines.Add(line);
        var spec = UnitController.CurrentFrame()?.Assets.Find<UnitSpec>(unitId);
        string target = UnitAttacks.GetTargetLayer(spec) switch { 0 => "TargetGround", 1 => "TargetAir", _ => "TargetAll" };
        lines.Add($"{Localization.Get("UI/Generic/Stats/Targets")}: {Localization.Get("UI/Generic/Stats/" + target)}");
    }
}
