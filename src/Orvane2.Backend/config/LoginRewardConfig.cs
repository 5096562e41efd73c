namespace Orvane2.Backend;

public sealed class LoginRewardConfig
{
    public int RewardPeriod;
    public int RewardCycle;
    public List<string> RewardIds = new();

    /// <summary>Days on a page of the calendar; at least one, whatever the configuration says.</summary>
    public int GetPeriod() => Math.Max(1, RewardPeriod);

    /// <summary>
    /// The reward of a claim level: the list once, then its last <see cref="RewardCycle"/> ids over and over. A cycle
    /// of 0 repeats the last id and one longer than the list repeats all of it, so the index never leaves the list;
    /// −1 only when there are no ids.
    /// </summary>
    public int GetRewardIndex(int level)
    {
        int count = RewardIds.Count;
        if (count == 0)
            return -1;
        int cycle = Math.Clamp(RewardCycle, 1, count);
        int head = count - cycle;
        int i = Math.Max(level, 0);
        return i < head ? i : head + (i - head) % cycle;
    }

    /// <summary>The reward id of a claim level, or none when there are no ids.</summary>
    public string? GetRewardId(int level) => GetRewardIndex(level) is var i and >= 0 ? RewardIds[i] : null;
}
