/*
 * Loads the shipped game configuration and card roster and checks that references between them
 * resolve: card names in rewards, chests and quests, rarities, skins, emotes and quest ids.
 * RewardIds gathers the reward ids of the whole configuration for two of the tests. The others
 * look at the records PlayerData.New creates, whose indices and ids must fit that same
 * configuration.
 */
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

/// <summary>The shipped configuration, roster and starting records agree with each other.</summary>
public sealed class ContentTests
{
    static readonly GameConfig config = GameConfig.Instance;
    static readonly List<CardConfig> roster = CardRoster.Load();

    /// <summary>
    /// Flattens the sections that hand out rewards into one sequence, dropping null and empty ids
    /// but keeping duplicates. A new section with rewards must be added here, or its ids go
    /// unchecked.
    /// </summary>
    static IEnumerable<string> RewardIds(GameConfig c) =>
        c.TrophyRoad.Levels.Select(l => l.RewardId)
            .Concat(c.Seasons.SelectMany(s => s.Levels.SelectMany(l => new[] { l.FreeRewardId, l.PaidRewardId }).Append(s.OverflowRewardId)))
            .Concat(c.Events.SelectMany(e => e.RewardIds))
            .Concat(c.Products.Select(p => p.RewardId))
            .Concat(c.Bundles.SelectMany(b => b.RewardIds))
            .Concat(c.LuckyWheel.FakeRewardIds).Concat(c.LuckyWheel.CyclicRewardIds)
            .Concat(c.LoginReward.RewardIds)
            .Concat(c.QuestCatalog.AllQuests().Select(q => q.RewardId))
            .Where(id => !string.IsNullOrEmpty(id));

    [Fact]
    public void EveryCardTheConfigurationNamesIsInTheRoster()
    {
        var names = roster.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        // A card reward reads "card:Troll*3": the slice starts after the five characters of
        // "card:" and stops at the last '*', index 10, leaving "Troll". A card id without '*'
        // makes the slice throw.
        var used = config.TrophyRoad.Levels.SelectMany(l => l.UnlockedCards)
            .Concat(config.Chests.SelectMany(c => c.Leagues.SelectMany(l => l.ExcludedCards)))
            .Concat(config.QuestCatalog.AllQuests().Select(q => q.CardName).Where(n => !string.IsNullOrEmpty(n)))
            .Concat(RewardIds(config).Where(id => id.StartsWith("card:", StringComparison.Ordinal))
                .Select(id => id[5..id.LastIndexOf('*')]));
        Assert.All(used, name => Assert.Contains(name, names));
        // Compares the sequences, so the collection must hold the same ids in the same order as
        // the roster.
        Assert.Equal(roster.Select(c => c.Id), config.Collection.Cards.Select(c => c.Id));
        // Read straight from the text too (as a batch runner does), the collection holds the roster.
        var direct = JsonUtils.Deserialize<GameConfig>(ShippedResources.ReadText(GameConfig.ResourceName));
        Assert.Equal(roster.Select(c => c.Name), direct.Collection.Cards.Select(c => c.Name));
    }

    [Fact]
    public void RosterHasUnitsOfEachRaceAndSeveralHeroes()
    {
        Assert.All(roster, c => Assert.True(Guid.TryParse(c.Id, out _)));
        Assert.Equal(roster.Count, roster.Select(c => c.Id).Distinct().Count());
        Assert.True(roster.Count(c => c.IsHero()) >= 2);
        // Heroes are left out of the count, so each tag needs at least three cards that are not
        // heroes.
        foreach (int race in new[] { 3, 4, 5 })
            Assert.True(roster.Count(c => !c.IsHero() && c.Tags.Contains(race)) >= 3);
        Assert.All(roster, c => Assert.NotNull(config.Collection.GetCardRarityConfig(c.Rarity)));
    }

    [Fact]
    public void EveryConfiguredRewardPopulatesForAPlayerWhoReachedTheTop()
    {
        var player = Players.Unlocked();
        // Trophies are raised to the maximum first, so that no reward can fail to populate for
        // lack of them. The id is passed as the message to show which reward failed.
        player.SetTrophies(config.TrophyRoad.GetMaxTrophies(), 0);
        foreach (string id in RewardIds(config).Distinct())
            Assert.True(new Reward { Id = id }.Populate(player), id);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartingRecordsFitTheConfiguration(bool unlocked)
    {
        var player = PlayerData.New(unlocked);
        Assert.All(player.Cards, c => Assert.NotNull(config.Collection.GetCardConfig(c.Id)));
        Assert.InRange(player.CurrentDeckIndex, 0, player.Decks.Count - 1);
        foreach (var deck in player.Decks)
        {
            // Deck entries are positions in player.Cards, not in the configuration, so each lookup
            // goes through the card's id. The hero has its own index, and the other slots must not
            // hold one; negative entries are skipped.
            Assert.True(config.Collection.GetCardConfig(player.Cards[deck.HeroIndex].Id)!.IsHero());
            Assert.All(deck.CardIndices.Where(i => i >= 0), i => Assert.False(config.Collection.GetCardConfig(player.Cards[i].Id)!.IsHero()));
        }
        Assert.NotNull(player.GoldRefill);
        Assert.NotNull(player.TokenRefill);
        Assert.NotNull(player.LuckyWheelRefill);
        Assert.Equal(config.LuckyWheel.Capacity, player.LuckyWheelRewardIds.Count);
        // Sorting must give 0 to Capacity - 1, so the queue holds each wheel position exactly
        // once. With a capacity of 4, 2,0,3,1 passes and 2,0,0,1 fails.
        Assert.Equal(Enumerable.Range(0, config.LuckyWheel.Capacity), player.LuckyWheelSpinQueue.OrderBy(s => s));
        Assert.All(player.GetAllQuests(), q => Assert.NotNull(config.QuestCatalog.GetQuestConfig(q!.Id)));
        Assert.All(player.Skins, s => Assert.NotNull(config.Collection.GetSkinConfig(s.Id)));
        Assert.All(player.Emotes, e => Assert.NotNull(config.Collection.GetEmoteConfig(e.Id)));
        // The indexer throws if the starting level lies past the end of the trophy road, so this
        // line checks the range as well.
        var step = config.TrophyRoad.Levels[player.TrophyRewardLevel];
        Assert.False(string.IsNullOrEmpty(step.RewardId));
    }

    [Fact]
    public void NewPlayerStartsTheTutorialWithAHeroAndAnEmptySlot()
    {
        var player = Players.New();
        Assert.Equal(FTUEStep.Start, player.FTUEStep);
        Assert.Contains(-1, player.Decks[0].CardIndices);
        Assert.Equal(FTUEStep.Finish, Players.Unlocked().FTUEStep);
    }
}
