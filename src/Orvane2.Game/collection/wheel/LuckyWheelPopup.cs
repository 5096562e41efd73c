/*
 * Draws the wheel and its ticket row from the player data and animates a spin. Spin checks tickets
 * and charges and may offer to skip the wait; BeginSpin then redeems a ticket slot, has the
 * controller send the request and starts an endless rotation. The controller answers through
 * ShowReward, which lands the wheel, or StopSpin, which only halts it. Reload redraws wedges and
 * tickets, while UpdateTimers only rewrites two texts. Reload also keeps the row's order in
 * sortList, which BeginSpin needs to find the slot on screen, so it must run before a spin.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Audio;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The full wheel: a wedge and a reward per slot, the ticket slots, the charges and the wait for the next one. Its
/// spin button spins (or offers to skip the wait for gems); <see cref="ShowReward"/> turns the wheel onto the slot
/// the backend chose, with a burst for the jackpot in slot 0.
/// </summary>
public sealed class LuckyWheelPopup : MenuPopup
{
    public LuckyWheelController? Controller;
    public RectTransform? Wheel;
    public RectTransform? LuckyTicketSlotContainer;
    public AnimatableButton? SpinButton;
    public GameObject? InputMask;
    public Text? ExperienceProgress;
    public Text? Timer;
    public GameObject? JackpotVFX;
    /// <summary>The jackpot's banner, which pops in and pulses each time the jackpot is won.</summary>
    public RectTransform? JackpotTextContainer;
    public AudioClip? JackpotSFX;
    public ChestDetailsPopup? ChestDetailsPopup;
    public float JackpotVFXDuration = 1.2f;
    public Ease SpinEase = Ease.OutQuad;
    /// <summary>
    /// The four add up to -1440 degrees, four whole turns. Their sum has to stay a multiple of 360,
    /// or the won slot no longer stops under the pointer.
    /// </summary>
    public Vector3 Delta1 = new(0, 0, -90), Delta2 = new(0, 0, -180), Delta3 = new(0, 0, -360), Delta4 = new(0, 0, -810);
    /// <summary>
    /// Seconds each turn takes from the common start. Duration1 also times the jackpot sound, so it
    /// matches the end of the turn only while it is the longest.
    /// </summary>
    public float Duration1 = 3.1f, Duration2 = 2.1f, Duration3 = 1.1f, Duration4 = 0.1f;

    public event Action OnBeginWheelSpin = delegate { };

    private readonly List<LuckyWheelRewardItemWrapper> luckyWheelRewardItems = [];
    private readonly List<LuckyTicketSlot> luckyTicketSlots = [];
    /// <summary>
    /// The records in the order the row last showed them: entry i belongs to ticket slot i on
    /// screen, whatever its SlotIndex.
    /// </summary>
    private List<LuckyTicketSortData> sortList = [];
    /// <summary>
    /// Made on the first spin, then paused and restarted rather than made again.
    /// </summary>
    private Tween? loopRotation;
    /// <summary>
    /// Covers the turn and any jackpot display after it; cleared on completion, which lets Spinning
    /// go back to false.
    /// </summary>
    private Sequence? landing;
    private Sequence? jackpotText;

    public IReadOnlyList<LuckyWheelRewardItemWrapper> Items => luckyWheelRewardItems;
    public IReadOnlyList<LuckyTicketSlot> TicketSlots => luckyTicketSlots;
    public bool Spinning => loopRotation is { IsPlaying: true } || landing is { IsActive: true };

    public override void Show(bool show)
    {
        // Unrotated, slot 0 stands at the top under the pointer, so each opening starts from there
        // and not from the last win.
        if (show && Wheel != null)
            Wheel.Transform.LocalRotation = Quaternion.Identity;
        base.Show(show);
        if (show)
        {
            Reload();
            UpdateTimers();
        }
    }

    public void Reload()
    {
        if (PlayerData.Instance is not { } player)
            return;
        int n = player.LuckyWheelRewardIds.Count;
        // Wedges are only added, never removed, and each is built with its position in the list as
        // its slot.
        while (luckyWheelRewardItems.Count < n && Wheel != null)
            luckyWheelRewardItems.Add(LuckyWheelRewardItemWrapper.Build(Wheel, luckyWheelRewardItems.Count, ChestDetailsPopup));
        for (int i = n - 1; i >= 0; i--)
            luckyWheelRewardItems[i].Populate(i);
        LuckyWheelConfig wheel = GameConfig.Instance.LuckyWheel;
        // The row is sized for the premium capacity even on the free pass, so that premium-only
        // slots can show as locked.
        LuckyWheelWidget.EnsureSlots(luckyTicketSlots, LuckyTicketSlotContainer, wheel.PremiumRefill.Capacity);
        int charges = LuckyWheelRules.Charges(player, wheel, LuckyWheelController.Now());
        // The first ticket count is dealt out to the usable slots, the last one decides whether a
        // slot beyond the capacity shows as filled. With queue 2, 0, 1, two tickets, one charge
        // and capacity 2, slot 0 gets sequence 0, slot 1 gets 1 and slot 2 is locked with the
        // highest sequence, so the row reads 0, 1, 2.
        sortList = LuckyWheelRules.SortSlots(player.LuckyWheelSpinQueue, player.LuckyWheelTickets, charges,
            LuckyWheelRules.ActiveRefill(player, wheel).Capacity, player.LuckyWheelTickets);
        LuckyWheelWidget.Show(luckyTicketSlots, sortList);
    }

    public void UpdateTimers()
    {
        if (PlayerData.Instance is not { } player)
            return;
        LuckyWheelConfig wheel = GameConfig.Instance.LuckyWheel;
        long now = LuckyWheelController.Now();
        int charges = LuckyWheelRules.Charges(player, wheel, now);
        // The row counts to two on the free pass and three on the premium one, whatever the refill allows, and
        // never shows more charges than it counts to.
        int max = player.CurrentSeasonPaid ? 3 : 2;
        // On the free pass 3 charges read "2 / 2", and the timer below shows the full text because
        // 3 is not under 2. With 1 charge it reads "1 / 2" and the countdown goes on.
        if (ExperienceProgress != null)
            ExperienceProgress.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Math.Min(charges, max), max);
        if (Timer != null)
            Timer.Value = charges < max
                ? string.Format(CultureInfo.CurrentCulture, Localization.Get("UI/LuckyWheelPopup/Countdown"),
                    Utils.FormatDuration(TimeSpan.FromSeconds(LuckyWheelRules.GetSpinETA(player, LuckyWheelRules.ActiveRefill(player, wheel), now))))
                : Localization.Get("UI/MatchRewardTimer/Full");
    }

    public void Spin()
    {
        // A press is ignored while the wheel loops or lands, so one spin cannot start inside
        // another.
        if (PlayerData.Instance is not { } player || Spinning)
            return;
        int tickets = player.LuckyWheelTickets;
        if (tickets <= 0)
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/LuckyWheelPopup/GlobalFloatingText/InsufficientFunds"));
            return;
        }
        LuckyWheelConfig wheel = GameConfig.Instance.LuckyWheel;
        long now = LuckyWheelController.Now();
        int charges = LuckyWheelRules.Charges(player, wheel, now);
        if (charges > 0)
        {
            // A spin needs both a ticket and a charge, so the smaller count limits the queue
            // entries it may draw from: 1 ticket and 3 charges give 1.
            BeginSpin(Math.Min(tickets, charges), false);
            return;
        }
        RefillConfig refill = LuckyWheelRules.ActiveRefill(player, wheel);
        // The price is worked out once, from the wait left at this moment; the dialog shows this
        // same number and the callback compares the gems with it.
        int cost = wheel.GetSkipCost((player.LuckyWheelRefill ?? new RefillData()).GetRemainingTime(refill, now));
        ConfirmationPopup.Instance?.Populate(Localization.Get("UI/LuckyWheelPopup/SkipCooldown"), () =>
        {
            // The gems are read when the player confirms, not when the dialog opens. With a cost
            // of 50 and 30 gems the message names the missing 20.
            if (player.Gems >= cost)
                BeginSpin(Math.Min(tickets, charges + 1), true);
            else
                GlobalFloatingText.Instance?.ShowMessage(string.Format(CultureInfo.CurrentCulture,
                    Localization.Get("UI/Generic/GlobalFloatingText/InsufficientGems"), cost - player.Gems));
        }, cost);
    }

    /// <summary>
    /// k is how many usable queue entries the spin may choose from. A skipped wait passes one more
    /// than the charges, as the bought charge counts too.
    /// </summary>
    private void BeginSpin(int k, bool force)
    {
        if (PlayerData.Instance is not { } player)
            return;
        OnBeginWheelSpin();
        // SpinSlot takes the lowest index among the first k usable entries: with queue 2, 0, 1 and
        // capacity 3, k = 2 looks at 2 and 0 and gives slot 0, while k = 1 gives slot 2.
        int slot = LuckyWheelRules.SpinSlot(player.LuckyWheelSpinQueue, k, LuckyWheelRules.ActiveRefill(player, GameConfig.Instance.LuckyWheel).Capacity);
        // The row is sorted, so the slot index has to be turned into a place in the row. The
        // lookup gives -1 when no record has that index, and the range check then skips the
        // redeem.
        int at = SlotIndexToSortListIndex(slot);
        if (at >= 0 && at < luckyTicketSlots.Count)
            luckyTicketSlots[at].Redeem();
        Controller?.SpinLuckyWheel(force);
        if (Wheel != null)
        {
            // Each loop is three whole turns in one second, so the end of one loop and the start
            // of the next share the same angle. With endless loops and no auto-kill, the tween
            // lasts until OnDestroy.
            loopRotation ??= Wheel.Transform.TweenLocalRotate(new Vector3(0, 0, -1080), 1f, beyond360: true).SetRelative().SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart).SetAutoKill(false);
            loopRotation.Restart();
        }
        InputMask?.SetActive(true);
    }

    /// <summary>The spin is over without a turn of the wheel (a refused spin, or one that only set the time).</summary>
    public void StopSpin()
    {
        loopRotation?.Pause();
        InputMask?.SetActive(false);
        // Draws the ticket row again from the player data, after BeginSpin had redeemed a slot in
        // it.
        Reload();
    }

    public int SlotIndexToSortListIndex(int slotIndex) => sortList.FindIndex(s => s.SlotIndex == slotIndex);

    public void ShowReward(int rewardIndex, Action callback)
    {
        // Pausing leaves the wheel at its current angle, and the landing below starts from there
        // without a jump.
        loopRotation?.Pause();
        // With no wheel to turn, the callback still has to run, since the controller applies the
        // reply through it.
        if (Wheel == null)
        {
            callback();
            InputMask?.SetActive(false);
            return;
        }
        // The controller applies the reply only after the callback, so this is the slot count the
        // wheel was drawn with. The lower limit of 1 keeps the division below from dividing by
        // zero.
        int n = Math.Max(1, PlayerData.Instance?.LuckyWheelRewardIds.Count ?? 1);
        Transform t = Wheel.Transform;
        // a is the start angle brought into 0 to 360, so -30 becomes 330. Subtracting it in the
        // fourth turn cancels the start angle, give or take a whole turn.
        float start = t.LocalEulerAngles.Z, a = (start % 360f + 360f) % 360f;
        // The four turns run together and add up; with the defaults the won slot ends where slot 0 stands at rest.
        (float Delta, float Duration)[] turns =
        [
            (Delta1.Z, Duration1), (Delta2.Z, Duration2), (Delta3.Z, Duration3), (Delta4.Z - (a + rewardIndex * 360f / n), Duration4),
        ];
        // The tween runs from 0 to length in length seconds with a linear ease, so v is the
        // elapsed time. SpinEase is applied to each turn separately in the setter.
        float length = turns.Max(x => x.Duration), clock = 0;
        Tweener<float> turn = TweenManager.Default.To(() => clock, v =>
        {
            clock = v;
            float z = start;
            // A turn without a duration counts as finished at once, which also avoids dividing by
            // zero; the limit of 1 holds a finished turn at its full delta. With 8 slots, slot 3
            // and a start at 50, the deltas are -90, -180, -360 and -995, which end at -1575, the
            // same angle as -135 or three wedges back.
            foreach (var (delta, duration) in turns)
                z += delta * EaseFunctions.Evaluate(SpinEase, duration <= 0 ? 1 : Math.Min(v / duration, 1));
            t.LocalEulerAngles = new Vector3(0, 0, z);
        }, length, length).SetEase(Ease.Linear).SetTarget(this);
        landing = TweenManager.Default.Sequence().SetTarget(this);
        landing.Append(turn);
        if (rewardIndex == 0 && JackpotVFX != null)
        {
            landing.AppendCallback(() =>
            {
                JackpotVFX.SetActive(true);
                RestartJackpotText();
            });
            // Holds the sequence open, so the callback and the end of the input mask wait until
            // the jackpot has been shown.
            landing.AppendInterval(JackpotVFXDuration);
            landing.InsertCallback(Duration1, () => SoundPlayer.PlaySound(JackpotSFX, 0.6f));
        }
        landing.OnComplete(() =>
        {
            JackpotVFX?.SetActive(false);
            // Cleared before the callback, so code run from there already sees Spinning as false.
            landing = null;
            callback();
            InputMask?.SetActive(false);
        });
        landing.Play();
    }

    /// <summary>The banner grows in with a bounce, then beats twice.</summary>
    private void RestartJackpotText()
    {
        if (JackpotTextContainer == null)
            return;
        // An earlier banner sequence would otherwise go on writing the same scale.
        jackpotText?.Kill();
        Transform t = JackpotTextContainer.Transform;
        t.LocalScale = Vector3.Zero;
        jackpotText = TweenManager.Default.Sequence().SetTarget(this);
        jackpotText.Append(t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack));
        // Each beat takes 0.3 seconds, so with the 0.3 seconds of growth the banner needs 0.9,
        // within the default 1.2 of JackpotVFXDuration.
        for (int i = 0; i < 2; i++)
        {
            jackpotText.Append(t.TweenScale(1.12f, 0.15f).SetEase(Ease.OutQuad));
            jackpotText.Append(t.TweenScale(1f, 0.15f).SetEase(Ease.InQuad));
        }
    }

    protected override void OnDestroy()
    {
        // The loop has no end of its own, and the tweens write to transforms that go away with the
        // popup.
        loopRotation?.Kill();
        landing?.Kill();
        jackpotText?.Kill();
    }

    public static LuckyWheelPopup Build(RectTransform root, LuckyWheelController controller, ChestDetailsPopup? chestPopup)
    {
        LuckyWheelPopup popup = Build<LuckyWheelPopup>(root, "LuckyWheelPopup", 1000, 620);
        popup.Controller = controller;
        popup.ChestDetailsPopup = chestPopup;
        RectTransform box = popup.Box!;
        UiKit.Label(box, "Title", Localization.Get("UI/LuckyWheelPopup/Title"), UiKit.Title, UiKit.Gold, bold: true)
            .RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -30), new Vector2(420, 48));
        var rim = UiKit.Icon(box, "Rim", "Dot");
        rim.Color = UiKit.PanelBorder;
        rim.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(2 * LuckyWheelRewardItemWrapper.Radius + 24, 2 * LuckyWheelRewardItemWrapper.Radius + 24));
        popup.Wheel = UiKit.Node(box, "Wheel").Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 0),
            new Vector2(2 * LuckyWheelRewardItemWrapper.Radius, 2 * LuckyWheelRewardItemWrapper.Radius));
        Image hub = UiKit.Icon(box, "Hub", "Dot");
        hub.Color = UiKit.Hex("#171C26");
        hub.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(64, 64));
        // Placed above the wheel's centre, just past the rim, which is where ShowReward brings the
        // middle of the won wedge.
        Image pointer = UiKit.Icon(box, "Pointer", "Star");
        pointer.Color = UiKit.Gold;
        pointer.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, LuckyWheelRewardItemWrapper.Radius + 14), new Vector2(44, 44));
        Image jackpot = UiKit.Icon(box, "JackpotVFX", "Ray");
        jackpot.Color = UiKit.Gold;
        jackpot.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(560, 560));
        // A child of the jackpot image, so switching JackpotVFX on or off takes the banner with
        // it.
        popup.JackpotTextContainer = UiKit.Node(jackpot.RectTransform, "JackpotTextContainer")
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(360, 80));
        UiKit.Label(popup.JackpotTextContainer, "JackpotText", Localization.Get("UI/LuckyWheelPopup/Jackpot"), UiKit.Banner, UiKit.Gold, bold: true)
            .RectTransform.Stretch();
        popup.JackpotSFX = SoundSynth.Clip("Jackpot");
        jackpot.GameObject.SetActive(false);
        popup.JackpotVFX = jackpot.GameObject;

        var side = UiKit.Node(box, "Side").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, -10), new Vector2(420, 420));
        UiKit.Label(side, "ChargesTitle", Localization.Get("UI/LuckyWheelPopup/Spins"), UiKit.Body, UiKit.TextSecondary)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(400, 26));
        popup.ExperienceProgress = UiKit.Label(side, "ExperienceProgress", "", UiKit.Title, UiKit.Text, bold: true);
        popup.ExperienceProgress.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(400, 46));
        popup.Timer = UiKit.Label(side, "Timer", "", UiKit.Body, UiKit.TextSecondary);
        popup.Timer.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(400, 28));
        // The container is as wide as its slots with gaps only between them: 3 slots of 40 with a
        // gap of 6 give 132.
        int slots = GameConfig.Instance.LuckyWheel.PremiumRefill.Capacity;
        popup.LuckyTicketSlotContainer = UiKit.Node(side, "LuckyTicketSlotContainer")
            .Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(slots * (LuckyWheelWidget.SlotSize + LuckyWheelWidget.SlotGap) - LuckyWheelWidget.SlotGap, LuckyWheelWidget.SlotSize));
        popup.SpinButton = UiKit.Button(side, "SpinButton", Localization.Get("UI/LuckyWheelPopup/Spin"), PanelStyle.ButtonGold, popup.Spin, UiKit.Title, "Ticket");
        popup.SpinButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(280, 84));
        // Added to the box last so that it lies over the other controls. It is invisible but takes
        // the pointer input, which blocks the spin button and the wedges while active.
        Image mask = UiKit.Fill(box, "InputMask", Color.Clear);
        mask.RectTransform.Stretch();
        mask.RaycastTarget = true;
        mask.GameObject.SetActive(false);
        popup.InputMask = mask.GameObject;
        return popup;
    }
}
