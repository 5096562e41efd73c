/*
 * Shows one barracks as a small widget and animates its changes. Create builds the parts and
 * InitView fills them from the state; after that, the queued operations add tween builders to one
 * queue, which Update steps. A builder changes the shown counters and the card list at once, when
 * it reaches the front, while its callbacks change the pictures later. UpdateView runs beside this
 * and, only while the queue is empty, snaps whatever still differs from the state.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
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
    /// <summary>
    /// These bound the images, not the counters: a pip count above 8 is still counted in full, but
    /// pips past the eighth share the last image.
    /// </summary>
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

    /// <summary>The card every barracks of the row copies: its cards come from and go back to the object pool kept for it.</summary>
    public Card? CardTemplate;
    public RectTransform? CardSource;
    public Image? Highlight;
    public Image? Pointer;
    public Image? Shine;

    /// <summary>Plays the unit's ready sound (none in tests).</summary>
    public Action? ReadySound;

    /// <summary>Logs one consistency warning: the field's label after "SYNC ".</summary>
    public Action<string> Warn = HudDefaults.Warn;

    private BarracksStateWrapper? barracksState;
    private AssetObject? unit;
    /// <summary>
    /// What the widget shows, which may differ from the state while animations wait. Builders move
    /// these values forward step by step, and UpdateView snaps them once the queue is empty.
    /// </summary>
    private int unitCount, pipCount, filledPipCount;
    private bool skilled;
    private int strengthLevel, resistanceLevel, penetrationLevel;
    /// <summary>
    /// Index 0 is the face card, the only one with its front drawn; the rest are blanks behind it.
    /// Cards are therefore added and removed at the end of the list.
    /// </summary>
    private readonly List<Card> cardInstances = [];
    private readonly TweenQueue tweenFunctions = new();
    private bool selected;

    public BarracksStateWrapper? State => barracksState;
    public int ShownUnitCount => unitCount;
    public int ShownPipCount => pipCount;
    public int ShownFilledPipCount => filledPipCount;
    public bool ShownSkilled => skilled;
    public int ShownStrengthLevel => strengthLevel;
    public int CardCount => cardInstances.Count;
    public IReadOnlyList<Card> Cards => cardInstances;
    public TweenQueue Queue => tweenFunctions;

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            // The last sibling is drawn last, so a selected barracks lies over its neighbours.
            // Deselecting leaves the order as it is.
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
        // The panel's centre: -105 + 37 = -68. The shine and LayoutPips work out the same value
        // again, so a change here must be made there too.
        float panelY = -Height / 2 + PanelHeight / 2;
        b.Highlight = HudNodes.Panel(visuals, "Highlight", PanelStyle.Glow, 0, panelY, Width + 16, PanelHeight + 16);
        b.Highlight.GameObject.SetActive(false);
        var hit = HudNodes.Panel(visuals, "Panel", PanelStyle.Panel, 0, panelY, Width, PanelHeight, hit: true);
        _ = hit;
        b.PortraitImage = HudNodes.Picture(visuals, "Portrait", null, -Width / 2 + 32, panelY + 8, 50, 50);
        b.UnitCount = HudNodes.Label(visuals, "Count", "", -Width / 2 + 32, panelY - 24, 56, 22, UiKit.Body, UiKit.Gold);
        // Both images of a pip start at the same place, and LayoutPips spreads them out later. The
        // filled one is created second so that it covers the empty one.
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
        // The card's lower edge comes to -45 while the panel's top is at -31, so cards overlap the
        // panel by 14.
        b.CardHolder = HudNodes.Box(node, "Cards", 0, -Height / 2 + PanelHeight + Card.Height / 2 - 14, Card.Width, Card.Height);
        b.CardSource = HudNodes.Box(node, "CardSource", 0, Height * 1.4f, 10, 10);
        b.Pointer = HudNodes.Pointer(node, "Pointer", 0, Height / 2 + 4);
        return b;
    }

    /// <summary>
    /// Takes the state over without animation or warning. It needs the parts made by Create, and
    /// adds its cards to the list as it stands, so the list should be empty.
    /// </summary>
    public void InitView(BarracksStateWrapper barracksState, AssetObject? unit)
    {
        this.barracksState = barracksState;
        this.unit = unit;
        PortraitImage!.Sprite = HudArt.Portrait(unit);
        unitCount = barracksState.UnitCount;
        pipCount = barracksState.PipCount;
        filledPipCount = barracksState.FilledPipCount;
        // A perk id of -1 stands for no skill.
        skilled = barracksState.SkillPerkId != -1;
        strengthLevel = barracksState.StrengthLevel;
        resistanceLevel = barracksState.ResistanceLevel;
        penetrationLevel = barracksState.PenetrationLevel;
        // Pips are placed only here, so a later fall in the pip count leaves the others where they
        // are instead of centring them again. The clamp keeps the layout within the images that
        // exist.
        LayoutPips(Math.Clamp(pipCount, 1, MaxPips));
        DrawAll();
        for (int i = 0; i < barracksState.CardCount; i++) cardInstances.Add(InstantiateCard(blank: cardInstances.Count > 0));
    }

    /// <summary>
    /// The event names a unit and reaches every listening barracks, so each one picks out its own.
    /// </summary>
    public void ShowHighlight(int unitId, bool show)
    {
        if (barracksState is not null && unitId == barracksState.UnitId) Highlight!.GameObject.SetActive(show);
    }

    protected override void Update() => tweenFunctions.Step();

    /// <summary>
    /// Paired with OnDisable, so that a hidden widget does not react and one enabled again is not
    /// subscribed twice.
    /// </summary>
    protected override void OnEnable() => HudEvents.HighlightBarracksEvent += ShowHighlight;
    protected override void OnDisable() => HudEvents.HighlightBarracksEvent -= ShowHighlight;

    /// <summary>Per-frame check against the state; nothing while an animation is queued or playing.</summary>
    public void UpdateView(BarracksStateWrapper state)
    {
        // Stored even while animations are waiting, because a card made by a queued builder is
        // filled from this state.
        barracksState = state;
        // Snapping now would take over a change whose animation is still queued, and that
        // animation would then count it a second time.
        if (!tweenFunctions.IsEmpty) return;
        bool redraw = HudSync.Snap(ref unitCount, state.UnitCount, "Barracks_unitCount", Warn);
        // The |= operator evaluates its right side even when redraw is already true, so every
        // value is snapped in the same pass; || would stop at the first difference.
        redraw |= HudSync.Snap(ref pipCount, state.PipCount, "Barracks_pipCount", Warn);
        redraw |= HudSync.Snap(ref filledPipCount, state.FilledPipCount, "Barracks_filledPipCount", Warn);
        redraw |= HudSync.Snap(ref skilled, state.SkillPerkId != -1, "Barracks_skilled", Warn);
        redraw |= HudSync.Snap(ref strengthLevel, state.StrengthLevel, "Barracks_strengthLevel", Warn);
        redraw |= HudSync.Snap(ref resistanceLevel, state.ResistanceLevel, "Barracks_resistanceLevel", Warn);
        redraw |= HudSync.Snap(ref penetrationLevel, state.PenetrationLevel, "Barracks_penetrationLevel", Warn);
        if (redraw) DrawAll();
        if (cardInstances.Count > 0 && state.CardCount > 0) cardInstances[0].UpdateView(state, Warn);
        if (cardInstances.Count != state.CardCount)
        {
            // Removal from the end keeps the face card until last. The lower bound of 0 stops a
            // negative count from indexing an empty list.
            while (cardInstances.Count > Math.Max(0, state.CardCount))
            {
                RecycleCard(cardInstances[^1]);
                cardInstances.RemoveAt(cardInstances.Count - 1);
            }

            while (cardInstances.Count < state.CardCount) cardInstances.Add(InstantiateCard(blank: cardInstances.Count > 0));
            Warn("Barracks_cardInstances");
        }
    }

    // Queued operations: each appends one function that builds its animation when it reaches the front.
    public void AddCards(int count) => tweenFunctions.Enqueue(() => AddCardsTween(count));
    public void SelectCards() => tweenFunctions.Enqueue(SelectCardsTween);
    public void DiscardCards() => tweenFunctions.Enqueue(DiscardCardsTween);
    public void FillPip(float delay) => tweenFunctions.Enqueue(() => FillPipTween(delay));
    public void ClearPip() => tweenFunctions.Enqueue(ClearPipTween);
    public void ReducePipCount() => tweenFunctions.Enqueue(ReducePipCountTween);
    public void EnableSkill() => tweenFunctions.Enqueue(EnableSkillTween);
    /// <summary>
    /// The level is read when the function runs, not when it is queued, so two calls in a row light
    /// two different symbols.
    /// </summary>
    public void AddStrength() => tweenFunctions.Enqueue(() => AddLevelTween(StrengthSymbols, ref strengthLevel, true));
    public void AddResistance() => tweenFunctions.Enqueue(() => AddLevelTween(ResistanceSymbols, ref resistanceLevel, false));
    public void AddPenetration() => tweenFunctions.Enqueue(() => AddLevelTween(PenetrationSymbols, ref penetrationLevel, false));

    /// <summary>
    /// Takes a card from the pool, or creates one when there is no template, and puts it on the
    /// stack. The caller must add it to the list afterwards, because its slot is the list's count
    /// before the addition.
    /// </summary>
    public Card InstantiateCard(bool blank)
    {
        Card card;
        if (CardTemplate is { } template)
        {
            card = ObjectPool.Instantiate(template);
            card.Transform.SetParent(CardHolder!.Transform, worldPositionStays: false);
        }
        else card = Card.Create(CardHolder!);

        card.GameObject.SetActive(true);
        // A pooled card keeps what its last animation left, such as a scale of 0.3 and a faded
        // blank after a selection or a full dissolve after a discard, so all of this is set back
        // here.
        card.Transform.LocalScale = Vector3.One;
        card.Visuals!.GameObject.SetActive(!blank);
        card.Blank!.GameObject.SetActive(blank);
        card.Blank.Color = Color.White;
        card.Blank.Transform.LocalScale = Vector3.One;
        if (!blank && barracksState is not null) card.InitView(barracksState, unit);
        card.SetDissolveLevel(0);
        // Cards stack up and to the left behind the face card, which is drawn last.
        int slot = cardInstances.Count;
        // Slot 0 lies at the holder's origin and slot 2 at (-12, 10).
        card.Transform.LocalPosition = new Vector3(-6 * slot, 5 * slot, 0);
        if (slot == 0) card.Transform.SetAsLastSibling();
        else card.Transform.SetAsFirstSibling();
        return card;
    }

    /// <summary>
    /// Hides the card and, if there is a template, detaches it and returns it to that template's
    /// pool. The card list is left alone, so callers must drop the entry themselves.
    /// </summary>
    public void RecycleCard(Card card)
    {
        card.GameObject.SetActive(false);
        if (CardTemplate is not { } template) return;
        card.Transform.SetParent(null, worldPositionStays: false);
        ObjectPool.Recycle(template.GameObject, card.GameObject);
    }

    /// <summary>
    /// Creates the cards and lists them at once, so later builders count them, but keeps each
    /// hidden until its flight begins. Flights start 0.3 s apart: three cards leave at 0, 0.3 and
    /// 0.6 s.
    /// </summary>
    private Tween AddCardsTween(int count)
    {
        var s = TweenManager.Default.Sequence();
        for (int i = 0; i < count; i++)
        {
            bool first = cardInstances.Count == 0;
            var card = InstantiateCard(blank: !first);
            // The first card on an empty stack arrives blank like the others, then its blank grows
            // and fades to uncover the face.
            if (first)
            {
                card.Visuals!.GameObject.SetActive(false);
                card.Blank!.GameObject.SetActive(true);
            }

            cardInstances.Add(card);
            card.GameObject.SetActive(false);
            // The resting place must be read before the callback moves the card to the source.
            var end = card.Transform.LocalPosition;
            var sub = TweenManager.Default.Sequence();
            sub.AppendCallback(() =>
            {
                card.Blank!.Color = Color.White;
                card.Blank.Transform.LocalScale = Vector3.One;
                // A world position, because the source and the card have different parents.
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

    /// <summary>
    /// Flies the cards into the pips they fill, then turns complete sets into units. Rear cards
    /// come first in the loop, so they take the lower pips. With 4 pips, 3 of them filled, and two
    /// cards, the rear card goes to index 3 and the face card wraps to index 0; the fill of 5 then
    /// gives one unit and leaves 1.
    /// </summary>
    private Tween SelectCardsTween()
    {
        var s = TweenManager.Default.Sequence();
        for (int i = cardInstances.Count - 1; i >= 0; i--)
        {
            var card = cardInstances[i];
            var sub = TweenManager.Default.Sequence();
            var blank = card.Blank!;
            // Rear cards wait as long as the face card needs to turn into its blank, so that all
            // of them set off together at 0.3 s.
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

            // The target is chosen before the count goes up, and the count goes up while building,
            // so the next card gets the next pip.
            var pip = FilledPips[PipIndex(filledPipCount)];
            filledPipCount++;
            // The card moves in its holder's local space, so the pip's world position is converted
            // to that space.
            var end = CardHolder!.Transform.InverseTransformPoint(pip.Transform.Position);
            sub.Append(card.Transform.TweenLocalMove(end, 0.25f).SetEase(Ease.OutQuad));
            sub.Join(card.Transform.TweenScale(0.15f, 0.25f).SetEase(Ease.OutQuad));
            sub.Join(blank.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
            // At 0.55 s the card has reached the pip: the pip lights up, and the blank turns white
            // again to fade out as a short flash.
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
        // Built before the list is cleared, so the count is sent to the barracks' own label; the
        // cards are leaving and cannot show it.
        if (pipCount > 0 && filledPipCount >= pipCount) s.Insert(0.7f, UpdateUnitCountTween(updateOnBarracks: true));
        // The callbacks hold their own cards and recycle them later. Clearing now makes the next
        // builder see an empty stack.
        cardInstances.Clear();
        return s;
    }

    /// <summary>
    /// Fades the rear cards in 0.25 s while the face card dissolves for 1 s. Each is recycled at
    /// the end of its own part, though the list is emptied at once.
    /// </summary>
    private Tween DiscardCardsTween()
    {
        var s = TweenManager.Default.Sequence();
        for (int i = cardInstances.Count - 1; i >= 0; i--)
        {
            var card = cardInstances[i];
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

        cardInstances.Clear();
        return s;
    }

    /// <summary>
    /// Reserves the next pip while building and shows it after the delay. Without any pips to fill,
    /// the image stays hidden although the count still rises.
    /// </summary>
    private Tween FillPipTween(float delay)
    {
        var pip = FilledPips[PipIndex(filledPipCount)];
        filledPipCount++;
        bool shown = pipCount > 0;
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
        // A completed set is converted once the pip has settled. The new count is animated on the
        // face card if one is there, else on the barracks.
        if (pipCount > 0 && filledPipCount >= pipCount) s.Append(UpdateUnitCountTween(updateOnBarracks: cardInstances.Count == 0));
        return s;
    }

    private Tween ClearPipTween()
    {
        filledPipCount--;
        // Going below zero borrows from a finished unit: with 4 pips, a fill of -1 costs one unit
        // and leaves 3 filled.
        if (filledPipCount < 0) return UpdateUnitCountTween(updateOnBarracks: cardInstances.Count == 0);
        var pip = FilledPips[Math.Min(filledPipCount, MaxPips - 1)];
        var s = TweenManager.Default.Sequence();
        s.Append(pip.Transform.TweenScale(2f, 0.25f).SetEase(Ease.OutQuad));
        s.Join(pip.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
        s.AppendCallback(() => ResetPip(pip));
        return s;
    }

    /// <summary>
    /// Takes away the last pip, or returns null when there is none to take. A lower cost can
    /// complete a set: going from 4 pips to 3 with 3 filled gives one unit and leaves none filled.
    /// </summary>
    private Tween? ReducePipCountTween()
    {
        if (pipCount <= 0) return null;
        var pip = Pips[Math.Min(pipCount - 1, MaxPips - 1)];
        pipCount--;
        var s = TweenManager.Default.Sequence();
        s.Append(pip.Transform.TweenScale(2f, 0.25f).SetEase(Ease.OutQuad));
        s.Join(pip.TweenFade(0f, 0.25f).SetEase(Ease.OutQuad));
        s.AppendCallback(() => ResetPip(pip));
        if (filledPipCount >= pipCount) s.Append(UpdateUnitCountTween(updateOnBarracks: cardInstances.Count == 0));
        return s;
    }

    /// <summary>
    /// Turns complete sets of filled pips into units (or a negative fill back into pips). A barracks whose cost has
    /// dropped to no pips at all has nothing to convert: its count is left as it is rather than divided by zero.
    /// </summary>
    private Tween UpdateUnitCountTween(bool updateOnBarracks)
    {
        // Floor rounds down where integer division would round towards zero: -1 of 4 gives -1, not
        // 0, which is what makes the borrowing work. A fill of 9 gives 2 units and leaves 1.
        int gained = pipCount > 0 ? (int)Math.Floor(filledPipCount / (double)pipCount) : 0;
        filledPipCount -= gained * pipCount;
        unitCount += gained;
        // The callbacks run later, so they use copies of the numbers as they stand now.
        int filled = filledPipCount, pips = pipCount, units = unitCount;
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
                // A gain swells from 0.5 to 1.5 and other changes shrink from 1.5 to 0.5; both
                // then settle at 1.
                s.AppendCallback(() => t.LocalScale = new Vector3(gained >= 1 ? 0.5f : 1.5f));
                s.Append(t.TweenScale(gained >= 1 ? 1.5f : 0.5f, 0.175f).SetEase(Ease.InOutQuad));
                s.Append(t.TweenScale(1f, 0.075f).SetEase(Ease.OutQuart));
            }
        }

        if (!updateOnBarracks && cardInstances.Count > 0)
        {
            // Only the face card animates the new count. The blanks get theirs immediately, while
            // the sequence is being built.
            s.Append(cardInstances[0].UpdateUnitCountTween(units));
            for (int i = 1; i < cardInstances.Count; i++) cardInstances[i].SetCount(units);
        }

        if (gained > 0 && ReadySound is { } sound) s.InsertCallback(0, sound);
        return s;
    }

    /// <summary>
    /// The symbol on the barracks appears at once in either case; the animation plays on the face
    /// card if there is one, else on that symbol.
    /// </summary>
    private Tween? EnableSkillTween()
    {
        skilled = true;
        SkillSymbol!.GameObject.SetActive(true);
        return cardInstances.Count > 0 ? cardInstances[0].EnableSkillTween() : SkillSymbol.ShowTween();
    }

    private Tween? AddLevelTween(List<PerkSymbol> symbols, ref int level, bool strength)
    {
        // With a card on the stack, the symbol at the old level is simply switched on and the card
        // plays the animation. The bound keeps the index within the list; other cases go to the
        // shared helper.
        if (strength && level < symbols.Count && cardInstances.Count > 0)
        {
            symbols[level++].GameObject.SetActive(true);
            return cardInstances[0].AddStrengthTween();
        }

        return HudSync.NextLevel(symbols, ref level);
    }

    /// <summary>
    /// Wraps the fill within one set, then limits it to the images: with 10 pips, a fill of 9 gives
    /// index 7. A pip count of 0 gives index 0, which avoids a remainder by zero.
    /// </summary>
    private int PipIndex(int filled) => pipCount > 0 ? Math.Clamp(filled % pipCount, 0, MaxPips - 1) : 0;

    /// <summary>
    /// Colour and scale are restored along with hiding, because DrawAll only switches images on and
    /// off and would otherwise show a pip still enlarged and transparent.
    /// </summary>
    private static void ResetPip(Image pip)
    {
        pip.Enabled = false;
        pip.Color = Color.White;
        pip.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Centres the given number of pips on x = 30, 16 apart: four lie at 6, 22, 38 and 54. Images
    /// beyond the count continue to the right.
    /// </summary>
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

    /// <summary>
    /// Sets every part directly from the shown values, without animation. Counts above the number
    /// of images just light all of them, and a filled pip needs an empty one beneath it to show.
    /// </summary>
    private void DrawAll()
    {
        UnitCount!.Enabled = unitCount > 0;
        UnitCount.Value = $"X{unitCount}";
        for (int i = 0; i < MaxPips; i++)
        {
            Pips[i].Enabled = i < pipCount;
            FilledPips[i].Enabled = i < filledPipCount && i < pipCount;
        }

        SkillSymbol!.GameObject.SetActive(skilled);
        for (int i = 0; i < MaxLevels; i++)
        {
            StrengthSymbols[i].GameObject.SetActive(i < strengthLevel);
            ResistanceSymbols[i].GameObject.SetActive(i < resistanceLevel);
            PenetrationSymbols[i].GameObject.SetActive(i < penetrationLevel);
        }
    }
}
