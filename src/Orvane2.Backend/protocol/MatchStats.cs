/*
 * Groups battle statistics by match, player and unit, as plain data without checks.
 * FinishMatchResponse reads the match level to settle rewards.
 */
namespace Orvane2.Backend;

/// <summary>The statistics of one battle, sent with the finish-match request.</summary>
public sealed class MatchStats
{
    /// <summary>
    /// An id starting with "debug." keeps the match out of quest progress.
    /// </summary>
    public string? Id;
    public MatchType Type;
    public bool Multiplayer;
    /// <summary>
    /// Compared with 1 or 2, the side of the local player; 0 matches neither.
    /// </summary>
    public int Winner;
    public int WaveCount;
    /// <summary>
    /// Above 40, the player's graphics quality drops by one, but not below 1.
    /// </summary>
    public int FrameStats;
    public int PingStats;
    public List<MatchPlayerStats> Players = new();

    public sealed class MatchPlayerStats
    {
        public string? PlayerName;
        public int Trophies;
        public int Level;
        public string? HeroName;
        public int HeroLevel;
        public int SpellUses;
        public int EmoteUses;
        public int ElixirsRemaining;
        public int PerksPurchased;
        public int DiscardTotal;
        public long CastleLifeRemaining;
        public long CastleDamageDealt;
        public List<MatchUnitStats> Units = new();
        public List<long> AIParams = new();

        public sealed class MatchUnitStats
        {
            public string? Name;
            public int Level;
            public bool Skilled;
            public int StrengthLevel;
            public int ResistanceLevel;
            public int PenetrationLevel;
            public int Count;
            public int Spawns;
            public int Deaths;
        }
    }
}
