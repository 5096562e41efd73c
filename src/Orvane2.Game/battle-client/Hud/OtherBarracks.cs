/*
 * Draws a small tile for one barracks and keeps it in step with the simulation by two routes.
 * Events enter as queued tweens, which Update steps and which change the shown fields as they run.
 * States enter through UpdateView, which compares them with those same fields and redraws on a
 * difference, but waits until the queue is empty. InitView must follow Create, because it supplies
 * the first state and hides the symbols that are not earned yet.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Shell;

namespace Orvane2.Level27;

/// <summary>
/// Another player's barracks as every player may know it: the unit, its count as last reported, its upgrades. A tap
/// opens its information.
/// </summary>
public sealed class OtherBarracks : Component
{
    public const float Width = 100, Height = 46;

    public OtherBarracksController? Owner;
    public Image? PortraitImage;
    public Text? UnitCount;
    public PerkSymbol? SkillSymbol;
    public readonly List<PerkSymbol> StrengthSymbols = [], ResistanceSymbols = [], PenetrationSymbols = [];
    public Action<string> Warn = HudDefaults.Warn;

    /// <summary>
    /// The latest state handed in, kept even while animations run; the fields below it hold what is
    /// on screen and may lag behind.
    /// </summary>
    private BarracksStateWrapper? barracksState;
    private int unitCount;
    private bool skilled;
    private int strengthLevel, resistanceLevel, penetrationLevel;
    private readonly TweenQueue tweenFunctions = new();

    public BarracksStateWrapper? State => barracksState;
    public int ShownUnitCount => unitCount;
    public TweenQueue Queue => tweenFunctions;

    public static OtherBarracks Create(RectTransform parent, OtherBarracksController owner, float x)
    {
        var node = HudNodes.Box(parent, "Other Barracks", x, 0, Width, Height);
        var view = node.GameObject.AddComponent<OtherBarracks>();
        view.Owner = owner;
        var panel = HudNodes.Panel(node, "Panel", PanelStyle.Panel, 0, 0, Width, Height, hit: true);
        var button = panel.GameObject.AddComponent<AnimatableButton>();
        button.Colors = UiKit.Tints;
        button.OnClick.AddListener(view.OnClick);
        view.PortraitImage = HudNodes.Picture(node, "Portrait", null, -Width / 2 + 22, 0, 36, 36);
        view.UnitCount = HudNodes.Label(node, "Count", "X0", 12, 8, 40, 20, UiKit.Small, UiKit.Gold);
        view.SkillSymbol = PerkSymbol.Create(node, "Skill", 40, 8, 14);
        for (int i = 0; i < Barracks.MaxLevels; i++)
        {
            view.StrengthSymbols.Add(PerkSymbol.Create(node, "Strength", 2 + 8 * i, -12, 12));
            view.ResistanceSymbols.Add(PerkSymbol.Create(node, "Resistance", 28 + 8 * i, -12, 12));
            // Shares the spot of the skill symbol at (40, 8); Draw shows a penetration symbol
            // there only while the skill is absent.
            view.PenetrationSymbols.Add(PerkSymbol.Create(node, "Penetration", 40, 8, 12));
        }

        return view;
    }

    public void InitView(BarracksStateWrapper state, AssetObject? unit)
    {
        barracksState = state;
        PortraitImage!.Sprite = HudArt.Portrait(unit);
        unitCount = state.UnitCountReported;
        // A perk id of −1 means that no skill has been bought.
        skilled = state.SkillPerkId != -1;
        strengthLevel = state.StrengthLevel;
        resistanceLevel = state.ResistanceLevel;
        penetrationLevel = state.PenetrationLevel;
        Draw();
    }

    protected override void Update() => tweenFunctions.Step();

    public void UpdateView(BarracksStateWrapper state)
    {
        barracksState = state;
        // Queued tweens have yet to bring the shown fields up to date. Snapping now would jump
        // ahead of them, and a queued level step would then count on top of the new level.
        if (!tweenFunctions.IsEmpty) return;
        bool redraw = HudSync.Snap(ref unitCount, state.UnitCountReported, "OtherBarracks_unitCount", Warn);
        // The non-short-circuit |= matters here: each Snap must run to correct its own field, even
        // after an earlier one has asked for a redraw.
        redraw |= HudSync.Snap(ref skilled, state.SkillPerkId != -1, "OtherBarracks_skilled", Warn);
        redraw |= HudSync.Snap(ref strengthLevel, state.StrengthLevel, "OtherBarracks_strengthLevel", Warn);
        redraw |= HudSync.Snap(ref resistanceLevel, state.ResistanceLevel, "OtherBarracks_resistanceLevel", Warn);
        redraw |= HudSync.Snap(ref penetrationLevel, state.PenetrationLevel, "OtherBarracks_penetrationLevel", Warn);
        if (redraw) Draw();
    }

    public void OnClick() => Owner?.OnOtherBarracksClick(this);

    /// <summary>
    /// The label changes when this entry's turn comes, so several reports play one after another,
    /// each compared with the count the previous one left.
    /// </summary>
    public void ReportUnitCount(int count) => tweenFunctions.Enqueue(() => ReportUnitCountTween(count));
    public void EnableSkill() => tweenFunctions.Enqueue(() =>
    {
        skilled = true;
        SkillSymbol!.GameObject.SetActive(true);
        return SkillSymbol.ShowTween();
    });
    /// <summary>
    /// The level is passed by reference from inside the lambda, so it is read and changed when the
    /// entry runs, not when the event arrives.
    /// </summary>
    public void AddStrength() => tweenFunctions.Enqueue(() => HudSync.NextLevel(StrengthSymbols, ref strengthLevel));
    public void AddResistance() => tweenFunctions.Enqueue(() => HudSync.NextLevel(ResistanceSymbols, ref resistanceLevel));
    public void AddPenetration() => tweenFunctions.Enqueue(() => HudSync.NextLevel(PenetrationSymbols, ref penetrationLevel));

    /// <summary>
    /// Going from X3 to X5, the label jumps to half size, swells to 1.5 and settles at 1, a quarter
    /// of a second in all. A lower or equal count starts at 1.5 and dips to 0.5 instead.
    /// </summary>
    private Tween ReportUnitCountTween(int count)
    {
        bool grew = unitCount < count;
        // The comparison above needs the old count, so the field is overwritten only after it.
        unitCount = count;
        var label = UnitCount!;
        var s = TweenManager.Default.Sequence();
        s.AppendCallback(() => label.Value = $"X{count}");
        s.AppendCallback(() => label.Transform.LocalScale = new Vector3(grew ? 0.5f : 1.5f));
        s.Append(label.Transform.TweenScale(grew ? 1.5f : 0.5f, 0.175f).SetEase(Ease.InOutQuad));
        s.Append(label.Transform.TweenScale(1f, 0.075f).SetEase(Ease.OutQuart));
        return s;
    }

    private void Draw()
    {
        UnitCount!.Value = $"X{unitCount}";
        SkillSymbol!.GameObject.SetActive(skilled);
        for (int i = 0; i < Barracks.MaxLevels; i++)
        {
            StrengthSymbols[i].GameObject.SetActive(i < strengthLevel);
            ResistanceSymbols[i].GameObject.SetActive(i < resistanceLevel);
            // Levels light symbols from the left, so strength 2 shows indices 0 and 1. Penetration
            // shows at most its first symbol, as they all lie on one spot.
            PenetrationSymbols[i].GameObject.SetActive(i < penetrationLevel && i == 0 && !skilled);
        }
    }
}
