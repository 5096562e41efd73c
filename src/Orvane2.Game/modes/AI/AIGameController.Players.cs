using System.Globalization;
using System.Text;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

public sealed partial class AIGameController
{
    private const int HeroRarity = 5;
    private const int DeckSize = 5;

    /// <summary>A player of the runner, read and written as JSON by these field names.</summary>
    public sealed class Player
    {
        public string PlayerId = "";
        public int PlayerLevel;
        public string Hero = "";
        public int HeroLevel;
        public List<string> Cards = [];
        public List<int> CardLevels = [];

        /// <summary>Raw fixed-point values for the opponent controller.</summary>
        public List<long> AIParams = [];

        /// <summary>Signed results of the last battles, oldest first: the end wave, negative for a loss.</summary>
        public List<int> MatchHistory = [];
    }

    public sealed class PlayerList
    {
        public List<Player> Players = [];
    }

    public void RandomizeDeck1() => RandomizeDeck(player1, "P1");

    public void RandomizeDeck2() => RandomizeDeck(player2, "P2");

    /// <summary>A drawn hero and five cards drawn without repeats, among the cards the battle content defines; levels and parameters stay.</summary>
    private void RandomizeDeck(Player player, string defaultId)
    {
        var playable = config.Collection.Cards.Where(c => assets.Find<UnitSpec>(c.Id) is not null).ToList();
        List<string> heroes = [.. playable.Where(c => c.Rarity == HeroRarity).Select(c => c.Name)];
        List<string> others = [.. playable.Where(c => c.Rarity != HeroRarity).Select(c => c.Name)];
        player.Hero = heroes.Count == 0 ? "" : heroes[random.Next(0, heroes.Count)];
        player.Cards.Clear();
        player.Cards.AddRange(DrawDistinct(others, DeckSize));
        if (Ordered)
        {
            player.Cards.Sort(CompareCardOrder);
        }

        if (player.PlayerId.Length == 0)
        {
            player.PlayerId = defaultId;
        }
    }

    private List<string> DrawDistinct(List<string> names, int count)
    {
        var left = new List<string>(names);
        var drawn = new List<string>();
        while (drawn.Count < count && left.Count > 0)
        {
            int i = random.Next(0, left.Count);
            drawn.Add(left[i]);
            left.RemoveAt(i);
        }

        return drawn;
    }

