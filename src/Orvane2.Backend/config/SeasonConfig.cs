/*
 * Holds one season's levels and converts between tokens and levels, including the overflow levels
 * past the list's end.
 */
namespace Orvane2.Backend;

public sealed class SeasonConfig
{
    public int Season;
    public long StartTime;
    public float Price;
    public int BoostPrice;
    public int Overflow;
    public string OverflowRewardId = "";
    public List<LevelConfig> Levels = new();

    public sealed class LevelConfig
    {
        public int Tokens;
        public string FreeRewardId = "";
        public string PaidRewardId = "";
    }

    /// <summary>
    /// Returns the first level whose tokens are not yet reached. With levels at 10 and 20 and
    /// Overflow 5, 27 tokens give 2 + 7 / 5 = 3.
    /// </summary>
    public int GetNextLevel(int tokens)
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            if (Levels[i].Tokens > tokens)
                return i;
        }
        // Without this, an empty list would have no last level and an Overflow of 0 would divide
        // by zero.
        if (Levels.Count == 0 || Overflow == 0)
            return Levels.Count;
        return Levels.Count + (tokens - Levels[^1].Tokens) / Overflow;
    }

    /// <summary>
    /// In the same example, level 2 needs 25 tokens and level 3 needs 30.
    /// </summary>
    public int GetRequiredTokens(int level)
    {
        if (level < 0)
            return 0;
        if (level < Levels.Count)
            return Levels[level].Tokens;
        int last = Levels.Count == 0 ? 0 : Levels[^1].Tokens;
        return last + Overflow * (level - Levels.Count + 1);
    }
}
