using Orvane2.Backend;

namespace Orvane2.Shell;

/// <summary>Which of a mail's reward ids can be granted: an id that does not read as a reward is left out of the letter, and its mail cannot be collected.</summary>
public static class MailRewards
{
    public static bool Parses(string? rewardId, PlayerData player)
    {
        // Reading an id may draw from the player's random sequence; the draw is only a test here.
        long seed = player.RandomSeed;
        bool parses = new Reward { Id = rewardId ?? "" }.Populate(player);
        player.RandomSeed = seed;
        return parses;
    }

    public static List<string> Shown(MailData mail, PlayerData player) => [.. mail.RewardIds.Where(id => Parses(id, player))];

    public static bool CanCollect(MailData mail, PlayerData player) => mail.RewardIds.TrueForAll(id => Parses(id, player));
}
