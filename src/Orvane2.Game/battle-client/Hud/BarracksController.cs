/*
 * Turns touches on a row of barracks widgets into lockstep input words and draws the answers the
 * simulation gives. InitView has to run first: it stores the player state that the handlers return
 * early without, and builds the slot positions and widgets. After that, HandleEventOutput animates
 * single events, while UpdateView compares the row with the whole state, snaps what differs and
 * reports it through Warn. Pointer handlers, Update and ReorderBarracks share selectedBarracks,
 * sortIndex and two countdowns, which carry one gesture from press to settling. A dragged widget
 * moves at once, ahead of the simulation, and the row is later laid out again from the state's
 * order.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Modes.OutputType;

namespace Orvane2.Level27;

/// <summary>
/// The local player's barracks row and its discard button: a tap on a barracks' cards picks them, a drag reorders
/// the barracks, a tap or a hold on a barracks opens its information, the button discards. Every action leaves as an
/// input word; the simulation's events come back as the widgets' animations.
/// </summary>
public sealed class BarracksController : Component
{
    /// <summary>
    /// Spacing is in the row's local units, the two times in seconds. ReorderTime outlasts the 0.3
    /// second slide back to a slot, so the settling pass finds a released widget already at rest.
    /// </summary>
    public const float SlotSpacing = 158f, HoldTime = 0.5f, ReorderTime = 0.5f;

    public RectTransform? BarracksParent;
    public BattleInfoPopup? BarracksInfoPopup;
    public CustomButton? DiscardButton;
    public Text? DiscardValue;
    public Image? DiscardButtonPointer;
    public Vector3 DiscardButtonShowOffset, DiscardButtonHideOffset;
    /// <summary>
    /// Set this and Warn before InitView, which hands Warn to each widget and looks up its unit
    /// asset while building the row.
    /// </summary>
    public Func<int, AssetObject?> FindUnit = static _ => null;
    public Action<int, ulong> SendInput = HudDefaults.SendInput;
    public Action<string> Warn = HudDefaults.Warn;
    public Action<string>? PlaySound;

    private PlayerStateWrapper? playerState;
    /// <summary>
    /// Number last drawn on the label; comparing against it avoids redrawing and lets UpdateView
    /// notice a difference.
    /// </summary>
    private int discardValue;
    /// <summary>
    /// The state the button is in or heading for: it flips when a slide is requested, not when the
    /// slide ends.
    /// </summary>
    private bool discardButtonVisible;
    /// <summary>
    /// True while a slide runs, which keeps UpdateView from snapping the button in the middle of
    /// it.
    /// </summary>
    private bool discardButtonAnimating;
    private Barracks? selectedBarracks;
    /// <summary>
    /// Slot the held widget will drop into. A drag sets it ahead of the simulation, and a reorder
    /// event can overwrite it.
    /// </summary>
    private int sortIndex;
    private bool dragging;
    /// <summary>
    /// Screen distance from the pointer to the widget's origin at press time, kept so the widget
    /// doesn't jump to centre itself under the finger.
    /// </summary>
    private float draggingOffset;
    /// <summary>
    /// Seconds left before a press counts as a hold; zero means no press is being timed or the hold
    /// has already fired.
    /// </summary>
    private float holdTimeRemaining;
    private float reorderTimeRemaining;
    private readonly List<Barracks> barracksInstances = [];
    /// <summary>
    /// Local positions by sort index, left to right. The widget list isn't in this order after a
    /// reorder, so widgets are found by unit id instead.
    /// </summary>
    private readonly List<Vector3> slots = [];

    public IReadOnlyList<Barracks> Widgets => barracksInstances;
    public int DiscardShown => discardValue;
    public bool DiscardVisible => discardButtonVisible;

    /// <summary>
    /// Subscribed just while enabled; the matching removal in OnDisable keeps a re-enabled
    /// controller from being called twice.
    /// </summary>
    protected override void OnEnable() => HudEvents.HideAllPointersEvent += HidePointers;
    protected override void OnDisable() => HudEvents.HideAllPointersEvent -= HidePointers;

    private Card? cardTemplate;

    /// <summary>The one hidden card the row's cards are copied from, pooled across all its barracks.</summary>
    private Card CardTemplate(RectTransform parent)
    {
        // A destroyed template is built again, so the parent passed in matters just when there is
        // no live one.
        if (cardTemplate is { IsDestroyed: false }) return cardTemplate;
        cardTemplate = Card.Create(parent);
        cardTemplate.GameObject.Name = "Card Template";
        cardTemplate.GameObject.SetActive(false);
        return cardTemplate;
    }

    /// <summary>Builds the row under <see cref="BarracksParent"/> and the discard button's place.</summary>
    public void InitView(PlayerStateWrapper playerState)
    {
        this.playerState = playerState;
        // The clamp bounds the slot count whatever the state reports; zero gives an empty row.
        int n = Math.Clamp(playerState.NumberOfBarracks, 0, PlayerStateWrapper.BarracksSize);
        slots.Clear();
        // Centres the row on zero: five slots sit at -316, -158, 0, 158 and 316, four at -237,
        // -79, 79 and 237.
        for (int i = 0; i < n; i++) slots.Add(new Vector3((i - (n - 1) / 2f) * SlotSpacing, 0, 0));
        var parent = BarracksParent!;
        for (int i = 0; i < n; i++)
        {
            var state = playerState.GetBarracksBySortIndex(i);
            // An empty sort index leaves a gap in the row: its slot exists but has no widget.
            if (state is null) continue;
            var widget = Barracks.Create(parent);
            widget.CardTemplate = CardTemplate(parent);
            widget.Warn = Warn;
            widget.InitView(state, FindUnit(state.UnitId));
            widget.PointerDownEvent += OnBarracksPointerDown;
            widget.PointerUpEvent += OnBarracksPointerUp;
            // Begin, move and end share one handler, because each just places the widget under the
            // pointer.
            widget.BeginDragEvent += OnBarracksDrag;
            widget.DragEvent += OnBarracksDrag;
            widget.EndDragEvent += OnBarracksDrag;
            widget.Transform.LocalPosition = slots[i];
            // The visuals start below the row and rise in the entrance, while the widget's own
            // transform is already at its slot and free for drags and reorders.
            widget.Visuals!.Transform.LocalPosition = new Vector3(0, -260, 0);
            barracksInstances.Add(widget);
        }

        discardValue = DiscardValueOf(playerState);
        DrawDiscardValue();
        discardButtonVisible = WantDiscardButton(playerState);
        if (DiscardButton is { } button)
        {
            button.Transform.LocalPosition = discardButtonVisible ? DiscardButtonShowOffset : DiscardButtonHideOffset;
            button.Interactable = discardButtonVisible;
        }

        // Widgets rise one after another, starting at 0.4, 0.58, 0.76 seconds and so on, each for
        // 0.25 seconds.
        var entrance = TweenManager.Default.Sequence();
        for (int i = 0; i < barracksInstances.Count; i++)
            entrance.Insert(0.4f + 0.18f * i, barracksInstances[i].Visuals!.Transform.TweenLocalMoveY(0, 0.25f).SetEase(Ease.OutBack));
        entrance.Play();
    }

    /// <summary>"+{0}": the most cards on one barracks, else the next deal's size.</summary>
    public static int DiscardValueOf(PlayerStateWrapper p)
    {
        int m = p.GetMaxCardCount();
        // With no cards held, a multiplier of 2 shows +2, or +3 while bonus card turns remain.
        return m > 0 ? m : p.CardMultiplier + (p.BonusCardTurns > 0 ? 1 : 0);
    }

    public static bool WantDiscardButton(PlayerStateWrapper p) => p.CanDiscard && p.GetMaxCardCount() > 0;

    /// <summary>
    /// Brings the view in line with the state without animation. Changes already drawn by events
    /// compare equal here, so a Warn means the view had drifted from the state.
    /// </summary>
    public void UpdateView(PlayerStateWrapper playerState)
    {
        this.playerState = playerState;
        foreach (var widget in barracksInstances)
            if (widget.State is { } s && playerState.GetBarracks(s.UnitId) is { } state) widget.UpdateView(state);

        int value = DiscardValueOf(playerState);
        if (value != discardValue)
        {
            discardValue = value;
            DrawDiscardValue();
            Warn("BarracksController_discardValue");
        }

        // During a slide the button's position belongs to the tween, so the check waits for a
        // later call.
        if (discardButtonAnimating) return;
        bool want = WantDiscardButton(playerState);
        if (want != discardButtonVisible)
        {
            discardButtonVisible = want;
            if (DiscardButton is { } button)
            {
                button.Transform.LocalPosition = want ? DiscardButtonShowOffset : DiscardButtonHideOffset;
                button.Interactable = want;
            }

            Warn("BarracksController_discardButtonVisible");
        }
    }

    public void HandleEventOutput(OutputParams p)
    {
        // Events that arrive before InitView are dropped, as there are no widgets to animate yet.
        if (playerState is null) return;
        ApplyEvent(p, playerState);
        // Cards dealt, chosen or dropped, and perks bought, change the next deal: the label follows the state they left.
        int value = DiscardValueOf(playerState);
        if (value != discardValue)
        {
            discardValue = value;
            DrawDiscardValue();
        }
    }

    private void ApplyEvent(OutputParams p, PlayerStateWrapper playerState)
    {
        switch ((ModeOutput)p.Int0)
        {
            case ModeOutput.CardsAdded:
                if (GetBarracks(p.Int3) is { } added)
                {
                    // Int3 names the unit and the low 32 bits of Int4 carry the card count.
                    added.AddCards((int)(p.Int4 & 0xFFFFFFFF));
                    if (playerState.CanDiscard) ShowDiscardButton();
                    PlaySound?.Invoke("AddCards");
                }

                break;
            case ModeOutput.CardsSelected:
                // The state turns the unit id into a sort index; the widget there plays the pick
                // and the others drop their cards, since choosing one barracks ends the choice.
                if (playerState.GetBarracks(p.Int3) is { } chosen)
                {
                    foreach (var widget in barracksInstances)
                        if (widget.State?.SortIndex == chosen.SortIndex) widget.SelectCards();
                        else widget.DiscardCards();
                    HideDiscardButton();
                    PlaySound?.Invoke("SelectCards");
                }

                break;
            case ModeOutput.CardsDiscarded:
                foreach (var widget in barracksInstances) widget.DiscardCards();
                HideDiscardButton();
                PlaySound?.Invoke("DiscardCards");
                break;
            case ModeOutput.CardsDistributed:
                {
                    // Grows as the five ids are dealt, so each card's delay can be worked out from
                    // those before it.
                    var list = new List<int>();
                    foreach (int unitId in FiveUnitIds(p)) DistributeCard(unitId, list);
                    break;
                }
            case ModeOutput.CardRecycled:
                GetBarracks(p.Int3)?.ClearPip();
                break;
            case ModeOutput.CostReduced:
                GetBarracks(p.Int3)?.ReducePipCount();
                break;
            // Perk events name their player in Int2, and those of other players are ignored. The
            // comparison uses Index, whereas inputs are sent with RealIndex.
            case ModeOutput.SkillEnabled when p.Int2 == playerState.Index:
                GetBarracks(p.Int3)?.EnableSkill();
                break;
            case ModeOutput.StrengthAdded when p.Int2 == playerState.Index:
                GetBarracks(p.Int3)?.AddStrength();
                break;
            case ModeOutput.ResistanceAdded when p.Int2 == playerState.Index:
                GetBarracks(p.Int3)?.AddResistance();
                break;
            case ModeOutput.PenetrationAdded when p.Int2 == playerState.Index:
                GetBarracks(p.Int3)?.AddPenetration();
                break;
            case ModeOutput.BarracksReordered:
                ReorderBarracks([.. FiveUnitIds(p)]);
                break;
            case ModeOutput.ExpectedInputSet:
                // Here Int2 holds the awaited input kind rather than a player. An Int3 of -1 names
                // no particular barracks, so no card pointer is lit.
                if (p.Int2 == (int)ModeInput.DiscardCards) DiscardButtonPointer?.GameObject.SetActive(true);
                else if (p.Int2 == (int)ModeInput.SelectCards && p.Int3 != -1) GetBarracks(p.Int3)?.Pointer?.GameObject.SetActive(true);
                break;
        }
    }

    /// <summary>The five unit ids an event packs into Int3, the two halves of Int4 and the whole parts of FP0 and FP1.</summary>
    public static IEnumerable<int> FiveUnitIds(OutputParams p)
    {
        yield return p.Int3;
        yield return (int)(p.Int4 & 0xFFFFFFFF);
        yield return (int)(p.Int4 >> 32);
        // The shift drops 16 fraction bits: a raw value of 458752 is 7 x 65536 and yields unit id
        // 7.
        yield return (int)(p.FP0.RawValue >> 16);
        yield return (int)(p.FP1.RawValue >> 16);
    }

    public Barracks? GetBarracks(int unitId)
    {
        foreach (var widget in barracksInstances)
            if (widget.State?.UnitId == unitId) return widget;
        return null;
    }

    /// <summary>One dealt card: its pip fills half a second after each card dealt since its barracks' last one.</summary>
    public void DistributeCard(int unitId, List<int> unitIds)
    {
        if (GetBarracks(unitId) is not { } widget) return;
        int k = unitIds.LastIndexOf(unitId);
        // For ids 7, 9, 7 the delays are 0, 0.5 and 0.5. A first card gets k = -1, so it waits for
        // all the cards already listed; ids without a widget return earlier and add no delay.
        widget.FillPip((unitIds.Count - 1 - k) * 0.5f);
        unitIds.Add(unitId);
    }

    /// <summary>
    /// The position of an id in the list is its target slot. Widgets whose id is missing, or falls
    /// beyond the slots, stay where they are.
    /// </summary>
    public void ReorderBarracks(List<int> unitIds)
    {
        foreach (var widget in barracksInstances)
        {
            int i = widget.State is { } s ? unitIds.IndexOf(s.UnitId) : -1;
            if (i < 0 || i >= slots.Count) continue;
            // A held widget follows the finger, so just its drop slot changes; moving it here
            // would fight the drag.
            if (widget.Selected)
            {
                sortIndex = i;
                continue;
            }

            // Squared distance: a widget within 0.1 units of its slot counts as arrived and starts
            // no tween.
            if (Vector3.DistanceSquared(widget.Transform.LocalPosition, slots[i]) > 0.01f)
                widget.Transform.TweenLocalMove(slots[i], 0.3f).SetEase(Ease.OutCubic);
        }
    }

    /// <summary>
    /// Compares X alone. With five slots, x = 70 picks index 2 (70 away against 88); a tie at 79
    /// keeps the lower index. Returns -1 when there are no slots.
    /// </summary>
    public int GetClosestSortIndex(Vector3 localPosition)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < slots.Count; i++)
        {
            float d = MathF.Abs(slots[i].X - localPosition.X);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    public void OnDiscardButtonClick()
    {
        if (playerState is null) return;
        // Nothing is hidden here; the button slides away when the CardsDiscarded event comes back.
        SendInput(playerState.RealIndex, InputWord.Build((int)ModeInput.DiscardCards));
    }

    public void OnBarracksPointerDown(PointerEventSource source, PointerEventData data)
    {
        if (source is not Barracks widget || widget.State is null) return;
        widget.Selected = true;
        selectedBarracks = widget;
        sortIndex = widget.State.SortIndex;
        dragging = false;
        // A widget at screen x 500 pressed at 520 gives -20, so a pointer at 600 later places it
        // at 580.
        draggingOffset = ScreenX(widget) - data.Position.X;
        holdTimeRemaining = HoldTime;
        // Cancels the settling pass left over from an earlier release.
        reorderTimeRemaining = 0;
    }

    public void OnBarracksDrag(PointerEventSource source, PointerEventData data)
    {
        // An end-drag that arrives after the pointer-up finds no selection and stops here.
        if (selectedBarracks is not { } widget || playerState is null || BarracksParent is null) return;
        // Set before the conversion below, so even a drag whose point can't be converted no longer
        // counts as a tap or hold.
        dragging = true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(BarracksParent, new Vector2(data.Position.X + draggingOffset, data.Position.Y), out var local))
            return;
        var at = widget.Transform.LocalPosition;
        widget.Transform.LocalPosition = new Vector3(local.X, at.Y, 0);
        int k = GetClosestSortIndex(widget.Transform.LocalPosition);
        // Sends one input per slot change instead of one per drag event; sortIndex moves at once,
        // without waiting for the simulation's answer.
        if (k != sortIndex && k >= 0)
        {
            SendInput(playerState.RealIndex, InputWord.Build((int)ModeInput.ReorderBarracks, k, 0, widget.State!.UnitId));
            sortIndex = k;
        }
    }

    public void OnBarracksPointerUp(PointerEventSource source, PointerEventData data)
    {
        if (selectedBarracks is not { } widget || playerState is null) return;
        if (dragging)
        {
            // The range check covers a sort index that has no slot; the widget then stays where it
            // was dropped until the settling pass.
            if (sortIndex >= 0 && sortIndex < slots.Count && Vector3.DistanceSquared(widget.Transform.LocalPosition, slots[sortIndex]) > 0.01f)
                widget.Transform.TweenLocalMove(slots[sortIndex], 0.3f).SetEase(Ease.OutCubic);
        }
        else if (holdTimeRemaining > 0)
        {
            // A press on the barracks itself asks what it is; a press on its cards picks them.
            if (data.PointerPressRaycast.GameObject?.GetComponentInParent<Card>() is null) ShowInfo(widget);
            else SendInput(playerState.RealIndex, InputWord.Build((int)ModeInput.SelectCards, 0, 0, widget.State!.UnitId));
        }

        // Clearing this hands the widget back to ReorderBarracks, which skips selected ones.
        widget.Selected = false;
        selectedBarracks = null;
        holdTimeRemaining = 0;
        // Starts after taps as well as drags, so the row is checked against the state's order
        // following each release.
        reorderTimeRemaining = ReorderTime;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (holdTimeRemaining > 0)
        {
            holdTimeRemaining -= dt;
            // Fires once, as the countdown crosses zero. The later release then finds no time left
            // and doesn't act as a tap.
            if (holdTimeRemaining <= 0 && !dragging && selectedBarracks is { } held) ShowInfo(held);
        }

        if (reorderTimeRemaining > 0)
        {
            reorderTimeRemaining -= dt;
            if (reorderTimeRemaining <= 0 && selectedBarracks is null && playerState is not null)
            {
                var order = new List<int>();
                for (int i = 0; i < playerState.NumberOfBarracks; i++)
                    order.Add(playerState.GetBarracksBySortIndex(i)?.UnitId ?? -1);
                ReorderBarracks(order);
            }
        }
    }

    public void ShowDiscardButton()
    {
        if (discardButtonVisible || DiscardButton is not { } button) return;
        // Flipped before the slide starts, so a repeated call returns early and a hide request in
        // the meantime is accepted.
        discardButtonVisible = true;
        var s = TweenManager.Default.Sequence();
        s.AppendCallback(() => discardButtonAnimating = true);
        s.Append(button.Transform.TweenLocalMove(DiscardButtonShowOffset, 0.3f).SetEase(Ease.OutCubic));
        s.AppendCallback(() =>
        {
            // Clicks are accepted on arrival, while hiding refuses them from the start of its
            // slide.
            button.Interactable = true;
            discardButtonAnimating = false;
        });
        s.Play();
    }

    public void HideDiscardButton()
    {
        if (!discardButtonVisible || DiscardButton is not { } button) return;
        discardButtonVisible = false;
        var s = TweenManager.Default.Sequence();
        s.AppendCallback(() =>
        {
            discardButtonAnimating = true;
            button.Interactable = false;
        });
        s.Append(button.Transform.TweenLocalMove(DiscardButtonHideOffset, 0.3f).SetEase(Ease.OutCubic));
        s.AppendCallback(() => discardButtonAnimating = false);
        s.Play();
    }

    public void HidePointers()
    {
        foreach (var widget in barracksInstances) widget.Pointer?.GameObject.SetActive(false);
        DiscardButtonPointer?.GameObject.SetActive(false);
    }

    private void ShowInfo(Barracks widget)
    {
        if (playerState is not null && widget.State is { } state)
            BarracksInfoPopup?.ShowBarracks(playerState, state, FindUnit(state.UnitId), widget.GetComponent<RectTransform>()!);
    }

    private void DrawDiscardValue()
    {
        if (DiscardValue is not null) DiscardValue.Value = $"+{discardValue}";
    }

    /// <summary>
    /// Gives the widget's X in the same screen units as the pointer; without a canvas above it, the
    /// world X is used directly.
    /// </summary>
    private static float ScreenX(Barracks widget) =>
        widget.GetComponentInParent<Canvas>() is { } canvas ? RectTransformUtility.WorldToScreenPoint(canvas, widget.Transform.Position).X : widget.Transform.Position.X;
}
