/*
 * Shows the wheel's state on the main menu and opens the popup when pressed. Populate gets the
 * charges and the sorted slot records from LuckyWheelRules, fills the ticket row and turns the
 * glow on or off, while UpdateTimers only rewrites the wait. The controller drives both, the first
 * on changes and the second each second. EnsureSlots and Show hold no state of their own, and the
 * popup uses them for its own row, so a change to them alters both rows.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>The main menu's entry to the wheel: a row of ticket slots, a glow while a spin is ready, and the wait for the next charge.</summary>
public sealed class LuckyWheelWidget : Component
{
    public const float SlotSize = 40, SlotGap = 6;

    public LuckyWheelController? Controller;
    public RectTransform? LuckyTicketSlotContainer;
    public Image? AlertBadge;
    public RectTransform? ClaimGlow;
    public AnimatableButton? WheelButton;
    public Text? Timer;

    private readonly List<LuckyTicketSlot> luckyTicketSlots = [];
    private Tween? claimAnimation;

    public IReadOnlyList<LuckyTicketSlot> Slots => luckyTicketSlots;
    public bool ClaimAnimationPlaying => claimAnimation is { IsPlaying: true };

    /// <summary>
    /// tickets is the number dealt out to the usable slots and tested for the glow. Whether a slot
    /// beyond the capacity shows as filled depends on the player's own count instead.
    /// </summary>
    public void Populate(int tickets)
    {
        if (PlayerData.Instance is not { } player)
            return;
        LuckyWheelConfig wheel = GameConfig.Instance.LuckyWheel;
        EnsureSlots(luckyTicketSlots, LuckyTicketSlotContainer, wheel.PremiumRefill.Capacity);
        long now = LuckyWheelController.Now();
        int charges = LuckyWheelRules.Charges(player, wheel, now);
        List<LuckyTicketSortData> sorted = LuckyWheelRules.SortSlots(player.LuckyWheelSpinQueue, tickets, charges,
            LuckyWheelRules.ActiveRefill(player, wheel).Capacity, player.LuckyWheelTickets);
        Show(luckyTicketSlots, sorted);
        // A spin uses a ticket and a charge, so the glow needs at least one of both.
        SetClaimAnimation(tickets > 0 && charges > 0);
        AlertBadge?.GameObject.SetActive(false);
    }

    /// <summary>Makes slots in the row until there are <paramref name="count"/>.</summary>
    public static void EnsureSlots(List<LuckyTicketSlot> slots, RectTransform? container, int count)
    {
        // The list only grows, and repeated calls with the same count add nothing. Without a
        // container it stays as it is.
        while (slots.Count < count && container != null)
        {
            LuckyTicketSlot slot = LuckyTicketSlot.Build(container, "LuckyTicketSlot" + slots.Count, SlotSize);
            slot.Transform.LocalScale = Vector3.One;
            // The new slot is not in the list yet, so Count is its own position: the third slot
            // finds 2 and stands at 2 * 46 = 92.
            RectTransform.Of(slot.GameObject).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(slots.Count * (SlotSize + SlotGap), 0), new Vector2(SlotSize, SlotSize));
            slots.Add(slot);
        }
    }

    /// <summary>Slot i shows record i; slots beyond the records hide.</summary>
    public static void Show(List<LuckyTicketSlot> slots, List<LuckyTicketSortData> records)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (i < records.Count)
                slots[i].Populate(records[i]);
            else
                slots[i].GameObject.SetActive(false);
        }
    }

    public void UpdateTimers()
    {
        if (PlayerData.Instance is not { } player || Timer == null)
            return;
        LuckyWheelConfig wheel = GameConfig.Instance.LuckyWheel;
        long now = LuckyWheelController.Now();
        // The text is empty as soon as one charge is ready, while the popup counts on until its
        // row is full. The wait follows a fixed grid: with a refill time of 1000, an interval of
        // 600 and now at 2300, the next charge falls on 2800 and 500 seconds remain.
        Timer.Value = LuckyWheelRules.Charges(player, wheel, now) > 0 ? ""
            : Utils.FormatDuration(TimeSpan.FromSeconds(LuckyWheelRules.GetSpinETA(player, LuckyWheelRules.ActiveRefill(player, wheel), now)));
    }

    private void SetClaimAnimation(bool on)
    {
        if (ClaimGlow == null)
            return;
        if (on)
        {
            // A tween that is missing or no longer active is made anew; a paused one is still
            // active and gets reused. It swings between scale 1 and 1.12, 0.6 seconds each way,
            // without end.
            if (claimAnimation is not { IsActive: true })
                claimAnimation = ClaimGlow.Transform.TweenScale(1.12f, 0.6f).From(Vector3.One).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
            claimAnimation.Restart();
            ClaimGlow.GameObject.SetActive(true);
        }
        else
        {
            // Rewinding puts the glow back to its starting scale, so it does not stay at a size
            // from the middle of a swing.
            claimAnimation?.Rewind();
            claimAnimation?.Pause();
            ClaimGlow.GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        // OnDisable paused the glow, so it is started again here if a spin is ready. Nothing is
        // switched off here; that is left to Populate.
        if (PlayerData.Instance is { } player && player.LuckyWheelTickets > 0
            && LuckyWheelRules.Charges(player, GameConfig.Instance.LuckyWheel, LuckyWheelController.Now()) > 0)
            SetClaimAnimation(true);
    }

    protected override void OnDisable() => claimAnimation?.Pause();

    /// <summary>
    /// The glow loops forever, so it has to be ended along with the widget.
    /// </summary>
    protected override void OnDestroy() => claimAnimation?.Kill();

    public static LuckyWheelWidget Build(RectTransform parent, LuckyWheelController controller)
    {
        int slots = GameConfig.Instance.LuckyWheel.PremiumRefill.Capacity;
        // The row sets the width only once it outgrows 210: 3 slots need 158 and get 210, 5 slots
        // need 250 and get it.
        float width = Math.Max(210, slots * (SlotSize + SlotGap) + 20);
        var root = UiKit.Node(parent, "LuckyWheelWidget").Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, -212), new Vector2(width, 150));
        var widget = root.GameObject.AddComponent<LuckyWheelWidget>();
        widget.Controller = controller;
        // Created before the button, so that it lies behind it, and takes no pointer input.
        Image glow = UiKit.Panel(root, "ClaimGlow", PanelStyle.Glow);
        glow.RaycastTarget = false;
        glow.RectTransform.Stretch(-6, -6, -6, -6);
        glow.GameObject.SetActive(false);
        widget.ClaimGlow = glow.RectTransform;
        widget.WheelButton = UiKit.Button(root, "WheelButton", Localization.Get("UI/LuckyWheelPopup/Title"), PanelStyle.Button, controller.OpenPopup, UiKit.Heading);
        widget.WheelButton.RectTransform.Stretch();
        widget.LuckyTicketSlotContainer = UiKit.Node(root, "LuckyTicketSlotContainer")
            .Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(slots * (SlotSize + SlotGap) - SlotGap, SlotSize));
        widget.WheelButton.Label!.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(18, -10), new Vector2(width - 60, 40));
        widget.Timer = UiKit.Label(root, "Timer", "", UiKit.Small, UiKit.TextSecondary);
        widget.Timer.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(width, 20));
        Text badge = UiKit.Badge(root, "AlertBadge", "!", PanelStyle.Badge, UiKit.Small);
        // Badge returns the text; its parent is the panel behind it, which is what gets placed and
        // whose image is kept for hiding the whole badge.
        badge.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-4, -4), new Vector2(24, 24));
        widget.AlertBadge = badge.RectTransform.Parent!.GameObject.GetComponent<Image>();
        return widget;
    }
}
