/*
 * Holds one chest and its contents per league, with the list starting at the chest's UnlockLeague.
 */
namespace Orvane2.Backend;

public sealed class ChestConfig
{
    public string Id = "";
    public int UnlockLeague;
    public List<LeagueConfig> Leagues = new();

    public sealed class LeagueConfig
    {
        public int MinGold;
        public int MaxGold;
        public int MinGems;
        public int MaxGems;
        public int CardQuantity;
        public List<string> ExcludedCards = new();
        public List<RarityConfig> Rarities = new();

        public sealed class RarityConfig
        {
            public int Rarity;
            public int Weight;
            public int UniqueCards;
        }
    }

    /// <summary>
    /// With UnlockLeague 2 and three entries, league 3 reads index 1 and league 9 reuses the last,
    /// index 2. Null means the chest is still locked or has no entries.
    /// </summary>
    public LeagueConfig? GetLeagueConfig(int league)
    {
        if (league < UnlockLeague || Leagues.Count == 0)
            return null;
        return Leagues[Math.Min(Leagues.Count - 1, league - UnlockLeague)];
    }
}
