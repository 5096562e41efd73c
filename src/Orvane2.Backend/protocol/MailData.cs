/*
 * Holds one mail; deletion sets Status, and RewardIds starts as an empty list.
 */
namespace Orvane2.Backend;

public sealed class MailData
{
    public string? Id;
    public MailStatus Status;
    public long Timestamp;
    public string? Receiver;
    public string? Subject;
    public string? Message;
    public List<string> RewardIds = new();
}
