using System.Globalization;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Level27;
using Orvane2.Level27.AI;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;

namespace Orvane2.Shell;

/// <summary>
/// What the results decide beyond their pages: the tips after a defeat, a promotion's league and its unlocks, the
/// "Match" analytics record and when to ask for a store review.
/// </summary>
public static class MatchResultRules
{
    /// <summary>The store's daily deals, the cards a defeated player may buy for gold.</summary>
    public static readonly string[] DailyDeals = ["common1", "common2", "rare1", "rare2", "epic1"];

    public enum DefeatTip { GetHelp, UpgradeCard, PurchaseCards }

    /// <summary>The first card of the current deck that has the copies and the gold for its next level.</summary>
    public static string? GetCardIdOfCardUpgradeInDeck(PlayerData player, CollectionConfig collection)
    {
        if (player.Decks.Count == 0)
            return null;
        DeckData deck = player.Decks[Math.Clamp(player.CurrentDeckIndex, 0, player.Decks.Count - 1)];
        foreach (int index in deck.CardIndices)
        {
            if (index < 0 || index >= player.Cards.Count)
                continue;
            CardData card = player.Cards[index];
            if (collection.GetCardRarityConfigOfCard(card.Id)?.GetLevelConfig(card.Level) is not { } step)
                continue;
            if (card.Quantity >= step.Quantity && player.Gold >= step.Price)
                return card.Id;
        }
        return null;
    }

    /// <summary>The tips in the order shown: help always, then an upgrade and the daily deals when they apply.</summary>
    public static List<DefeatTip> DefeatTips(PlayerData player, CollectionConfig collection)
    {
        List<DefeatTip> tips = [DefeatTip.GetHelp];
        if (GetCardIdOfCardUpgradeInDeck(player, collection) is not null)
            tips.Add(DefeatTip.UpgradeCard);
        if (player.Products.Any(p => p.Id is { } id && DailyDeals.Contains(id, StringComparer.Ordinal) && p.Stock > 0 && p.GoldPrice <= player.Gold))
            tips.Add(DefeatTip.PurchaseCards);
        return tips;
    }

    /// <summary>
    /// The league reached when the reply's trophies pass the best so far into a higher league: the trophy road's
    /// league, or past its top league the master league; none otherwise.
    /// </summary>
    public static (int Previous, int Current, bool Master)? Promotion(int trophies, int highestTrophies, int deltaTrophies, TrophyRoadConfig road)
    {
        int reached = trophies + deltaTrophies;
        if (reached <= highestTrophies)
            return null;
        int previous = road.GetLeague(highestTrophies);
        if (previous < road.GetMaxLeague())
        {
            int current = road.GetLeague(reached);
            return current > previous ? (previous, current, false) : null;
        }
        int before = road.GetMasterLeague(highestTrophies), after = road.GetMasterLeague(reached);
        return after > before ? (before, after, true) : null;
    }

    /// <summary>The cards a league's first level unlocks, heroes first, the others from the lowest rarity up.</summary>
    public static List<string> PromotionCards(TrophyRoadConfig.LevelConfig level, CollectionConfig collection)
    {
        int RarityOf(string name) => collection.GetCardConfigByName(name)?.Rarity ?? 0;
        const int hero = (int)Rarity.Hero;
        var comparer = Comparer<string>.Create((a, b) =>
        {
            int ra = RarityOf(a), rb = RarityOf(b);
            return ra == hero || rb == hero ? rb.CompareTo(ra) : ra.CompareTo(rb);
        });
        return [.. level.UnlockedCards.OrderBy(name => name, comparer)];
    }

    /// <summary>The perks that unlock in the league: the level's global perks first, then the first unit's.</summary>
    public static List<Perk> PromotionPerks(int league, LevelData? level, UnitPool? pool, AssetDatabase? assets)
    {
        var perks = new List<Perk>();
        if (level is not null)
            perks.AddRange(level.GlobalPerkAssets);
        if (pool is { Units.Count: > 0 } && assets is not null && pool.GetUnitPerks(pool.Units[0].UnitSpec.Instance(assets)) is { } unitPerks)
            perks.AddRange(unitPerks.OfType<Perk>());
        return [.. perks.Where(p => p.UnlockLeague == league)];
    }

    /// <summary>A seat's units as "name:level:strength:count:spawns:deaths" in text order, after its hero and totals.</summary>
    public static string EncodeStats(MatchStats.MatchPlayerStats seat)
    {
        var parts = seat.Units
            .Select(u => string.Create(CultureInfo.InvariantCulture, $"{u.Name}:{u.Level}:{u.StrengthLevel}:{u.Count}:{u.Spawns}:{u.Deaths}"))
            .Order(StringComparer.Ordinal)
            .ToList();
        parts.Insert(0, string.Create(CultureInfo.InvariantCulture,
            $"{seat.HeroName}:{seat.HeroLevel}:{seat.Level}:{seat.SpellUses}:{seat.EmoteUses}:{seat.ElixirsRemaining}:{seat.PerksPurchased}:{seat.DiscardTotal}"));
        return string.Join(",", parts);
    }

    /// <summary>"Online", or offline the computer's difficulty from its first parameter ("Offline/Strong"), or "Offline".</summary>
    public static string PeerType(bool multiplayer, MatchStats.MatchPlayerStats peer)
    {
        if (multiplayer)
            return "Online";
        if (peer.AIParams.Count == 0)
            return "Offline";
        long level = peer.AIParams[0] / 65536;
        return Enum.IsDefined(typeof(AIPlayer.Difficulty), (int)level) ? "Offline/" + (AIPlayer.Difficulty)(int)level : "Offline/" + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The "Match" record of a finished match; none without seats.</summary>
    public static Dictionary<string, object>? MatchEvent(FinishMatchRequest request)
    {
        if (request.MatchStats is not { Players.Count: > 0 } stats)
            return null;
        int count = stats.Players.Count, half = count / 2;
        int local = Math.Clamp(request.LocalPlayerIndex, 0, count - 1);
        int peerIndex = local < half ? local + half : local - half;
        MatchStats.MatchPlayerStats mine = stats.Players[local], peer = stats.Players[Math.Clamp(peerIndex, 0, count - 1)];
        return new Dictionary<string, object>
        {
            ["MatchId"] = stats.Id ?? "",
            ["MatchType"] = stats.Type.ToString(),
            ["PeerType"] = PeerType(stats.Multiplayer, peer),
            ["Trophies"] = mine.Trophies,
            ["PeerTrophies"] = peer.Trophies,
            ["Stats"] = EncodeStats(mine),
            ["PeerStats"] = EncodeStats(peer),
            ["WaveCount"] = stats.WaveCount,
            ["FrameStats"] = stats.FrameStats,
            ["PingStats"] = stats.PingStats,
            ["MatchResult"] = stats.Winner == local % 2 + 1 ? "Victory" : "Defeat",
        };
    }

    /// <summary>A store review is asked for when the league rose, or after a first three matches that were all won.</summary>
    public static bool AskForReview(bool leagueRose, int totalMatches, int totalMatchWins) =>
        leagueRose || totalMatches == 3 && totalMatchWins == 3;
}
