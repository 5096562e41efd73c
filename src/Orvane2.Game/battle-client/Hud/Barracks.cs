using Orvane2.Lockstep.Assets;
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// One barracks of the local player's row: the unit's portrait, its ready count, the pips of the next unit, the
/// upgrade symbols and the cards lying on it. Every change an event announces is an animation in the widget's own
/// queue; while anything is queued the widget does not compare itself with the state.
/// </summary>
public sealed class Barracks : PointerEventSource
{
    public const int MaxPips = 8, MaxLevels = 3;
    public const float Width = 150, Height = 210, PanelHeight = 74;

    public RectTransform? Visuals;
    public Image? PortraitImage;
    public Text? UnitCount;
    public readonly List<Image> Pips = [];
    public readonly List<Image> FilledPips = [];
    public PerkSymbol? SkillSymbol;
    public readonly List<PerkSymbol> StrengthSymbols = [], ResistanceSymbols = [], PenetrationSymbols = [];
    public RectTransform? CardHolder;
    public RectTransform? CardSource;
    public Image? Highlight;
    public Image? Pointer;
    public Image? Shine;

    /// <summary>Plays the unit's ready sound (none in tests).</summary>
    public Action? ReadySound;

    /// <summary>Logs one consistency warning: the field's label after "SYNC ".</summary>
    public Action<string> Warn = static label => Console.Error.WriteLine("[hud] SYNC " + label);

    private BarracksStateWrapper? _barracksState;
    private AssetObject? _unit;
    private int _unitCount, _pipCount, _filledPipCount;
    private bool _skilled;
    private int _strengthLevel, _resistanceLevel, _penetrationLevel;
    private readonly List<Card> _cardInstances = [];
    private readonly List<Card> _freeCards = [];
    private readonly TweenQueue _tweenFunctions = new();
    private bool _selected;