    /// <summary>Shortest attack range first; among equal ranges the most life first; then by definition id.</summary>
    public int CompareCardOrder(string card1, string card2)
    {
        var a = SortKey(card1);
        var b = SortKey(card2);
        int c = a.Range.CompareTo(b.Range);
        if (c == 0)
        {
            c = a.NegativeLife.CompareTo(b.NegativeLife);
        }

        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    private (FP Range, FP NegativeLife, int Id) SortKey(string card)
    {
        if (!cachedTuples.TryGetValue(card, out var key))
        {
            UnitSpec? spec = assets.Find<UnitSpec>(config.Collection.GetCardConfigByName(card)?.Id);
            key = (UnitAttacks.GetAttackRange(spec), -(spec?.MaxLife ?? FP.Zero), spec?.Id ?? 0);
            cachedTuples[card] = key;
        }

        return key;
    }

    /// <summary>One bucket of 100 players per 100 trophies of the road, with the cards unlocked at that league.</summary>
    public void GeneratePlayerList()
    {
        playerList = new PlayerList();
        TrophyRoadConfig road = config.TrophyRoad;
        int accountLevels = config.PlayerLevel.ExperienceLevels.Count;
        for (int i = 0; i < road.GetMaxTrophies() / TrophyBucket; i++)
        {
            int league = road.GetLeague(i * TrophyBucket);
            var heroes = new List<string>();
            var cards = new List<string>();
            foreach (TrophyRoadConfig.LevelConfig level in road.Levels.TakeWhile(l => l.League <= league))
            {
                foreach (string name in level.UnlockedCards)
                {
                    (config.Collection.GetCardConfigByName(name)?.Rarity == HeroRarity ? heroes : cards).Add(name);
                }
            }

            if (league == road.GetMaxLeague())
            {
                league += (i * TrophyBucket - (road.GetLeagueConfig(league)?.Trophies ?? 0)) / 300;
            }

            for (int k = 0; k < TrophyBucketSize; k++)
            {
                playerList.Players.Add(MakePlayer(league, heroes, cards, accountLevels));
            }
        }

        ConsoleOutput(string.Format(CultureInfo.InvariantCulture, "Generated {0} players", playerList.Players.Count));
    }

    private Player MakePlayer(int league, List<string> heroes, List<string> cards, int accountLevels)
    {
        var player = new Player
        {
            PlayerId = "F:" + NewGuid(),
            PlayerLevel = Math.Clamp(league + Spread(), 1, Math.Max(1, accountLevels)),
            Hero = heroes.Count == 0 ? "" : heroes[random.Next(0, heroes.Count)],
        };
        player.HeroLevel = LevelOf(player.Hero, league);
        player.Cards = DrawDistinct(cards, DeckSize);
        foreach (string card in player.Cards)
        {
            int level = LevelOf(card, league);
            player.CardLevels.Add(card == "Archer" && level < 2 ? 2 : level);
        }

        return player;
    }

    private int LevelOf(string card, int league)
    {
        CardRarityConfig? rarity = config.Collection.GetCardRarityConfig(config.Collection.GetCardConfigByName(card)?.Rarity ?? HeroRarity);
        int s = rarity?.StartLevel ?? 1;
        return Math.Clamp(league + Spread(), s, s + (rarity?.Levels.Count ?? 0));
    }

    private int Spread() => random.Next(-1, 2);

    /// <summary>From the run's random stream, so a seeded run makes the same players.</summary>
    private Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    /// <summary>
    /// Writes every player as one stored record per line (replacing the file); a reason, and no file written, when a
    /// player lacks the five cards and levels a record holds.
    /// </summary>
    public string? ExportPlayerList()
    {
        var text = new StringBuilder();
        for (int i = 0; i < playerList.Players.Count; i++)
        {
            Player p = playerList.Players[i];
            if (p.Cards.Count < DeckSize || p.CardLevels.Count < DeckSize)
            {
                return Fail(string.Format(CultureInfo.InvariantCulture,
                    "Player {0} ({1}) has {2} cards and {3} levels; a stored record needs five of each. Nothing was exported.",
                    i, p.PlayerId, p.Cards.Count, p.CardLevels.Count));
            }

            text.Append(ExportLine(p, i)).Append('\n');
        }

        try
        {
            File.WriteAllText(Path.Combine(Folder, ExportFile), text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(e.Message);
        }

        ConsoleOutput("Export done");
        return null;
    }

    /// <summary>One stored record: the player's id and its record, itself JSON, as a string value.</summary>
    public string ExportLine(Player p, int index)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string Card(string name) => JsonText(config.Collection.GetCardConfigByName(name)?.Id ?? "");
        int trophies = index - index % TrophyBucket + random.Next(0, TrophyBucket);
        string record = string.Format(c,
            "{{\"Id\":\"{0}\",\"Level\":{1},\"Trophies\":{2},\"Cards\":[{{\"Id\":\"{3}\",\"Level\":{4}}},{{\"Id\":\"{5}\",\"Level\":{6}}},{{\"Id\":\"{7}\",\"Level\":{8}}},{{\"Id\":\"{9}\",\"Level\":{10}}},{{\"Id\":\"{11}\",\"Level\":{12}}},{{\"Id\":\"{13}\",\"Level\":{14}}}],\"CurrentDeckIndex\":0,\"Decks\":[{{\"HeroIndex\":0,\"CardIndices\":[1,2,3,4,5]}}],\"MatchHistory\":[{15}]}}",
            JsonText(p.PlayerId), p.PlayerLevel, trophies, Card(p.Hero), p.HeroLevel,
            Card(p.Cards[0]), p.CardLevels[0], Card(p.Cards[1]), p.CardLevels[1], Card(p.Cards[2]), p.CardLevels[2],
            Card(p.Cards[3]), p.CardLevels[3], Card(p.Cards[4]), p.CardLevels[4],
            string.Join(",", p.MatchHistory.Select(v => v.ToString(c))));
        return string.Format(c, "{{\"Id\":{{\"s\":\"{0}\"}},\"Data\":{{\"s\":\"{1}\"}}}}", JsonText(p.PlayerId), JsonText(record));
    }

    /// <summary>
    /// Text as the inside of a JSON string: backslashes as well as quotes escaped (a record holding a backslash would
    /// otherwise end its string early or escape the next character), control characters as \u escapes.
    /// </summary>
    public static string JsonText(string text)
    {
        var s = new StringBuilder(text.Length + 8);
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '\\':
                    s.Append("\\\\");
                    break;
                case '"':
                    s.Append("\\\"");
                    break;
                case < ' ':
                    s.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    s.Append(ch);
                    break;
            }
        }

        return s.ToString();
    }

    /// <summary>A deck as the result file shows it: the hero, then the cards in text order, comma-separated.</summary>
    public static string DeckText(Player p) => string.Join(",", [p.Hero, .. p.Cards.Order(StringComparer.Ordinal)]);

    /// <summary>The result line of a battle won by team <paramref name="winner"/> (1 or 2).</summary>
    public static string ResultLine(Player p1, Player p2, int wave, long int4, int winner) => ResultLine(DeckText(p1), DeckText(p2), wave, int4, winner);

    private static string ResultLine(string deck1, string deck2, int wave, long int4, int winner) =>
        string.Format(CultureInfo.InvariantCulture, winner == 1 ? "{0}\t{1}\t{2}\t{3}\t1\t0" : "{0}\t{1}\t{2}\t{3}\t0\t1",
            deck1, deck2, wave, int4);
}
