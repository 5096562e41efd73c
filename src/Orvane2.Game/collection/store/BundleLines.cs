using Orvane2.Backend;

namespace Orvane2.Collection;

/// <summary>
/// The reward lines of a bundle, in the order the offer lists them: the gem line, the gold line, each card, each
/// distinct chest with its count, and last one group of every other reward (random rewards).
/// </summary>
public static class BundleLines
{
    public readonly record struct Line(string? RewardId, int Count, IReadOnlyList<string>? Group);

    public static List<Line> Of(IReadOnlyList<string> rewardIds, GameConfig config)
    {
        string? gem = null, gold = null;
        var cards = new List<string>();
        var chests = new List<(string Id, int Count)>();
        var random = new List<string>();
        foreach (string id in rewardIds)
        {
            if (id.Contains("gem*", StringComparison.Ordinal))
                gem = id;
            else if (id.Contains("gold*", StringComparison.Ordinal))
                gold = id;
            else if (id.Contains("card:", StringComparison.Ordinal))
                cards.Add(id);
            else if (config.GetChestConfig(id) is not null)
            {
                int at = chests.FindIndex(c => c.Id == id);
                if (at < 0)
                    chests.Add((id, 1));
                else
                    chests[at] = (id, chests[at].Count + 1);
            }
            else
                random.Add(id);
        }
        var lines = new List<Line>();
        if (gem != null)
            lines.Add(new Line(gem, 1, null));
        if (gold != null)
            lines.Add(new Line(gold, 1, null));
        lines.AddRange(cards.Select(c => new Line(c, 1, null)));
        lines.AddRange(chests.Select(c => new Line(c.Id, c.Count, null)));
        if (random.Count > 0)
            lines.Add(new Line(null, 1, random));
        return lines;
    }
}
