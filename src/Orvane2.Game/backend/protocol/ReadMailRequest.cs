/*
 * Identifies the mail that was read by its id, null until set.
 */
namespace Orvane2.Backend;

public sealed class ReadMailRequest : NonBlockingRequest
{
    public string? MailId;
}
