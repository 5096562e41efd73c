/*
 * Replaces the player's mails with the received ones while keeping the status of those already
 * held.
 */
namespace Orvane2.Backend;

public sealed class ReceiveMailsResponse : BlockingResponse
{
    public List<MailData> Mails = new();

    protected override void OnApply(PlayerData playerData, BlockingRequest request)
    {
        var marks = new Dictionary<string, MailStatus>(StringComparer.Ordinal);
        // The marks are taken before the list is replaced; where ids repeat, the first status
        // stands.
        foreach (var mail in playerData.Mails)
            marks.TryAdd(mail.Id ?? "", mail.Status);
        playerData.Mails = new List<MailData>(Mails);
        foreach (var mail in playerData.Mails)
        {
            if (marks.TryGetValue(mail.Id ?? "", out var status))
                mail.Status = status;
        }
    }
}
