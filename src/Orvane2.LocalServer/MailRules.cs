using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>Puts a mail into a player's inbox; the player receives it with the next receive request.</summary>
public static class MailRules
{
    public const int MaxSubjectLength = 200, MaxMessageLength = 4000, MaxRewards = 16;

    /// <summary>Adds an unread mail to the player's record; a missing player or an oversized mail is refused with the reason.</summary>
    public static bool TryPutMail(PlayerStore store, string playerId, string subject, string message, IReadOnlyList<string> rewardIds, long now,
        out string mailId, out string error)
    {
        mailId = "";
        error = "";
        if (subject.Length is 0 or > MaxSubjectLength || message.Length > MaxMessageLength || rewardIds.Count > MaxRewards)
        {
            error = $"a mail needs a subject of 1 to {MaxSubjectLength} characters, a message of at most {MaxMessageLength} and at most {MaxRewards} rewards";
            return false;
        }
        // Read and written in one transaction, so that a mail put while the player is being served is not lost.
        string? problem = null;
        string? id = store.InTransaction(() =>
        {
            if (store.FindPlayer(playerId) is not { } player)
            {
                problem = $"no player {playerId}";
                return null;
            }
            string id = Guid.NewGuid().ToString("N");
            // The record's version is left alone: the mail reaches the player through the receive answer, not a batch.
            player.Mails.Add(new MailData
            {
                Id = id,
                Status = MailStatus.Unread,
                Timestamp = now,
                Receiver = playerId,
                Subject = subject,
                Message = message,
                RewardIds = [.. rewardIds],
            });
            store.SavePlayer(player);
            return id;
        });
        error = problem ?? "";
        mailId = id ?? "";
        return id != null;
    }
}
