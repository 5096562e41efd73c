/*
 * Opens a mail: GetRewards finds the unread one by id, OnHandle applies its rewards and marks it
 * read.
 */
namespace Orvane2.Backend;

public sealed class ReadMailRequest : NonBlockingRequest
{
    public string? MailId;

    private List<Reward>? rewards;

    /// <summary>The rewards of the unread mail, populated once; null when there is no such unread mail.</summary>
    public List<Reward>? GetRewards(PlayerData playerData)
    {
        // The list is kept, so a caller that reads the rewards before handling sees the same ones
        // OnHandle applies.
        if (rewards is not null)
            return rewards;
        var mail = playerData.Mails.Find(m => string.Equals(m.Id, MailId, StringComparison.Ordinal) && m.Status == MailStatus.Unread);
        if (mail is null)
            return null;
        return rewards = RequestRules.PopulateAll(mail.RewardIds, playerData);
    }

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        // A mail that is absent or no longer unread has no rewards to find, so an empty reward
        // list still counts as found.
        if (GetRewards(playerData) is not { } rewards)
            return ErrorCode.MailNotFound;
        foreach (var reward in rewards)
            reward.Apply(playerData);
        playerData.Mails.Find(m => string.Equals(m.Id, MailId, StringComparison.Ordinal))!.Status = MailStatus.Read;
        return ErrorCode.OK;
    }
}
