/*
 * Numbers the mail states, which JSON stores as these values.
 */
namespace Orvane2.Backend;

public enum MailStatus
{
    Unread = 0,
    Read = 1,
    Deleted = 2,
}
