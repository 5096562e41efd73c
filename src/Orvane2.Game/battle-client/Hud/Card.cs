/*
 * Draws one barracks card and keeps its own copy of the unit count, skill flag and strength level
 * it shows. Create builds the nodes and InitView fills them from the state. During play the tween
 * methods change the copy at once and animate the matching symbol or label. UpdateView then
 * compares the copy with the simulation's state, snaps whatever differs and reports it through
 * warn, so a change shown without updating the copy would be reported as a mismatch.
 */
using Orvane2.Lockstep.Assets;
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// A card lying on a barracks: the face card shows the unit's portrait, name, ready count and upgrades; a blank card
/// shows its back. Presses on a card go up to its barracks, which tells them from presses on the barracks itself.
/// </summary>
public sealed class Card : Component
{
    public const float Width = 104, Height = 128;

    public RectTransform? Visuals;
    public Image? Blank;
    public Image? Face;
    public Image? PortraitImage;
    public Text? NameLabel;
    public Text? UnitCount;
    public PerkSymbol? SkillSymbol;
    public readonly List<PerkSymbol> StrengthSymbols = [];

    private int _unitCount;
    private bool _skilled;
    private int _strengthLevel;

    /// <summary>
    /// The stored count, which runs ahead of the label while a count tween has yet to start.
    /// </summary>
    public int ShownUnitCount => _unitCount;

    public static Card Create(RectTransform parent)
    {
        var node = HudNodes.Box(parent, "Card", 0, 0, Width, Height);
        var card = node.GameObject.AddComponent<Card>();
        var visuals = HudNodes.Box(node, "Visuals", 0, 0, Width, Height);
        card.Visuals = visuals;
        card.Face = HudNodes.Panel(visuals, "Face", PanelStyle.PanelDeep, 0, 0, Width, Height, hit: true);
        HudNodes.Panel(visuals, "Art", PanelStyle.Chip, 0, 14, Width - 14, Height - 46);
        card.PortraitImage = HudNodes.Picture(visuals, "Portrait", null, 0, 16, Width - 18, Height - 50);
        card.NameLabel = HudNodes.Label(visuals, "Name", "", 0, -Height / 2 + 17, Width - 8, 22, UiKit.Small);
        card.UnitCount = HudNodes.Label(visuals, "Count", "", Width / 2 - 22, Height / 2 - 16, 40, 24, UiKit.Body, UiKit.Gold);
        card.SkillSymbol = PerkSymbol.Create(visuals, "Skill", -Width / 2 + 16, Height / 2 - 16, 22);
        // Stacks three symbols down the left edge, 18 apart: y is 24, 6 and -12 for a height of
        // 128.
        for (int i = 0; i < 3; i++)
            card.StrengthSymbols.Add(PerkSymbol.Create(visuals, "Strength", -Width / 2 + 14, Height / 2 - 40 - 18 * i, 18));
        // Hangs on the card node beside Visuals, not inside it, so scaling and fading Visuals
        // leaves the back untouched.
        card.Blank = HudNodes.Picture(node, "Blank", HudArt.Icon("CardBack"), 0, 0, Width, Height, hit: true);
        card.Blank.PreserveAspect = false;
        return card;
    }

    public void InitView(BarracksStateWrapper state, AssetObject? unit)
    {
        PortraitImage!.Sprite = HudArt.Portrait(unit);
        NameLabel!.Value = HudArt.UnitName(unit);
        _unitCount = state.UnitCount;
        // A perk id of -1 means the barracks has no skill.
        _skilled = state.SkillPerkId != -1;
        _strengthLevel = state.StrengthLevel;
        DrawCount();
        SkillSymbol!.GameObject.SetActive(_skilled);
        DrawStrength();
    }

