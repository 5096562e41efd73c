/*
 * Returns the received mails in a list that is empty, not null, by default.
 */
namespace Orvane2.Backend;

public sealed class ReceiveMailsResponse : BlockingResponse
{
    public List<MailData> Mails = new();
}
