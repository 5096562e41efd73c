/*
 * Shows one ticket slot and plays the animation when its ticket is spent. The Populate methods all
 * lead to one private method that sets the slot's whole appearance from an index and a status,
 * while Redeem shrinks the ticket away. They share the redeeming flag, which Redeem sets and only
 * the next Populate clears; until then UpdateTimer does nothing.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One ticket slot: a ticket, an empty socket, or a lock for the slots only the premium pass refills.</summary>
public sealed class LuckyTicketSlot : Component
{
    public Image? BackDrop;
    public Image? LuckyTicketIcon;
    public Image? FillTimer;
    public Image? LockIcon;
    public Text? Timer;

    private int slotIndex;
    private bool redeeming;

    public int SlotIndex => slotIndex;
    /// <summary>
    /// Redeem does not change this, so a spent slot still reads Filled until it is populated again;
    /// check Redeeming too.
    /// </summary>
    public LuckyTicketSortStatus Status { get; private set; }
    public bool Redeeming => redeeming;

    public void PopulateEmpty(int index) => Populate(index, LuckyTicketSortStatus.Empty);

    public void PopulateFilled(int index) => Populate(index, LuckyTicketSortStatus.Filled);

    public void PopulateLocked(int index) => Populate(index, LuckyTicketSortStatus.Locked);

    public void Populate(LuckyTicketSortData data) => Populate(data.SlotIndex, data.Status);

    private void Populate(int index, LuckyTicketSortStatus status)
    {
        // Cleared before the rest because UpdateTimer, called below, returns at once while it is
        // set.
        redeeming = false;
        slotIndex = index;
        Status = status;
        if (BackDrop != null)
            BackDrop.Color = status == LuckyTicketSortStatus.Locked ? UiKit.TextDisabled : UiKit.Text;
        LuckyTicketIcon?.GameObject.SetActive(status == LuckyTicketSortStatus.Filled);
        // Redeem leaves the icon at scale 0, so a refilled slot would show no ticket without this.
        if (LuckyTicketIcon != null)
            LuckyTicketIcon.Transform.LocalScale = Vector3.One;
        LockIcon?.GameObject.SetActive(status == LuckyTicketSortStatus.Locked);
        UpdateTimer();
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Empties the ring and hides the label, leaving both alone during a redeem.
    /// </summary>
    public void UpdateTimer()
    {
        if (redeeming)
            return;
        if (FillTimer != null)
            FillTimer.FillAmount = 0;
        Timer?.GameObject.SetActive(false);
    }

    /// <summary>The ticket of this slot is spent: it pops away.</summary>
    public void Redeem()
    {
        redeeming = true;
        if (Timer != null)
            Timer.Value = "";
        // The icon is hidden only when the 0.3 second shrink ends, since hiding it at once would
        // cut the animation off.
        if (LuckyTicketIcon is { } icon)
            icon.Transform.TweenScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => icon.GameObject.SetActive(false));
    }

    public static LuckyTicketSlot Build(RectTransform parent, string name, float size)
    {
        Image backdrop = UiKit.Panel(parent, name, PanelStyle.PanelDeep);
        // The backdrop takes no pointer hits, so it does not block what lies beneath it.
        backdrop.RaycastTarget = false;
        var slot = backdrop.GameObject.AddComponent<LuckyTicketSlot>();
        RectTransform root = backdrop.RectTransform;
        root.SizeDelta = new Vector2(size, size);
        slot.BackDrop = backdrop;
        slot.FillTimer = UiKit.Icon(root, "FillTimer", "Dot");
        slot.FillTimer.Color = UiKit.PanelBorder;
        slot.FillTimer.Type = ImageType.Filled;
        slot.FillTimer.FillMethod = FillMethod.Radial360;
        slot.FillTimer.RectTransform.Stretch(6, 6, 6, 6);
        slot.LuckyTicketIcon = UiKit.Icon(root, "LuckyTicketIcon", "Ticket");
        slot.LuckyTicketIcon.RectTransform.Stretch(4, 4, 4, 4);
        slot.LockIcon = UiKit.Icon(root, "LockIcon", "Shield");
        slot.LockIcon.Color = UiKit.TextDisabled;
        // The inset grows with the slot: at size 100 it is 22 on each side, leaving a lock 56
        // wide.
        slot.LockIcon.RectTransform.Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        slot.Timer = UiKit.Label(root, "Timer", "", UiKit.Small, UiKit.TextSecondary);
        slot.Timer.RectTransform.Stretch();
        return slot;
    }
}
