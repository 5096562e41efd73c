/*
 * Holds the level table of one card rarity, where the first entry of Levels stands for StartLevel.
 */
namespace Orvane2.Backend;

public sealed class CardRarityConfig
{
    public int Rarity;
    public int StartLevel;
    public int ConvertGold;
    public int UnlockQuantity;
    public List<LevelConfig> Levels = new();

    public sealed class LevelConfig
    {
        public int Price;
        public int Experience;
        public int Quantity;
    }

    /// <summary>
    /// With StartLevel 3, level 4 reads Levels[1]; a level outside the table gives null.
    /// </summary>
    public LevelConfig? GetLevelConfig(int level)
    {
        int i = level - StartLevel;
        return i < 0 || i >= Levels.Count ? null : Levels[i];
    }

    /// <summary>
    /// Adds up the quantities from the given level to the table's end; only level 0 adds
    /// UnlockQuantity too.
    /// </summary>
    public int GetMaxQuantity(int level)
    {
        int from = level == 0 ? 0 : Math.Max(0, level - StartLevel);
        int total = level == 0 ? UnlockQuantity : 0;
        for (int i = from; i < Levels.Count; i++)
            total += Levels[i].Quantity;
        return total;
    }
}