    public BarracksStateWrapper? State => _barracksState;
    public int ShownUnitCount => _unitCount;
    public int ShownPipCount => _pipCount;
    public int ShownFilledPipCount => _filledPipCount;
    public bool ShownSkilled => _skilled;
    public int ShownStrengthLevel => _strengthLevel;
    public int CardCount => _cardInstances.Count;
    public IReadOnlyList<Card> Cards => _cardInstances;
    public TweenQueue Queue => _tweenFunctions;

    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            if (value) Transform.SetAsLastSibling();
        }
    }

    /// <summary>The widget's parts under a node of the row.</summary>
    public static Barracks Create(RectTransform parent)
    {
        var node = HudNodes.Box(parent, "Barracks", 0, 0, Width, Height);
        var b = node.GameObject.AddComponent<Barracks>();
        var visuals = HudNodes.Box(node, "Visuals", 0, 0, Width, Height);
        b.Visuals = visuals;
        float panelY = -Height / 2 + PanelHeight / 2;
        b.Highlight = HudNodes.Panel(visuals, "Highlight", PanelStyle.Glow, 0, panelY, Width + 16, PanelHeight + 16);
        b.Highlight.GameObject.SetActive(false);
        var hit = HudNodes.Panel(visuals, "Panel", PanelStyle.Panel, 0, panelY, Width, PanelHeight, hit: true);
        _ = hit;
        b.PortraitImage = HudNodes.Picture(visuals, "Portrait", null, -Width / 2 + 32, panelY + 8, 50, 50);
        b.UnitCount = HudNodes.Label(visuals, "Count", "", -Width / 2 + 32, panelY - 24, 56, 22, UiKit.Body, UiKit.Gold);
        for (int i = 0; i < MaxPips; i++)
        {
            b.Pips.Add(HudNodes.Picture(visuals, "Pip", HudArt.Icon("Pip"), 0, panelY + 18, 14, 14));
            b.FilledPips.Add(HudNodes.Picture(visuals, "Filled", HudArt.Icon("PipFilled"), 0, panelY + 18, 14, 14));
        }

        b.SkillSymbol = PerkSymbol.Create(visuals, "Skill", -2, panelY - 8, 20);
        for (int i = 0; i < MaxLevels; i++)
        {
            b.StrengthSymbols.Add(PerkSymbol.Create(visuals, "Strength", 16 + 13 * i, panelY - 8, 16));
            b.ResistanceSymbols.Add(PerkSymbol.Create(visuals, "Resistance", 16 + 13 * i, panelY - 24, 16));
            b.PenetrationSymbols.Add(PerkSymbol.Create(visuals, "Penetration", 58, panelY - 8 - 13 * i, 16));
        }

        b.Shine = HudNodes.Picture(visuals, "Shine", UiKit.Art.Icon("Shine"), -Width / 2, panelY, 40, PanelHeight);
        b.Shine.GameObject.SetActive(false);
        b.CardHolder = HudNodes.Box(node, "Cards", 0, -Height / 2 + PanelHeight + Card.Height / 2 - 14, Card.Width, Card.Height);
        b.CardSource = HudNodes.Box(node, "CardSource", 0, Height * 1.4f, 10, 10);
        b.Pointer = HudNodes.Picture(node, "Pointer", HudArt.Icon("Penetration"), 0, Height / 2 + 36, 40, 40);
        b.Pointer.Transform.LocalEulerAngles = new Vector3(0, 0, 135);
        b.Pointer.GameObject.SetActive(false);
        return b;
    }

    public void InitView(BarracksStateWrapper barracksState, AssetObject? unit)
    {
        _barracksState = barracksState;
        _unit = unit;
        PortraitImage!.Sprite = HudArt.Portrait(unit);
        _unitCount = barracksState.UnitCount;
        _pipCount = barracksState.PipCount;
        _filledPipCount = barracksState.FilledPipCount;
        _skilled = barracksState.SkillPerkId != -1;
        _strengthLevel = barracksState.StrengthLevel;
        _resistanceLevel = barracksState.ResistanceLevel;
        _penetrationLevel = barracksState.PenetrationLevel;
        LayoutPips(Math.Clamp(_pipCount, 1, MaxPips));
        DrawAll();
        for (int i = 0; i < barracksState.CardCount; i++) _cardInstances.Add(InstantiateCard(blank: _cardInstances.Count > 0));
    }

    public void ShowHighlight(int unitId, bool show)
    {
        if (_barracksState is not null && unitId == _barracksState.UnitId) Highlight!.GameObject.SetActive(show);
    }

    protected override void Update() => _tweenFunctions.Step();

    protected override void OnEnable() => HudEvents.HighlightBarracksEvent += ShowHighlight;
    protected override void OnDisable() => HudEvents.HighlightBarracksEvent -= ShowHighlight;

    /// <summary>Per-frame check against the state; nothing while an animation is queued or playing.</summary>
    public void UpdateView(BarracksStateWrapper state)
    {
        _barracksState = state;
        if (!_tweenFunctions.IsEmpty) return;
        bool redraw = false;
        void Check(ref int cached, int value, string field)
        {
            if (cached == value) return;
            cached = value;
            redraw = true;
            Warn("Barracks_" + field);
        }

        Check(ref _unitCount, state.UnitCount, "unitCount");
        Check(ref _pipCount, state.PipCount, "pipCount");
        Check(ref _filledPipCount, state.FilledPipCount, "filledPipCount");
        if (_skilled != (state.SkillPerkId != -1))
        {
            _skilled = !_skilled;
            redraw = true;
            Warn("Barracks_skilled");
        }

        Check(ref _strengthLevel, state.StrengthLevel, "strengthLevel");
        Check(ref _resistanceLevel, state.ResistanceLevel, "resistanceLevel");
        Check(ref _penetrationLevel, state.PenetrationLevel, "penetrationLevel");
        if (redraw) DrawAll();
        if (_cardInstances.Count > 0 && state.CardCount > 0) _cardInstances[0].UpdateView(state, Warn);
        if (_cardInstances.Count != state.CardCount)
        {
            while (_cardInstances.Count > Math.Max(0, state.CardCount))
            {
                RecycleCard(_cardInstances[^1]);
                _cardInstances.RemoveAt(_cardInstances.Count - 1);
            }

            while (_cardInstances.Count < state.CardCount) _cardInstances.Add(InstantiateCard(blank: _cardInstances.Count > 0));
            Warn("Barracks_cardInstances");
        }
    }

    // Queued operations: each appends one function that builds its animation when it reaches the front.
    public void AddCards(int count) => _tweenFunctions.Enqueue(() => AddCardsTween(count));
    public void SelectCards() => _tweenFunctions.Enqueue(SelectCardsTween);
    public void DiscardCards() => _tweenFunctions.Enqueue(DiscardCardsTween);
    public void FillPip(float delay) => _tweenFunctions.Enqueue(() => FillPipTween(delay));
    public void ClearPip() => _tweenFunctions.Enqueue(ClearPipTween);
    public void ReducePipCount() => _tweenFunctions.Enqueue(ReducePipCountTween);
    public void EnableSkill() => _tweenFunctions.Enqueue(EnableSkillTween);
    public void AddStrength() => _tweenFunctions.Enqueue(() => AddLevelTween(StrengthSymbols, ref _strengthLevel, true));
    public void AddResistance() => _tweenFunctions.Enqueue(() => AddLevelTween(ResistanceSymbols, ref _resistanceLevel, false));
    public void AddPenetration() => _tweenFunctions.Enqueue(() => AddLevelTween(PenetrationSymbols, ref _penetrationLevel, false));

    public Card InstantiateCard(bool blank)
    {
        Card card;
        if (_freeCards.Count > 0)
        {
            card = _freeCards[^1];
            _freeCards.RemoveAt(_freeCards.Count - 1);
        }
        else card = Card.Create(CardHolder!);

        card.GameObject.SetActive(true);
        card.Transform.LocalScale = Vector3.One;
        card.Visuals!.GameObject.SetActive(!blank);
        card.Blank!.GameObject.SetActive(blank);
        card.Blank.Color = Color.White;
        card.Blank.Transform.LocalScale = Vector3.One;
        if (!blank && _barracksState is not null) card.InitView(_barracksState, _unit);
        card.SetDissolveLevel(0);
        // Cards stack up and to the left behind the face card, which is drawn last.
        int slot = _cardInstances.Count;
        card.Transform.LocalPosition = new Vector3(-6 * slot, 5 * slot, 0);
        if (slot == 0) card.Transform.SetAsLastSibling();
        else card.Transform.SetAsFirstSibling();
        return card;
    }

    public void RecycleCard(Card card)
    {
        card.GameObject.SetActive(false);
        if (!_freeCards.Contains(card)) _freeCards.Add(card);
    }

    private Tween AddCardsTween(int count)
    {
        var s = TweenManager.Default.Sequence();
        for (int i = 0; i < count; i++)
        {
            bool first = _cardInstances.Count == 0;
            var card = InstantiateCard(blank: !first);
            if (first)
            {
                card.Visuals!.GameObject.SetActive(false);
                card.Blank!.GameObject.SetActive(true);
            }

            _cardInstances.Add(card);
            card.GameObject.SetActive(false);
            var end = card.Transform.LocalPosition;
            var sub = TweenManager.Default.Sequence();
            sub.AppendCallback(() =>
            {
                card.Blank!.Color = Color.White;
                card.Blank.Transform.LocalScale = Vector3.One;
                card.Transform.Position = CardSource!.Transform.Position;
                card.Transform.LocalScale = new Vector3(0.5f);
                card.GameObject.SetActive(true);
            });
            sub.Append(card.Transform.TweenLocalMove(end, 0.3f).SetEase(Ease.InSine));
            sub.AppendCallback(() => card.Transform.LocalScale = Vector3.One);
            if (first)
            {
                sub.AppendCallback(() => card.Visuals!.GameObject.SetActive(true));
                sub.Append(card.Blank!.Transform.TweenScale(1.25f, 0.25f).SetEase(Ease.OutQuad));
                sub.Join(card.Blank.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
                sub.AppendCallback(() => card.Blank.GameObject.SetActive(false));
            }

            s.Insert(i * 0.3f, sub);
        }

        return s;
    }

    private Tween SelectCardsTween()
    {
        var s = TweenManager.Default.Sequence();
        for (int i = _cardInstances.Count - 1; i >= 0; i--)
        {
            var card = _cardInstances[i];
            var sub = TweenManager.Default.Sequence();
            var blank = card.Blank!;
            if (i > 0) sub.AppendInterval(0.3f);
            else
            {
                sub.AppendCallback(() =>
                {
                    blank.GameObject.SetActive(true);
                    blank.Color = Color.White.WithAlpha(0);
                    blank.Transform.LocalScale = new Vector3(1.5f);
                });
                sub.Append(blank.TweenFade(1f, 0.3f).SetEase(Ease.OutQuad));
                sub.AppendCallback(() => card.Visuals!.GameObject.SetActive(false));
                sub.Insert(0.15f, blank.Transform.TweenScale(1f, 0.15f).SetEase(Ease.OutQuad));
            }

            var pip = FilledPips[PipIndex(_filledPipCount)];
            _filledPipCount++;
            var end = CardHolder!.Transform.InverseTransformPoint(pip.Transform.Position);
            sub.Append(card.Transform.TweenLocalMove(end, 0.25f).SetEase(Ease.OutQuad));
            sub.Join(card.Transform.TweenScale(0.15f, 0.25f).SetEase(Ease.OutQuad));
            sub.Join(blank.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
            sub.AppendCallback(() =>
            {
                pip.Enabled = true;
                blank.Color = Color.White;
            });
            sub.Append(card.Transform.TweenScale(0.3f, 0.2f).SetEase(Ease.OutQuad));
            sub.Join(blank.TweenFade(0f, 0.2f).SetEase(Ease.OutQuad));
            sub.AppendCallback(() => RecycleCard(card));
            s.Insert(0, sub);
        }

        var shine = Shine!;
        var shineSeq = TweenManager.Default.Sequence();
        float panelY = -Height / 2 + PanelHeight / 2;
        shineSeq.AppendCallback(() =>
        {
            shine.GameObject.SetActive(true);
            shine.Transform.LocalPosition = new Vector3(-Width / 2 + 20, panelY, 0);
        });
        shineSeq.Append(shine.Transform.TweenLocalMove(new Vector3(Width / 2 - 20, panelY, 0), 0.65f));
        shineSeq.AppendCallback(() => shine.GameObject.SetActive(false));
        s.Insert(0.3f, shineSeq);
        if (_pipCount > 0 && _filledPipCount >= _pipCount) s.Insert(0.7f, UpdateUnitCountTween(updateOnBarracks: true));
        _cardInstances.Clear();
        return s;
    }

    private Tween DiscardCardsTween()
    {
        var s = TweenManager.Default.Sequence();
        for (int i = _cardInstances.Count - 1; i >= 0; i--)
        {
            var card = _cardInstances[i];
            var sub = TweenManager.Default.Sequence();
            if (i > 0)
            {
                sub.Append(card.Blank!.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
                sub.AppendCallback(() => RecycleCard(card));
            }
            else
            {
                sub.AppendCallback(card.Dissolve);
                float level = 0;
                sub.Append(TweenManager.Default.To(() => level, v => { level = v; card.SetDissolveLevel(v); }, 1f, 1f).SetEase(Ease.InQuad));
                sub.AppendCallback(() => RecycleCard(card));
            }

            s.Insert(0, sub);
        }

        _cardInstances.Clear();
        return s;
    }

    private Tween FillPipTween(float delay)
    {
        var pip = FilledPips[PipIndex(_filledPipCount)];
        _filledPipCount++;
        bool shown = _pipCount > 0;
        var s = TweenManager.Default.Sequence();
        s.AppendInterval(delay);
        s.AppendCallback(() =>
        {
            pip.Enabled = shown;
            pip.Color = Color.White.WithAlpha(0);
        });
        s.Append(pip.Transform.TweenScale(3f, 0.175f).SetEase(Ease.InOutQuad));
        s.Join(pip.TweenFade(1f, 0.175f).SetEase(Ease.InOutQuad));
        s.Append(pip.Transform.TweenScale(1f, 0.075f).SetEase(Ease.OutQuad));
        if (_pipCount > 0 && _filledPipCount >= _pipCount) s.Append(UpdateUnitCountTween(updateOnBarracks: _cardInstances.Count == 0));
        return s;
    }

    private Tween ClearPipTween()
    {
        _filledPipCount--;
        if (_filledPipCount < 0) return UpdateUnitCountTween(updateOnBarracks: _cardInstances.Count == 0);
        var pip = FilledPips[Math.Min(_filledPipCount, MaxPips - 1)];
        var s = TweenManager.Default.Sequence();
        s.Append(pip.Transform.TweenScale(2f, 0.25f).SetEase(Ease.OutQuad));
        s.Join(pip.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
        s.AppendCallback(() => ResetPip(pip));
        return s;
    }

    private Tween? ReducePipCountTween()
    {
        if (_pipCount <= 0) return null;
        var pip = Pips[Math.Min(_pipCount - 1, MaxPips - 1)];
        _pipCount--;
        var s = TweenManager.Default.Sequence();
        s.Append(pip.Transform.TweenScale(2f, 0.25f).SetEase(Ease.OutQuad));
        s.Join(pip.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
        s.AppendCallback(() => ResetPip(pip));
        if (_filledPipCount >= _pipCount) s.Append(UpdateUnitCountTween(updateOnBarracks: _cardInstances.Count == 0));
        return s;
    }

    /// <summary>
    /// Turns complete sets of filled pips into units (or a negative fill back into pips). A barracks whose cost has
    /// dropped to no pips at all has nothing to convert: its count is left as it is rather than divided by zero.
    /// </summary>
    private Tween UpdateUnitCountTween(bool updateOnBarracks)
    {
        int gained = _pipCount > 0 ? (int)Math.Floor(_filledPipCount / (double)_pipCount) : 0;
        _filledPipCount -= gained * _pipCount;
        _unitCount += gained;
        int filled = _filledPipCount, pips = _pipCount, units = _unitCount;
        var s = TweenManager.Default.Sequence();
        s.AppendCallback(() =>
        {
            for (int i = 0; i < MaxPips; i++) FilledPips[i].Enabled = i < pips && i < filled;
        });
        var label = UnitCount!;
        if (units <= 0) s.AppendCallback(() => label.Enabled = false);
        else
        {
            s.AppendCallback(() =>
            {
                label.Enabled = true;
                label.Value = $"X{units}";
            });
            if (updateOnBarracks)
            {
                var t = label.Transform;
                s.AppendCallback(() => t.LocalScale = new Vector3(gained >= 1 ? 0.5f : 1.5f));
                s.Append(t.TweenScale(gained >= 1 ? 1.5f : 0.5f, 0.175f).SetEase(Ease.InOutQuad));
                s.Append(t.TweenScale(1f, 0.075f).SetEase(Ease.OutQuart));
            }
        }

        if (!updateOnBarracks && _cardInstances.Count > 0)
        {
            s.Append(_cardInstances[0].UpdateUnitCountTween(units));
            for (int i = 1; i < _cardInstances.Count; i++) _cardInstances[i].SetCount(units);
        }

        if (gained > 0 && ReadySound is { } sound) s.InsertCallback(0, sound);
        return s;
    }

    private Tween? EnableSkillTween()
    {
        _skilled = true;
        SkillSymbol!.GameObject.SetActive(true);
        return _cardInstances.Count > 0 ? _cardInstances[0].EnableSkillTween() : SkillSymbol.ShowTween();
    }

    private Tween? AddLevelTween(List<PerkSymbol> symbols, ref int level, bool strength)
    {
        if (level >= symbols.Count)
        {
            level++;
            return null;
        }

        var symbol = symbols[level++];
        symbol.GameObject.SetActive(true);
        if (_cardInstances.Count > 0 && strength) return _cardInstances[0].AddStrengthTween() ?? symbol.ShowTween();
        return symbol.ShowTween();
    }

    private int PipIndex(int filled) => _pipCount > 0 ? Math.Clamp(filled % _pipCount, 0, MaxPips - 1) : 0;

    private static void ResetPip(Image pip)
    {
        pip.Enabled = false;
        pip.Color = Color.White;
        pip.Transform.LocalScale = Vector3.One;
    }

    private void LayoutPips(int count)
    {
        float panelY = -Height / 2 + PanelHeight / 2;
        for (int i = 0; i < MaxPips; i++)
        {
            float x = 30 + (i - (count - 1) / 2f) * 16;
            Pips[i].Transform.LocalPosition = new Vector3(x, panelY + 18, 0);
            FilledPips[i].Transform.LocalPosition = new Vector3(x, panelY + 18, 0);
        }
    }

    private void DrawAll()
    {
        UnitCount!.Enabled = _unitCount > 0;
        UnitCount.Value = $"X{_unitCount}";
        for (int i = 0; i < MaxPips; i++)
        {
            Pips[i].Enabled = i < _pipCount;
            FilledPips[i].Enabled = i < _filledPipCount && i < _pipCount;
        }

        SkillSymbol!.GameObject.SetActive(_skilled);
        for (int i = 0; i < MaxLevels; i++)
        {
            StrengthSymbols[i].GameObject.SetActive(i < _strengthLevel);
            ResistanceSymbols[i].GameObject.SetActive(i < _resistanceLevel);
            PenetrationSymbols[i].GameObject.SetActive(i < _penetrationLevel);
        }
    }
}