    /// <summary>Snaps what the face shows to the state ("SYNC CardItem_..." on a difference).</summary>
    public void UpdateView(BarracksStateWrapper state, Action<string> warn)
    {
        if (_unitCount != state.UnitCount)
        {
            _unitCount = state.UnitCount;
            DrawCount();
            warn("CardItem_unitCount");
        }

        if (_skilled != (state.SkillPerkId != -1))
        {
            _skilled = !_skilled;
            SkillSymbol!.GameObject.SetActive(_skilled);
            warn("CardItem_skilled");
        }

        if (_strengthLevel != state.StrengthLevel)
        {
            _strengthLevel = state.StrengthLevel;
            DrawStrength();
            warn("CardItem_strengthLevel");
        }
    }

    /// <summary>
    /// Sets copy and label together without a tween or a warning.
    /// </summary>
    public void SetCount(int count)
    {
        _unitCount = count;
        DrawCount();
    }

    public Tween UpdateUnitCountTween(int count)
    {
        // Read before the stored count is overwritten; an equal count is animated like a drop.
        bool grew = count > _unitCount;
        _unitCount = count;
        var s = TweenManager.Default.Sequence();
        var t = UnitCount!.Transform;
        // The label changes when the sequence reaches this step, not when the method is called. It
        // draws the count stored at that moment, so a later call's number can already appear here.
        s.AppendCallback(() =>
        {
            DrawCount();
            t.LocalScale = new Vector3(grew ? 0.5f : 1.5f);
        });
        // A rise swells from 0.5 to 1.5 and a drop shrinks from 1.5 to 0.5; both settle at 1 after
        // 0.25 seconds in all.
        s.Append(t.TweenScale(grew ? 1.5f : 0.5f, 0.175f).SetEase(Ease.InOutQuad));
        s.Append(t.TweenScale(1f, 0.075f).SetEase(Ease.OutQuart));
        return s;
    }

    public Tween EnableSkillTween()
    {
        _skilled = true;
        SkillSymbol!.GameObject.SetActive(true);
        return SkillSymbol.ShowTween();
    }

    public Tween? AddStrengthTween()
    {
        // With all three symbols lit there is none left to show, so the level stays and the caller
        // gets null. Otherwise the old level is the index: from level 1, symbol 1 lights and the
        // level becomes 2.
        if (_strengthLevel >= StrengthSymbols.Count) return null;
        var symbol = StrengthSymbols[_strengthLevel++];
        symbol.GameObject.SetActive(true);
        return symbol.ShowTween();
    }

    /// <summary>Hides the upgrade symbols before the card burns away.</summary>
    public void Dissolve()
    {
        // The stored skill and level are left alone, so UpdateView does not bring the symbols back
        // unless the state differs from them; InitView does redraw them.
        SkillSymbol!.GameObject.SetActive(false);
        foreach (var s in StrengthSymbols) s.GameObject.SetActive(false);
    }

    /// <summary>0 whole, 1 gone: the face fades and shrinks toward its centre.</summary>
    public void SetDissolveLevel(float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        // Worked out from the level alone, not from the last scale, so calls may come in any
        // order. Level 0.5 gives scale 0.825 and alpha 0.5, and level 0 restores full size and
        // opacity.
        Visuals!.Transform.LocalScale = new Vector3(1f - 0.35f * level);
        foreach (var graphic in Visuals.GameObject.GetComponentsInChildren<Graphic>())
            graphic.Color = graphic.Color.WithAlpha(1f - level);
    }

    public bool IsBlank => Blank!.GameObject.ActiveSelf && !Visuals!.GameObject.ActiveSelf;

    private void DrawCount()
    {
        // A count of zero or less hides the label instead of showing "X0".
        UnitCount!.Enabled = _unitCount > 0;
        UnitCount.Value = $"X{_unitCount}";
    }

    private void DrawStrength()
    {
        // Levels above the number of symbols light them all.
        for (int i = 0; i < StrengthSymbols.Count; i++) StrengthSymbols[i].GameObject.SetActive(i < _strengthLevel);
    }
}
