/*
 * Marks the mail named in the request as deleted, whatever its status; an id without a match
 * changes nothing.
 */
namespace Orvane2.Backend;

public sealed class DeleteMailResponse : BlockingResponse
{
    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        string? mailId = ((DeleteMailRequest)request).MailId;
        if (playerData.Mails.Find(m => string.Equals(m.Id, mailId, StringComparison.Ordinal)) is { } mail)
            mail.Status = MailStatus.Deleted;
    }
}
