/*
 * Populate writes a mail into this reusable row, stores its id and switches the row on; Open later
 * hands that id to the popup, which shows the letter.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>One row of the inbox: an unread mail stands out with a bright background and a white subject.</summary>
public sealed class MailItem : Component
{
    public MailPopup Popup = null!;
    public Image? ReadBackground;
    public Image? UnreadBackground;
    public Text? Timestamp;
    public Text? Subject;

    private string? _mailId;

    public string? MailId => _mailId;
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public void Populate(MailData mail)
    {
        _mailId = mail.Id;
        bool unread = mail.Status == MailStatus.Unread;
        UnreadBackground?.GameObject.SetActive(unread);
        ReadBackground?.GameObject.SetActive(!unread);
        if (Subject is not null)
        {
            Subject.Value = mail.Subject ?? "";
            // A read mail's subject takes the timestamp's colour so that the two match, or the
            // secondary text colour when the row has no timestamp.
            Subject.Color = unread ? UiKit.Text : Timestamp?.Color ?? UiKit.TextSecondary;
        }
        if (Timestamp is not null)
            Timestamp.Value = MailPopup.FormatTime(mail.Timestamp);
        GameObject.SetActive(true);
    }

    public void Open()
    {
        // Before the first Populate there is no id, so opening does nothing.
        if (_mailId != null)
            Popup.OpenMail(_mailId);
    }
}
