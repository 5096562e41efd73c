/*
 * Checks how a private match sets up its seats: the levels and identity numbers packed into a
 * RuntimePlayer, the random deck drawn for a mirror match, and the hash by which a nickname is
 * found again. The deck test loads the shipped battle content and a player with unlocked cards,
 * then compares MatchBattle's two decks with the trophy road. The name tests go from nickname to
 * hash and back through GameInit. They share GameInit.Instance and its PlayerNames list, so the
 * test that fills the list empties it afterwards.
 */
using Orvane2.Backend;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Shell;

[Collection(Orvane2.Game.Tests.Simulation.GameSystemCollection.Name)]
public sealed class MatchDeckTests
{
    /// <summary>
    /// Parses the file anew on each call, so a test may change the player it gets without touching
    /// another test's.
    /// </summary>
    static PlayerData Unlocked() => JsonUtils.Deserialize<PlayerData>(
        File.ReadAllText(Path.Combine(Orvane2.Engine.EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json")));

    [Fact]
    public void A_private_match_plays_the_players_own_cards_at_level_7_and_a_mirror_match_draws_from_the_unlocked_ones()
    {
        var assets = BattleContent.LoadShipped();
        PlayerData player = Unlocked();
        // A card below level 7 shows that the deck takes the fair level and not the card's own.
        player.Cards[0].Level = 3;
        var road = GameConfig.Instance.TrophyRoad;
        int league = road.GetLeague(player.Trophies);

        RuntimePlayer own = MatchBattle.FairDeck(assets, player, "00000001 Ann");
        // The last link is left out of the count: n cards come first, and IntData holds their n
        // levels, then the seat word at n and the name hash at n + 1.
        int n = own.LinkData.Count - 1;
        Assert.Equal(MenuPages.DeckCards(player).Count, n);
        Assert.All(own.IntData.Take(n), level => Assert.Equal(MatchBattle.FairLevel, level));
        Assert.Equal(MatchBattle.SeatWord(7, 7, league, player.Skins.Count > 0 ? player.Skins[player.CurrentSkinIndex].Id : 0), own.IntData[n]);
        Assert.Equal(GameInit.GetNameHash("00000001 Ann"), own.IntData[n + 1]);

        // TakeWhile stops at the first level above the player's league, so this relies on the road
        // being sorted by league. OfType drops names for which no card is found.
        var unlocked = road.Levels.TakeWhile(l => l.League <= league).SelectMany(l => l.UnlockedCards)
            .Select(GameConfig.Instance.Collection.GetCardConfigByName).OfType<CardConfig>().ToList();
        // Fixed seeds make the draws repeatable, so a failing seed fails again on the next run.
        for (int seed = 0; seed < 5; seed++)
        {
            RuntimePlayer drawn = MatchBattle.RandomDeck(assets, player, "! Trainer", new Random(seed));
            var units = drawn.LinkData.Take(5).Select(l => assets.Find<UnitSpec>(l.Guid)!.Name).ToList();
            Assert.Equal(6, drawn.LinkData.Count);
            Assert.Equal(5, units.Distinct().Count());
            Assert.All(units, u => Assert.Contains(unlocked, c => c.Rarity != 5 && assets.Find<UnitSpec>(c.Id)?.Name == u));
            // The sixth link is the one card of rarity 5; the five before it must be units of
            // other rarities.
            Assert.Contains(unlocked, c => c.Rarity == 5 && c.Id == drawn.LinkData[5].Guid);
            // 1799 is 7 * 256 + 7, below the league in the upper half: league 2 would give 131072
            // + 1799 = 132871.
            Assert.Equal([7, 7, 7, 7, 7, (league << 16) + 1799, GameInit.GetNameHash("! Trainer")], drawn.IntData);
        }
    }
    /// <summary>
    /// Each half is built as hash * 31 + character and cut to 16 bits. For "Ann", 65 * 31 + 110 =
    /// 2125, then 2125 * 31 + 110 = 65985, which leaves 449 after 65536 is taken off.
    /// </summary>
    [Theory]
    // The prefix's 16-bit hash in the high half, the shown name's in the low half; no blank: no prefix.
    [InlineData("ab cd", ('a' * 31 + 'b') << 16 | ('c' * 31 + 'd'), "cd")]
    [InlineData("07 Big Bad Wolf", ('0' * 31 + '7') << 16 | 0x250d, "Big Bad Wolf")]
    [InlineData("Ann", 449, "Ann")]
    [InlineData("", 0, "")]
    public void A_seats_hash_is_made_of_its_prefix_and_its_shown_name(string nickname, int hash, string shown)
    {
        Assert.Equal(hash, GameInit.GetNameHash(nickname));
        Assert.Equal(shown, GameInit.GetPlayerName(nickname));
    }

    [Fact]
    public void A_computer_seat_shows_its_whole_name_and_an_unknown_hash_is_anonymous()
    {
        var init = GameInit.Instance;
        init.PlayerNames.Clear();
        // "Bot 719" has a blank of its own, at which it would be split into prefix and name;
        // SeatName must give a form from which the whole name comes back.
        init.PlayerNames.AddRange(["00000001 Ann", MatchBattle.SeatName(new MatchStats.MatchPlayerStats { PlayerName = "Bot 719" })]);
        try
        {
            Assert.Equal("Bot 719", GameInit.GetPlayerNameByHash(GameInit.GetNameHash(init.PlayerNames[1])));
            Assert.Equal("Ann", GameInit.GetPlayerNameByHash(GameInit.GetNameHash("00000001 Ann")));
            // Bob is not in the list, so no stored name has this hash and the lookup falls back.
            Assert.Equal("Anonymous", GameInit.GetPlayerNameByHash(GameInit.GetNameHash("00000002 Bob")));
        }
        finally
        {
            init.PlayerNames.Clear();
        }
    }
}
