/*
 * Assembles the login calendar in code: the popup with one cell per day of the reward period, the
 * countdown chip, the side button and the controller behind them. Build creates the controller on
 * an inactive object, hands it the popup and the button's alert image, and activates it last, so
 * that its OnEnable, which subscribes and reloads, finds those references set. Cell makes one day
 * and fills the fields that LoginRewardItemWrapper.Populate draws into later, which is why texts
 * start empty here. Cells must be added in day order, because the popup passes a cell's list index
 * to Populate as its day.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>Builds the login calendar popup, its controller and the calendar button with its alert badge.</summary>
public static class LoginBonusBuilder
{
    /// <summary>
    /// A row of n cells is n * (128 + 10) - 10 units wide, as no gap follows the last cell: 7 days
    /// give 956.
    /// </summary>
    public const float CellWidth = 128, CellHeight = 232, CellGap = 10;

    public static LoginBonusController Build(RectTransform root, RectTransform buttonParent)
    {
        // A period below one still gives one cell, which keeps the row's width positive.
        int days = Math.Max(1, Orvane2.Backend.GameConfig.Instance.LoginReward.GetPeriod());
        // The 64 leaves 32 units on each side of the centred row: 7 days give 1020. Short periods
        // fall back to 620, so that the title line keeps its room: 4 days would give only 606.
        float width = Math.Max(620, days * (CellWidth + CellGap) - CellGap + 64);
        var popup = MenuPopup.Build<LoginBonusPopup>(root, "LoginBonusPopup", width, 440, "CloseLoginBonus");
        RectTransform box = popup.Box!;
        var controllerObject = new GameObject("LoginBonusController");
        // Must come before AddComponent, so that the controller is not enabled while its
        // references are still null.
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<LoginBonusController>();
        controller.LoginBonusPopup = popup;
        // ShowLoginBonusPopup activates this object first and then calls Show on the popup.
        controller.PopupContainer = popup.GameObject;

        Image titleGlow = UiKit.Icon(box, "TitleGlow", "SoftGlow");
        titleGlow.Color = new Color(1, 0.85f, 0.4f, 0.55f);
        titleGlow.RectTransform.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(48, -42), new Vector2(84, 84));
        // Glows in this list get their looping scale tween from the popup's Reload, so no
        // animation is started here.
        popup.GlowAnimations.Add(titleGlow.RectTransform);
        UiKit.Icon(box, "TitleIcon", "Calendar").RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(26, -20), new Vector2(44, 44));
        UiKit.Label(box, "Title", Localization.Get("UI/LoginBonusPopup/Title"), UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(80, -18), new Vector2(600, 48));
        Text badge = UiKit.Badge(box, "PopupAlertBadge", "!", PanelStyle.Badge);
        badge.RectTransform.Parent!.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(66, -22), new Vector2(24, 24));
        // Badge returns the text, whose parent is the frame around it; placing and toggling the
        // parent moves and hides both together.
        popup.AlertBadge = badge.RectTransform.Parent!.GameObject;

        var row = UiKit.Node(box, "Days").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(days * (CellWidth + CellGap) - CellGap, CellHeight));
        for (int i = 0; i < days; i++)
        {
            // The list position becomes the cell's day in LoginBonusPopup.Reload, so it has to
            // match the index used for the cell's place.
            popup.LoginRewards.Add(Cell(row, i, controller));
        }

        var timerChip = UiKit.Node(box, "TimerChip").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(360, 42));
        UiKit.Panel(timerChip, "Panel", PanelStyle.Chip).RaycastTarget = false;
        UiKit.Icon(timerChip, "Icon", "Clock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(28, 28));
        popup.Timer = UiKit.Label(timerChip, "Timer", "", UiKit.Body, UiKit.TextSecondary);
        // The left inset of 40 clears the clock icon, which ends at 10 + 28 = 38.
        popup.Timer.RectTransform.Stretch(40, 0, 12, 0);
        // The popup switches the whole chip off when less than a second is left, so that no empty
        // frame stays behind.
        popup.TimerChip = timerChip.GameObject;

        // The left column: mail, ranks, quests, then this; the right one holds the pool, the pass and the wheel.
        SideButton.Build(buttonParent, "LoginBonusButton", SideButton.DailyTop, "Calendar", "UI/LoginBonusPopup/Button", controller.ShowLoginBonusPopup, out Image alert);
        // The controller's SetBadge toggles this image's object, so it is assigned before the
        // controller is activated.
        controller.AlertBadge = alert;
        controllerObject.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Leaves the cell without a day or reward; those come with the first Populate. The controller
    /// may still be inactive, as only its reference is stored.
    /// </summary>
    static LoginRewardItemWrapper Cell(RectTransform parent, int index, LoginBonusController controller)
    {
        // Offsets run from the row's left edge in steps of 138: day 0 stands at 0, day 2 at 276.
        var rt = UiKit.Node(parent, "Day" + index).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(index * (CellWidth + CellGap), 0), new Vector2(CellWidth, CellHeight));
        var cell = rt.GameObject.AddComponent<LoginRewardItemWrapper>();
        cell.Controller = controller;
        Image glow = UiKit.Panel(rt, "ClaimIndicator", PanelStyle.Glow);
        glow.RaycastTarget = false;
        // Negative insets let the glow reach 8 units past the cell on each side, where the button
        // does not cover it.
        glow.RectTransform.Stretch(-8, -8, -8, -8);
        cell.ClaimIndicator = glow.GameObject;
        // The press goes to the cell's own Claim, which checks the day and the time itself, so the
        // button needs no state from here.
        AnimatableButton button = UiKit.Button(rt, "ClaimButton", "", PanelStyle.PanelDeep, cell.Claim);
        button.PressScale = 0.97f;
        button.RectTransform.Stretch();
        cell.Button = button;
        RectTransform inside = button.PressedContent!;
        cell.Day = UiKit.Label(inside, "Day", "", UiKit.Body, UiKit.TextSecondary, bold: true);
        cell.Day.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(CellWidth - 8, 26));
        var card = UiKit.Node(inside, "Card").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(CellWidth - 16, 132));
        cell.Mask = UiKit.Panel(card, "Mask", PanelStyle.PanelDeep);
        cell.Mask.RaycastTarget = false;
        cell.RewardItem = RewardItem.Build(card, "RewardItem");
        RectTransform.Of(cell.RewardItem.GameObject).Stretch(4, 4, 4, 4);
        // The cell's own amount text replaces the reward cell's.
        cell.RewardItem.Quantity!.GameObject.SetActive(false);
        // Dropping the reference as well as hiding the object leaves the reward item no text to
        // write to.
        cell.RewardItem.Quantity = null;
        cell.Overlay = UiKit.Panel(card, "Overlay", "CardFrameCommon");
        cell.Overlay.RaycastTarget = false;
        cell.Overlay.Color = new Color(1, 1, 1, 0.9f);
        cell.Quantity = UiKit.Label(inside, "Quantity", "", UiKit.Body, UiKit.Text, bold: true);
        cell.Quantity.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(CellWidth - 8, 28));
        var bar = UiKit.Node(inside, "Loading").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(CellWidth - 24, 10));
        UiKit.Panel(bar, "Track", PanelStyle.Bar).RaycastTarget = false;
        // Only the colour of this bar changes, green for claimed days and red for others; its
        // length stays as built.
        cell.LoadingBar = UiKit.Panel(bar, "LoadingBar", PanelStyle.BarFill);
        cell.LoadingBar.RaycastTarget = false;
        // Two tints are built for every cell, and Populate shows at most one of them: this one for
        // ordinary rewards, the next for hero cards.
        Image claimed = UiKit.Fill(card, "ClaimedOverlay", new Color(0.05f, 0.07f, 0.1f, 0.62f));
        claimed.RaycastTarget = false;
        cell.ClaimedOverlay = claimed.GameObject;
        Image claimedHero = UiKit.Fill(card, "ClaimedHeroOverlay", new Color(0.2f, 0.15f, 0.02f, 0.62f));
        claimedHero.RaycastTarget = false;
        cell.ClaimedHeroOverlay = claimedHero.GameObject;
        Image check = UiKit.Icon(inside, "CheckMark", "Check");
        // Centres the mark on the card: the card starts 36 below the top and is 132 high, so its
        // middle is at 36 + 66 = 102.
        check.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -102), new Vector2(70, 70));
        cell.CheckMark = check.GameObject;
        return cell;
    }
}
