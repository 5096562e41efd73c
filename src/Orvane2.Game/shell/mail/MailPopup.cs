/*
 * Shows the player's mails as pooled rows and switches between that list and a single letter.
 * Reload rebuilds the list from PlayerData, OpenMail fills the letter and remembers its id, and
 * Confirm either hands that id to the controller or goes back to the list. The controller in turn
 * calls ReturnToInbox and Reload once a mail is collected. Rows and reward chips are made on
 * demand, reused and hidden when spare, so MakeRow, MakeReward and Controller must be set before
 * they are needed.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The inbox: a list of the mails not deleted, newest as the backend sent them, and one letter at a time with its
/// rewards and a button that collects them (or, once read, just closes the letter).
/// </summary>
public sealed class MailPopup : MenuPopup
{
    public const float RowHeight = 74, RowSpacing = 8, Padding = 8;

    public MailController Controller = null!;
    public GameObject? Inbox;
    public RectTransform? InboxContent;
    public Text? EmptyLabel;
    public GameObject? LetterView;
    public Text? Subject;
    public Text? Message;
    public Text? ConfirmButtonText;
    public RectTransform? RewardItemContainer;
    /// <summary>Makes a row under the inbox's content.</summary>
    public Func<RectTransform, MailItem> MakeRow = null!;
    /// <summary>Makes a reward chip under the letter's reward container.</summary>
    public Func<RectTransform, MailRewardItem> MakeReward = null!;

    private readonly List<MailItem> mailItems = [];
    private readonly List<MailRewardItem> rewardItems = [];
    /// <summary>
    /// How many mails the last Reload listed; rows in the pool past this count are hidden
    /// leftovers.
    /// </summary>
    private int mailItemCount;
    private string? mailId;

    public IReadOnlyList<MailItem> Rows => mailItems.Take(mailItemCount).ToList();
    public IReadOnlyList<MailRewardItem> RewardItems => rewardItems;
    public string? OpenMailId => mailId;

    public override void Show(bool show)
    {
        // Opening refills the rows before the popup appears. Closing puts the list view back, so
        // the next opening does not start on an old letter.
        if (show)
            Reload();
        else
        {
            mailId = null;
            ReturnToInbox();
        }
        base.Show(show);
    }

    /// <summary>
    /// A new list in the order of PlayerData's mails, empty when there is no player.
    /// </summary>
    public static List<MailData> Visible() => PlayerData.Instance?.Mails.Where(m => m.Status != MailStatus.Deleted).ToList() ?? [];

    public void Reload()
    {
        // The remembered letter is dropped here, so a caller that still needs the id must use it
        // before reloading.
        mailId = null;
        List<MailData> mails = Visible();
        while (mailItems.Count < mails.Count && InboxContent is not null)
            mailItems.Add(MakeRow(InboxContent));
        // Spacing lies only between rows: three mails give 16 + 3 * 74 + 2 * 8 = 254, and none
        // give 16, since Max stops the gap count at zero.
        if (InboxContent is not null)
            InboxContent.SizeDelta = new Vector2(InboxContent.SizeDelta.X, Padding * 2 + mails.Count * RowHeight + Math.Max(0, mails.Count - 1) * RowSpacing);
        EmptyLabel?.GameObject.SetActive(mails.Count == 0);
        for (int i = 0; i < mailItems.Count; i++)
        {
            if (i < mails.Count)
            {
                mailItems[i].Populate(mails[i]);
                // Rows hang down from the top, 82 apart: the first at -8, the second at -90.
                mailItems[i].RectTransform.AnchoredPosition = new Vector2(0, -Padding - i * (RowHeight + RowSpacing));
            }
            else
                mailItems[i].GameObject.SetActive(false);
        }
        mailItemCount = mails.Count;
    }

    public void OpenMail(string mailId)
    {
        // An unknown id or a missing player leaves the current view as it was.
        if (PlayerData.Instance is not { } player || player.Mails.Find(m => m.Id == mailId) is not { } mail)
            return;
        this.mailId = mailId;
        if (Subject is not null)
            Subject.Value = mail.Subject ?? "";
        if (Message is not null)
            Message.Value = mail.Message ?? "";
        List<string> rewards = MailRewards.Shown(mail, player);
        while (rewardItems.Count < rewards.Count && RewardItemContainer is not null)
            rewardItems.Add(MakeReward(RewardItemContainer));
        for (int i = 0; i < rewardItems.Count; i++)
        {
            rewardItems[i].GameObject.SetActive(i < rewards.Count);
            if (i < rewards.Count)
                rewardItems[i].Populate(rewards[i], i, rewards.Count);
        }
        // CanCollect is true for a mail without rewards, hence the count check: such a mail shows
        // Ok, though Confirm still sends it to be marked read. One unreadable reward id also gives
        // Ok, even with other rewards shown.
        bool collect = rewards.Count > 0 && mail.Status == MailStatus.Unread && MailRewards.CanCollect(mail, player);
        if (ConfirmButtonText is not null)
            ConfirmButtonText.Value = Localization.Get(collect ? "UI/MailPopup/ConfirmButton/Collect" : "UI/MailPopup/ConfirmButton/Ok");
        Inbox?.SetActive(false);
        LetterView?.SetActive(true);
    }

    /// <summary>The letter's button: collects an unread mail that can be collected, else returns to the inbox.</summary>
    public void Confirm()
    {
        MailData? mail = mailId == null ? null : PlayerData.Instance?.Mails.Find(m => m.Id == mailId);
        // A null mail fails the pattern too, so past this test both the mail and PlayerData exist.
        if (mail is not { Status: MailStatus.Unread } || !MailRewards.CanCollect(mail, PlayerData.Instance!))
        {
            mailId = null;
            ReturnToInbox();
            return;
        }
        Controller.ReadMail(mailId!);
    }

    /// <summary>An open letter goes back to the inbox first; the inbox closes the popup.</summary>
    public override void Back()
    {
        if (LetterView is { ActiveSelf: true })
            ReturnToInbox();
        else
            Show(false);
    }

    public void ReturnToInbox()
    {
        Inbox?.SetActive(true);
        LetterView?.SetActive(false);
    }

    /// <summary>The delete-all button: asks first, then deletes every read mail.</summary>
    public void ShowConfirmationPopup() =>
        ConfirmationPopup.Instance?.Populate(Localization.Get("UI/MailPopup/DeleteAllConfirmation"), DeleteAll);

    public void DeleteAll()
    {
        Controller.DeleteAllMails();
        ReturnToInbox();
    }

    /// <summary>
    /// Takes Unix seconds and gives local date and time in the user's culture; a value outside
    /// DateTimeOffset's range throws.
    /// </summary>
    public static string FormatTime(long timestamp) =>
        DateTimeOffset.FromUnixTimeSeconds(timestamp).ToLocalTime().ToString("G", CultureInfo.CurrentCulture);
}
