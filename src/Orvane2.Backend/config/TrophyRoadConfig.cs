/*
 * Maps a trophy count to a league and master league through the entries of Levels, and holds the
 * related match rewards and refills. Levels must be in ascending order of Trophies, because the
 * searches and the maximums rely on position.
 */
namespace Orvane2.Backend;

public sealed class TrophyRoadConfig
{
    public int CasualUnlockLeague;
    public int EventUnlockLeague;
    public int WinnerTokens;
    public RefillConfig TokenRefill = new();
    public List<int> WinnerGold = new();
    public RefillConfig GoldRefill = new();
    public List<int> WinnerTrophies = new();
    public List<int> LoserTrophies = new();
    public List<LevelConfig> Levels = new();

    public sealed class LevelConfig
    {
        public int Trophies;
        public int League;
        public int MasterLeague;
        public string RewardId = "";
        public List<string> UnlockedCards = new();
    }

    /// <summary>
    /// Scans from the top, so the first hit is the highest entry reached: with entries at 0, 100
    /// and 200, 150 trophies give the one at 100. Null means below the first entry, which callers
    /// read as league 0.
    /// </summary>
    private LevelConfig? LevelAt(int trophies)
    {
        for (int i = Levels.Count - 1; i >= 0; i--)
        {
            if (Levels[i].Trophies <= trophies)
                return Levels[i];
        }
        return null;
    }

    public int GetLeague(int trophies) => LevelAt(trophies)?.League ?? 0;

    public int GetMasterLeague(int trophies) => LevelAt(trophies)?.MasterLeague ?? 0;

    /// <summary>
    /// Gives the first entry when several share a league.
    /// </summary>
    public LevelConfig? GetLeagueConfig(int league) => Levels.Find(l => l.League == league);

    public LevelConfig? GetMasterLeagueConfig(int masterLeague) => Levels.Find(l => l.MasterLeague == masterLeague);

    /// <summary>
    /// A card that no entry unlocks gives 0, the same as one unlocked in league 0.
    /// </summary>
    public int GetUnlockLeague(string cardName) =>
        Levels.Find(l => l.UnlockedCards.Contains(cardName, StringComparer.Ordinal))?.League ?? 0;

    /// <summary>
    /// The last entry is taken as the maximum; an empty list gives 0.
    /// </summary>
    public int GetMaxTrophies() => Levels.Count == 0 ? 0 : Levels[^1].Trophies;

    public int GetMaxLeague() => Levels.Count == 0 ? 0 : Levels[^1].League;

    public int GetMaxMasterLeague() => Levels.Count == 0 ? 0 : Levels[^1].MasterLeague;
}
