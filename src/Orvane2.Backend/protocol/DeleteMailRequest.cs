/*
 * Carries the mail id that DeleteMailResponse reads back when applied.
 */
namespace Orvane2.Backend;

public sealed class DeleteMailRequest : BlockingRequest
{
    public string? MailId;
}
