/*
 * Builds the mail popup's object tree and hands its parts to MailPopup and MailController through
 * their fields. The list and the letter view fill the same area under the title, and the letter
 * starts hidden. Mail rows and reward chips are not created during Build: the popup receives the
 * factories MakeRow and MakeReward, which lead to Row and RewardChip. InboxButton is called
 * separately and needs the popup and controller that Build returns.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>Builds the inbox popup (list and letter view), its controller and the inbox button with its alert badge.</summary>
public static class MailBuilder
{
    public static MailPopup Build(RectTransform root, out MailController controller)
    {
        var popup = MenuPopup.Build<MailPopup>(root, "MailPopup", 860, 560, "CloseMail");
        RectTransform box = popup.Box!;
        // The controller gets an object of its own, outside the popup, so deactivating the popup
        // does not deactivate the controller with it.
        var controllerObject = new GameObject("MailController");
        controller = controllerObject.AddComponent<MailController>();
        // Popup and controller refer to each other, so both must exist before either link is set.
        controller.MailPopup = popup;
        popup.Controller = controller;

        UiKit.Icon(box, "TitleIcon", "Mail").RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(26, -20), new Vector2(44, 44));
        UiKit.Label(box, "Title", Localization.Get("UI/MailPopup/Title"), UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(80, -18), new Vector2(500, 48));

        // The inbox.
        var inbox = UiKit.Node(box, "Inbox").Stretch(24, 24, 24, 82);
        popup.Inbox = inbox.GameObject;
        // The bottom inset of 72 leaves room for the 56 high delete button and a gap of 16.
        var view = UiKit.Node(inbox, "InboxView").Stretch(0, 72, 0, 0);
        UiKit.VerticalScroll(view, out RectTransform content);
        popup.InboxContent = content;
        // A child of the view, not of the scrolled content, so it stays centred whatever the
        // content's size or scroll position.
        popup.EmptyLabel = UiKit.Label(view, "EmptyLabel", Localization.Get("UI/MailPopup/Empty"), UiKit.Heading, UiKit.TextDisabled);
        popup.EmptyLabel.RectTransform.Center(600, 40);
        // The lambda captures the popup, so that each row it makes can refer back to it.
        popup.MakeRow = parent => Row(parent, popup);
        UiKit.Button(inbox, "DeleteAll", Localization.Get("UI/MailPopup/DeleteAll"), PanelStyle.ButtonGrey, popup.ShowConfirmationPopup, UiKit.Body, "Close")
            .RectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(240, 56));

        // The letter.
        var letter = UiKit.Node(box, "LetterView").Stretch(24, 24, 24, 82);
        // Uses the same insets as the inbox, so the two views overlap exactly and are meant to be
        // shown one at a time.
        popup.LetterView = letter.GameObject;
        UiKit.Panel(letter, "Inset", PanelStyle.PanelDeep).RaycastTarget = false;
        popup.Subject = UiKit.Label(letter, "Subject", "", UiKit.Heading, UiKit.Text, TextAnchor.UpperLeft, bold: true);
        popup.Subject.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -18), new Vector2(760, 34));
        popup.Message = UiKit.Label(letter, "Message", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.UpperLeft);
        popup.Message.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -64), new Vector2(760, 150));
        // Measured from the bottom, the rewards span 96 to 216. The letter is 560 - 24 - 82 = 454
        // high, so they begin 238 below its top, clear of the message, which ends at 64 + 150 =
        // 214. The buttons below reach 18 + 64 = 82.
        popup.RewardItemContainer = UiKit.Node(letter, "Rewards").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(760, 120));
        popup.MakeReward = RewardChip;
        AnimatableButton back = UiKit.Button(letter, "BackToInbox", Localization.Get("UI/MailPopup/Back"), PanelStyle.ButtonGrey, popup.ReturnToInbox, UiKit.Body);
        back.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(20, 18), new Vector2(200, 58));
        // The caption starts empty; its label is handed over as ConfirmButtonText so that it can
        // be set later.
        AnimatableButton confirm = UiKit.Button(letter, "ConfirmMail", "", PanelStyle.ButtonGold, popup.Confirm, UiKit.Heading);
        confirm.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(260, 64));
        popup.ConfirmButtonText = confirm.Label;
        letter.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The inbox button of the battle page, with the alert badge shown while a mail is unread.</summary>
    public static AnimatableButton InboxButton(RectTransform parent, MailPopup popup, MailController controller)
    {
        // The badge comes back through the out parameter and goes to the controller, not the
        // popup, so it can be updated while the popup is closed.
        AnimatableButton button = SideButton.Build(parent, "InboxButton", SideButton.MailTop, "Mail", "UI/MailPopup/Button", () => popup.Show(true), out Image badge);
        controller.AlertBadge = badge;
        return button;
    }

    /// <summary>
    /// Makes one inbox row with empty texts, to be filled through the MailItem's fields. It is
    /// anchored to the parent's top edge at offset 0, so rows would lie on top of each other until
    /// the caller moves them down.
    /// </summary>
    static MailItem Row(RectTransform parent, MailPopup popup)
    {
        var row = UiKit.Node(parent, "MailItem");
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = Vector2.One;
        row.Pivot = new Vector2(0.5f, 1);
        // With both anchors on the top edge, the offsets give the size: the height is 0 -
        // (-RowHeight) = RowHeight, and the width is the parent's less Padding on each side.
        row.OffsetMin = new Vector2(MailPopup.Padding, -MailPopup.RowHeight);
        row.OffsetMax = new Vector2(-MailPopup.Padding, 0);
        var item = row.GameObject.AddComponent<MailItem>();
        item.Popup = popup;
        AnimatableButton button = UiKit.Button(row, "Open", "", PanelStyle.Panel, item.Open);
        // Rows are wide, so a small change is plainly visible: 0.98 of 800 units is already 16
        // units narrower.
        button.PressScale = 0.98f;
        button.RectTransform.Stretch();
        RectTransform inside = button.PressedContent!;
        // Both backgrounds are created and neither is hidden here; which one shows is decided
        // through the item's fields. They take no raycasts, leaving presses to the button.
        item.UnreadBackground = UiKit.Panel(inside, "UnreadBackground", PanelStyle.Glow);
        item.UnreadBackground.RaycastTarget = false;
        item.ReadBackground = UiKit.Panel(inside, "ReadBackground", PanelStyle.Chip);
        item.ReadBackground.RaycastTarget = false;
        UiKit.Icon(inside, "Icon", "Mail").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(46, 46));
        item.Subject = UiKit.Label(inside, "Subject", "", UiKit.Heading - 2, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        // The left inset of 76 clears the icon, which ends at 14 + 46 = 60; the right inset of 260
        // is the timestamp's 240 plus its margin of 20.
        item.Subject.RectTransform.Stretch(76, 0, 260, 0);
        item.Timestamp = UiKit.Label(inside, "Timestamp", "", UiKit.Small, UiKit.TextSecondary, TextAnchor.MiddleRight);
        item.Timestamp.RectTransform.Stretch(0, 0, 20, 0).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(240, 30));
        return item;
    }

    /// <summary>
    /// Makes one reward chip, centred in its parent; with several chips the caller has to spread
    /// them sideways. Its height of 112 fits the 120 high reward container.
    /// </summary>
    static MailRewardItem RewardChip(RectTransform parent)
    {
        var chip = UiKit.Node(parent, "Reward").Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MailRewardItem.Width, 112));
        var item = chip.GameObject.AddComponent<MailRewardItem>();
        UiKit.Panel(chip, "Panel", PanelStyle.Chip).RaycastTarget = false;
        // The frame is a strip along the top, not a border: the offsets make it 8 - 4 = 4 high, 4
        // below the chip's edge and 8 in from each side. Its colour and the star icon are only
        // starting values.
        Image frame = UiKit.Fill(chip, "Frame", UiKit.Rarity(1));
        frame.RectTransform.AnchorMin = new Vector2(0, 1);
        frame.RectTransform.AnchorMax = Vector2.One;
        frame.RectTransform.OffsetMin = new Vector2(8, -8);
        frame.RectTransform.OffsetMax = new Vector2(-8, -4);
        frame.RaycastTarget = false;
        item.Frame = frame;
        item.Icon = UiKit.Icon(chip, "Icon", "Star");
        item.Icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(60, 60));
        item.Label = UiKit.Label(chip, "Text", "", UiKit.Body, UiKit.Text, bold: true);
        // The label's upper edge is at 8 + 30 = 38 from the bottom, which is 112 - 38 = 74 from
        // the top, exactly where the icon ends (14 + 60). Enlarging either makes them overlap
        // unless the chip grows too.
        item.Label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(MailRewardItem.Width - 12, 30));
        return item;
    }
}
