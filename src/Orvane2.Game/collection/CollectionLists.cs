/*
 * Sorts the names of the cards on the trophy road into four lists for the deck page. Build
 * collects the names to leave out from the current deck, makes a set for the chosen filter, walks
 * the road's levels and puts each passing name into a list by hero or unit and by league, then
 * calls Sort. Sort orders the lists in place with the comparison from Comparer. Nothing here
 * changes the player or the configuration, so the lists must be built again when either changes.
 */
using Orvane2.Backend;

namespace Orvane2.Collection;

/// <summary>
/// The deck page's four collection lists (unlocked heroes, unlocked units, locked heroes, locked units) as card
/// names: every card the trophy road unlocks, less the current deck's cards and hero, filtered and sorted. A card
/// listed on a level above the player's league is locked even when owned.
/// </summary>
public sealed class CollectionLists
{
    /// <summary>
    /// Compared with the numbers in a card's Tags by RaceSet, so they have to match the tags used
    /// in the card configuration.
    /// </summary>
    public const int HumanTag = 3, RobotTag = 4, MonsterTag = 5;

    public List<string> UnlockedHeroes = [];
    public List<string> UnlockedUnits = [];
    public List<string> LockedHeroes = [];
    public List<string> LockedUnits = [];

    public bool HasLocked => LockedHeroes.Count > 0 || LockedUnits.Count > 0;

    /// <summary>
    /// Hands out the lists themselves, not copies; Sort depends on that to order them in place.
    /// </summary>
    public IEnumerable<List<string>> All => [UnlockedHeroes, UnlockedUnits, LockedHeroes, LockedUnits];

    /// <summary>
    /// Copies the four lists, so adding, removing or sorting in one object leaves the other as it
    /// was.
    /// </summary>
    public CollectionLists Copy() => new()
    {
        UnlockedHeroes = [.. UnlockedHeroes],
        UnlockedUnits = [.. UnlockedUnits],
        LockedHeroes = [.. LockedHeroes],
        LockedUnits = [.. LockedUnits],
    };

    /// <summary>The lists of a filter for the player's current deck, sorted.</summary>
    public static CollectionLists Build(PlayerData player, GameConfig config, CardFilterToggle.FilterType filter, DeckView.CardSortType sort)
    {
        CollectionConfig collection = config.Collection;
        // Cards are matched by name, as the road lists names, while a deck holds indices into the
        // player's cards. An index out of range, or a card missing from the configuration, is
        // skipped and so excludes nothing.
        var deckNames = new HashSet<string>(StringComparer.Ordinal);
        string? heroName = null;
        if (CurrentDeck(player) is { } deck)
        {
            foreach (int index in deck.CardIndices)
                if (index >= 0 && index < player.Cards.Count && collection.GetCardConfig(player.Cards[index].Id) is { } card)
                    deckNames.Add(card.Name);
            if (deck.HeroIndex >= 0 && deck.HeroIndex < player.Cards.Count)
                heroName = collection.GetCardConfig(player.Cards[deck.HeroIndex].Id)?.Name;
        }

        // Null means that no set applies, and the loop then checks the deck and hero itself. The
        // other sets have already left those cards out. Only membership counts here; the order
        // comes from the sort.
        HashSet<string>? set = filter switch
        {
            CardFilterToggle.FilterType.Hero => [.. RoadCards(config).Where(c => c.IsHero() && c.Name != heroName).Select(c => c.Name)],
            CardFilterToggle.FilterType.Human => RaceSet(config, HumanTag, deckNames),
            CardFilterToggle.FilterType.Robot => RaceSet(config, RobotTag, deckNames),
            CardFilterToggle.FilterType.Monster => RaceSet(config, MonsterTag, deckNames),
            _ => null,
        };

        var lists = new CollectionLists();
        int league = config.TrophyRoad.GetLeague(player.GetTrophies());
        foreach (TrophyRoadConfig.LevelConfig level in config.TrophyRoad.Levels)
        {
            foreach (string name in level.UnlockedCards)
            {
                bool passes = set?.Contains(name) ?? (!deckNames.Contains(name) && name != heroName);
                if (!passes || collection.GetCardConfigByName(name) is not { } card)
                    continue;
                // Only the league decides, not ownership. For a player in league 3, cards of a
                // league 3 level are unlocked and those of a league 4 level are locked.
                bool locked = level.League > league;
                (card.IsHero() ? locked ? lists.LockedHeroes : lists.UnlockedHeroes : locked ? lists.LockedUnits : lists.UnlockedUnits).Add(name);
            }
        }
        lists.Sort(player, config, sort);
        return lists;
    }

    public void Sort(PlayerData player, GameConfig config, DeckView.CardSortType sort)
    {
        Comparison<string> compare = Comparer(player, config, sort);
        foreach (List<string> list in All)
            list.Sort(compare);
    }

    /// <summary>
    /// Gives null for an index outside the deck list, which covers a player without decks; Build
    /// then leaves out no cards.
    /// </summary>
    public static DeckData? CurrentDeck(PlayerData player) =>
        player.CurrentDeckIndex >= 0 && player.CurrentDeckIndex < player.Decks.Count ? player.Decks[player.CurrentDeckIndex] : null;

    /// <summary>Owned cards first, then the sort's own order; equal cards keep no defined order.</summary>
    public static Comparison<string> Comparer(PlayerData player, GameConfig config, DeckView.CardSortType sort)
    {
        CollectionConfig collection = config.Collection;
        return (a, b) =>
        {
            // A name without a configuration counts as not owned, with rarity and cost 0, instead
            // of failing.
            CardConfig? ca = collection.GetCardConfigByName(a), cb = collection.GetCardConfigByName(b);
            CardData? da = ca is null ? null : player.GetCardData(ca.Id), db = cb is null ? null : player.GetCardData(cb.Id);
            if ((da is null) != (db is null))
                return da is null ? 1 : -1;
            // Past the ownership check, both cards are owned or neither is. By level, owned cards
            // go from high to low: levels 7 and 4 put the 7 first. Cards not owned have no level
            // and fall back to rarity, highest first. Cost and unlock league run upwards.
            return sort switch
            {
                DeckView.CardSortType.Level when da is not null && db is not null => db.Level.CompareTo(da.Level),
                DeckView.CardSortType.Level or DeckView.CardSortType.Rarity => (cb?.Rarity ?? 0).CompareTo(ca?.Rarity ?? 0),
                DeckView.CardSortType.Cost => (ca?.Cost ?? 0).CompareTo(cb?.Cost ?? 0),
                _ => config.TrophyRoad.GetUnlockLeague(a).CompareTo(config.TrophyRoad.GetUnlockLeague(b)),
            };
        };
    }

    /// <summary>Every card the trophy road lists, in road order, once each.</summary>
    public static IEnumerable<CardConfig> RoadCards(GameConfig config)
    {
        // The method is an iterator, so this set is made anew for each enumeration and the work is
        // done as the caller reads.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (TrophyRoadConfig.LevelConfig level in config.TrophyRoad.Levels)
            foreach (string name in level.UnlockedCards)
                if (seen.Add(name) && config.Collection.GetCardConfigByName(name) is { } card)
                    yield return card;
    }

    // The race of a card is its configuration's tag, the same the unit carries.
    static HashSet<string> RaceSet(GameConfig config, int tag, HashSet<string> deckNames) =>
        [.. config.Collection.Cards.Where(c => !c.IsHero() && c.Tags.Contains(tag) && !deckNames.Contains(c.Name)).Select(c => c.Name)];
}
