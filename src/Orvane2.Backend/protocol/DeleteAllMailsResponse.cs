/*
 * Marks read mails as deleted and leaves unread ones alone; entries stay in the list with the new
 * status.
 */
namespace Orvane2.Backend;

public sealed class DeleteAllMailsResponse : BlockingResponse
{
    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        foreach (var mail in playerData.Mails)
        {
            if (mail.Status == MailStatus.Read)
                mail.Status = MailStatus.Deleted;
        }
    }
}
