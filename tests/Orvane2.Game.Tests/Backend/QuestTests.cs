/*
 * Runs named cases that check how far one quest entry moves after a player change or a finished
 * match. The two dictionaries hold the cases, and the theories pass each name to Run, which has
 * Bind build a fresh player, arrange it and bind the entry, then performs the act and compares the
 * progress. Arranging comes before binding, so quests that start from existing totals find them in
 * place. The facts at the end call Bind or the shipped quests directly to check the slot written,
 * unbinding and follow-up quests.
 */
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;
using Unit = Orvane2.Backend.MatchStats.MatchPlayerStats.MatchUnitStats;

namespace Orvane2.Game.Tests.Backend;

/// <summary>Each quest handler over the events that count and those that must not, on the shipped cards and levels.</summary>
public sealed class QuestTests
{
    /// <summary>One quest entry bound to a definition of that type, a player arranged for it, one thing the player does, and the progress after.</summary>
    public sealed record Case(QuestType Type, int Start, Action<PlayerData> Act, int Expected, Action<QuestConfig>? Config = null,
        Action<PlayerData>? Arrange = null, string CardName = "", string Id = "");

    /// <summary>
    /// Returns the card's index in the player's list, adding it at level 1 with no copies when it
    /// isn't held. Adding a card is itself something a bound quest can count, so a case where that
    /// matters should call this from Arrange first.
    /// </summary>
    static int Card(PlayerData p, string name)
    {
        int index = p.GetCardIndex(Players.CardId(name));
        return index >= 0 ? index : p.AddCard(Players.CardId(name), 1, 0);
    }

    /// <summary>
    /// Writes the level field directly instead of going through UpgradeCardLevel, so preparing a
    /// card is not itself an upgrade.
    /// </summary>
    static void Level(PlayerData p, string name, int level) => p.Cards[Card(p, name)].Level = level;

    /// <summary>
    /// The period comes from the id, not from the method's name: a weekly id passed here goes into
    /// the weekly list.
    /// </summary>
    static void AddDaily(PlayerData p, string id) => p.AddQuest(QuestConfig.GetPeriod(id), new QuestData { Id = id });

    /// <summary>
    /// Looks the slot up by id, stepping over slots emptied by earlier completions. The entry must
    /// have been added before, otherwise the index passed on is -1.
    /// </summary>
    static void Complete(PlayerData p, string id)
    {
        var quests = p.GetQuestsByPeriod(QuestConfig.GetPeriod(id));
        p.CompleteQuest(QuestConfig.GetPeriod(id), quests.FindIndex(q => q?.Id == id));
    }

    /// <summary>
    /// Quests that follow a total take their first value from the record at binding, not from
    /// Start: with 3 chests arranged, one more gives 4, and a highest trophy count of 40 stays 40
    /// after SetTrophies(10, 5). Some acts assign Gems directly first, so that only the SetGems
    /// call after it counts: 10 to 3 is 7 spent. The two League cases both rest on 100 trophies
    /// reaching league 2, once as 80 + 20. A repeated key would silently replace the earlier case,
    /// so names must differ.
    /// </summary>
    static readonly Dictionary<string, Case> eventCases = new()
    {
        ["GatherGold counts a gain"] = new(QuestType.GatherGold, 0, p => p.SetGold(p.Gold + 50), 50),
        ["GatherGold ignores spending"] = new(QuestType.GatherGold, 5, p => p.SetGold(p.Gold - 50), 5),
        ["SpendGold counts spending"] = new(QuestType.SpendGold, 0, p => p.SetGold(p.Gold - 20), 20),
        ["SpendGold ignores a gain"] = new(QuestType.SpendGold, 5, p => p.SetGold(p.Gold + 20), 5),
        ["GatherGem counts a gain"] = new(QuestType.GatherGem, 0, p => p.SetGems(p.Gems + 7), 7),
        ["GatherGem ignores spending"] = new(QuestType.GatherGem, 0, p => { p.Gems = 10; p.SetGems(3); }, 0),
        ["SpendGem counts spending"] = new(QuestType.SpendGem, 0, p => { p.Gems = 10; p.SetGems(3); }, 7),
        ["SpendGem ignores gold"] = new(QuestType.SpendGem, 0, p => p.SetGold(0), 0),
        ["OpenChest counts a chest"] = new(QuestType.OpenChest, 1, p => p.OpenChest("chest:wood"), 2),
        ["OpenChest ignores a spin"] = new(QuestType.OpenChest, 1, p => p.SpinLuckyWheel(0, []), 1),
        ["TotalChests starts from the chests opened"] = new(QuestType.TotalChests, 0, p => p.OpenChest("chest:wood"), 4, Arrange: p => p.TotalChests = 3),
        ["TotalSpins starts from the spins made"] = new(QuestType.TotalSpins, 0, p => p.SpinLuckyWheel(0, []), 3, Arrange: p => p.TotalSpins = 2),
        ["SpinLuckyWheel counts a spin"] = new(QuestType.SpinLuckyWheel, 0, p => p.SpinLuckyWheel(0, []), 1),
        ["SpinLuckyWheel ignores a chest"] = new(QuestType.SpinLuckyWheel, 0, p => p.OpenChest("chest:wood"), 0),
        ["Level follows total experience"] = new(QuestType.Level, 0, p => p.SetExperience(1, 55), 2),
        ["Level starts from the level held"] = new(QuestType.Level, 0, p => p.SetGold(0), 3, Arrange: p => p.Level = 3),
        ["EditDeck counts an edit"] = new(QuestType.EditDeck, 0, p => p.EditCurrentDeck(0, 2), 1),
        ["EditDeck ignores a deck switch"] = new(QuestType.EditDeck, 0, p => p.SetCurrentDeck(0), 0),
        ["GatherCard counts copies of its card"] = new(QuestType.GatherCard, 0, p => p.SetCardQuantity(Card(p, "Footman"), p.Cards[Card(p, "Footman")].Quantity + 3), 3, CardName: "Footman"),
        ["GatherCard counts a new card's copies"] = new(QuestType.GatherCard, 0, p => p.AddCard(Players.CardId("Troll"), 0, 4), 4, CardName: "Troll"),
        ["GatherCard ignores other cards"] = new(QuestType.GatherCard, 0, p => p.SetCardQuantity(Card(p, "Archer"), 9), 0, CardName: "Footman"),
        ["GatherCard ignores copies taken away"] = new(QuestType.GatherCard, 0, p => p.SetCardQuantity(Card(p, "Footman"), 0), 0, CardName: "Footman",
            Arrange: p => p.Cards[Card(p, "Footman")].Quantity = 5),
        ["CardCount counts a card reaching its level once"] = new(QuestType.CardCount, 0, p => { int i = Card(p, "Troll"); p.UpgradeCardLevel(i, 5, 0); p.UpgradeCardLevel(i, 6, 0); }, 1,
            c => c.CardLevel = 5, p => Level(p, "Troll", 4)),
        ["CardCount counts an upgrade once per card without a level asked"] = new(QuestType.CardCount, 0, p => p.UpgradeCardLevel(Card(p, "Footman"), 2, 0), 2,
            c => c.Rarities = [1], p => { p.Cards.Clear(); Card(p, "Footman"); Card(p, "Goblin"); Card(p, "Knight"); }),
        ["CardCount counts a card added that passes"] = new(QuestType.CardCount, 0, p => { p.AddCard(Players.CardId("Troll"), 1, 0); p.AddCard(Players.CardId("Drone"), 1, 0); }, 1,
            c => c.Tag = 5, p => p.Cards.Clear()),
        ["CardLevel sets the highest filtered level"] = new(QuestType.CardLevel, 0, p => p.UpgradeCardLevel(Card(p, "Archer"), 4, 0), 4, c => c.CardCost = 3),
        ["CardLevel ignores a card of another cost"] = new(QuestType.CardLevel, 0, p => p.UpgradeCardLevel(Card(p, "Footman"), 6, 0), 1,
            c => c.CardCost = 3, p => { p.Cards.Clear(); Card(p, "Archer"); Card(p, "Footman"); }),
        ["UpgradeCard counts an upgrade"] = new(QuestType.UpgradeCard, 0, p => p.UpgradeCardLevel(Card(p, "Footman"), 2, 0), 1),
        ["UpgradeCard ignores a rarity outside the filter"] = new(QuestType.UpgradeCard, 0, p => p.UpgradeCardLevel(Card(p, "Footman"), 2, 0), 0, c => c.Rarities = [2, 3]),
        ["EmoteCount starts from the emotes held"] = new(QuestType.EmoteCount, 0, p => p.AddEmote(9), 3, Arrange: p => { p.Emotes.Clear(); p.AddEmote(1); p.AddEmote(2); }),
        ["SkinCount starts from the skins held"] = new(QuestType.SkinCount, 0, p => p.AddSkin(9), 2, Arrange: p => { p.Skins.Clear(); p.AddSkin(1); }),
        ["SkinCount ignores an emote"] = new(QuestType.SkinCount, 0, p => p.AddEmote(9), 0, Arrange: p => p.Skins.Clear()),
        ["Purchase counts a purchase"] = new(QuestType.Purchase, 0, p => p.Purchase("deal:gold"), 1),
        ["Purchase ignores a chest"] = new(QuestType.Purchase, 0, p => p.OpenChest("chest:wood"), 0),
        ["TotalChests ignores a spin"] = new(QuestType.TotalChests, 0, p => p.SpinLuckyWheel(0, []), 3, Arrange: p => p.TotalChests = 3),
        ["EmoteCount ignores a skin"] = new(QuestType.EmoteCount, 0, p => p.AddSkin(9), 0, Arrange: p => p.Emotes.Clear()),
        ["Trophy ignores a rename"] = new(QuestType.Trophy, 0, p => p.SetName("Someone"), 0),
        ["TotalDaily counts a daily quest"] = new(QuestType.TotalDaily, 0, p => Complete(p, "daily:WinMatch"), 1, Arrange: p => AddDaily(p, "daily:WinMatch")),
        ["TotalDaily ignores a weekly quest"] = new(QuestType.TotalDaily, 0, p => Complete(p, "weekly:OpenChest"), 0, Arrange: p => AddDaily(p, "weekly:OpenChest")),
        ["TotalWeekly counts a weekly quest"] = new(QuestType.TotalWeekly, 2, p => Complete(p, "weekly:OpenChest"), 3, Arrange: p => AddDaily(p, "weekly:OpenChest")),
        ["CompleteQuest counts a matching id"] = new(QuestType.CompleteQuest, 0, p => Complete(p, "daily:WinMatch"), 1, c => c.Pattern = "Win(Match|Streak)$", p => AddDaily(p, "daily:WinMatch")),
        ["CompleteQuest ignores another id"] = new(QuestType.CompleteQuest, 0, p => Complete(p, "weekly:OpenChest"), 0, c => c.Pattern = "Win(Match|Streak)$", p => AddDaily(p, "weekly:OpenChest")),
        ["CompleteQuest with a broken pattern counts nothing"] = new(QuestType.CompleteQuest, 0, p => Complete(p, "daily:WinMatch"), 0, c => c.Pattern = "(", p => AddDaily(p, "daily:WinMatch")),
        ["League follows the trophies with pending ones"] = new(QuestType.League, 0, p => p.SetTrophies(80, 20), 2),
        ["League never falls"] = new(QuestType.League, 0, p => p.SetTrophies(0, 0), 2, Arrange: p => p.Trophies = 100),
        ["Trophy starts from the highest trophies"] = new(QuestType.Trophy, 0, p => p.SetTrophies(10, 5), 40, Arrange: p => p.HighestTrophies = 40),
        ["Trophy follows new trophies"] = new(QuestType.Trophy, 0, p => p.SetTrophies(50, 20), 70),
        ["ChangeName counts a rename"] = new(QuestType.ChangeName, 0, p => p.SetName("Someone"), 1),
        ["ChangeName starts from a name already changed"] = new(QuestType.ChangeName, 0, p => p.SetGold(0), 1, Arrange: p => p.NameChanged = true),
        ["JoinCommunity counts a community"] = new(QuestType.JoinCommunity, 0, p => p.JoinCommunity("forum"), 1),
        ["JoinCommunity ignores a language change"] = new(QuestType.JoinCommunity, 0, p => p.SetLanguage("fr"), 0),
    };

    /// <summary>
    /// Builds a match of two players seen from the first: own fills the local player's units and
    /// other the opponent's. The hero defaults to Paladin, so a case that must not match by hero
    /// has to pass another one. Missing unit lists become empty, and every counter not given stays
    /// 0, so a case shows the effect of the one it sets.
    /// </summary>
    static FinishMatchRequest Match(MatchType type, int winner, Unit[]? own = null, Unit[]? other = null, string hero = "Paladin",
        int spells = 0, int emotes = 0, long castleDamage = 0, int waves = 0) => new()
        {
            LocalPlayerIndex = 0,
            MatchStats = new MatchStats
            {
                Type = type,
                Winner = winner,
                WaveCount = waves,
                Players =
            [
                new() { HeroName = hero, SpellUses = spells, EmoteUses = emotes, CastleDamageDealt = castleDamage, Units = [.. own ?? []] },
                new() { HeroName = "Engineer", Units = [.. other ?? []] },
            ],
            },
        };

    /// <summary>
    /// Names just the counters a case is about; the others stay 0 and can't add to its progress.
    /// </summary>
    static Unit U(string name, int count = 0, int deaths = 0, int spawns = 0, int strength = 0, bool skilled = false) =>
        new() { Name = name, Count = count, Deaths = deaths, Spawns = spawns, StrengthLevel = strength, Skilled = skilled };

    /// <summary>
    /// Calls the quest handler directly rather than handling the request as a whole, so the
    /// progress comes from the match stats and not from other effects of finishing a match.
    /// </summary>
    static Action<PlayerData> Finish(FinishMatchRequest request) => p => Quest.HandleMatch(p, request);

    /// <summary>
    /// Winner counts from 1 while LocalPlayerIndex counts from 0: with the local player at 0, a
    /// winner of 1 is a win and 2 a loss.
    /// </summary>
    const int Won = 1, Lost = 2;

    /// <summary>
    /// Tag 3 lets Footman through and keeps Drone out, so KillUnit takes 3 of the opponent's 3 + 2
    /// deaths and none of the 7 own ones. StrengthLevel takes the best unit, BuyStrength the sum, 2
    /// + 3 = 5. The streak goal is 3, Bind's default: a loss drops 2 to 0 but leaves a claimable 3
    /// alone. A quest for Event matches accepts Mirror as well, but not Regular. With a local index
    /// of 3 and no stats for it, nothing is counted.
    /// </summary>
    static readonly Dictionary<string, Case> matchCases = new()
    {
        ["PlayMatch counts the entry's hero"] = new(QuestType.PlayMatch, 0, Finish(Match(MatchType.Regular, Lost)), 1, CardName: "Paladin"),
        ["PlayMatch counts once for several passing units"] = new(QuestType.PlayMatch, 0, Finish(Match(MatchType.Regular, Lost, [U("Troll"), U("Troll")], hero: "Engineer")), 1, CardName: "Troll"),
        ["PlayMatch ignores a match without its card"] = new(QuestType.PlayMatch, 0, Finish(Match(MatchType.Regular, Won, [U("Footman")], hero: "Engineer")), 0, CardName: "Paladin"),
        ["WinMatch counts a win"] = new(QuestType.WinMatch, 0, Finish(Match(MatchType.Regular, Won, [U("Footman")])), 1),
        ["WinMatch ignores a loss"] = new(QuestType.WinMatch, 0, Finish(Match(MatchType.Regular, Lost, [U("Footman")])), 0),
        ["BuildUnit sums filtered own units"] = new(QuestType.BuildUnit, 0, Finish(Match(MatchType.Regular, Lost, [U("Footman", count: 4), U("Drone", count: 5)], [U("Archer", count: 9)])), 4, c => c.Tag = 3),
        ["KillUnit sums the other team's filtered deaths"] = new(QuestType.KillUnit, 0, Finish(Match(MatchType.Regular, Lost, [U("Footman", deaths: 7)], [U("Footman", deaths: 3), U("Drone", deaths: 2)])), 3, c => c.Tag = 3),
        ["StrengthLevel sets the best filtered unit"] = new(QuestType.StrengthLevel, 1, Finish(Match(MatchType.Regular, Lost, [U("Footman", strength: 3), U("Drone", strength: 5)])), 3, c => c.Tag = 3),
        ["StrengthLevel never falls"] = new(QuestType.StrengthLevel, 4, Finish(Match(MatchType.Regular, Lost, [U("Footman", strength: 3)])), 4),
        ["WaveCount adds the waves"] = new(QuestType.WaveCount, 2, Finish(Match(MatchType.Regular, Lost, waves: 6)), 8),
        ["WaveCount ignores a match of another type"] = new(QuestType.WaveCount, 2, Finish(Match(MatchType.Private, Lost, waves: 6)), 2, c => c.MatchType = MatchType.Regular),
        ["CastleDamage ignores the opponent's damage"] = new(QuestType.CastleDamage, 0, Finish(new FinishMatchRequest
        { LocalPlayerIndex = 1, MatchStats = new MatchStats { Players = [new() { CastleDamageDealt = 40 }, new() { CastleDamageDealt = 5 }] } }), 5),
        ["BuyStrength ignores units outside the filter"] = new(QuestType.BuyStrength, 0, Finish(Match(MatchType.Regular, Lost, [U("Drone", strength: 2), U("Archer", strength: 3)])), 3, c => c.Tag = 3),
        ["UseEmote ignores a match without own stats"] = new(QuestType.UseEmote, 0, Finish(new FinishMatchRequest { LocalPlayerIndex = 3, MatchStats = new MatchStats() }), 0),
        ["CastleDamage adds whole damage"] = new(QuestType.CastleDamage, 0, Finish(Match(MatchType.Regular, Lost, castleDamage: 12)), 12),
        ["UseSpell adds spells of any hero"] = new(QuestType.UseSpell, 0, Finish(Match(MatchType.Regular, Lost, spells: 4)), 4),
        ["UseSpell ignores another hero"] = new(QuestType.UseSpell, 0, Finish(Match(MatchType.Regular, Lost, spells: 4, hero: "Shaman")), 0, CardName: "Paladin"),
        ["UseEmote adds emotes"] = new(QuestType.UseEmote, 0, Finish(Match(MatchType.Regular, Lost, emotes: 2)), 2),
        ["BuySkill counts skilled filtered units"] = new(QuestType.BuySkill, 0, Finish(Match(MatchType.Regular, Lost, [U("Footman", skilled: true), U("Archer"), U("Drone", skilled: true)])), 1, c => c.Tag = 3),
        ["BuyStrength sums strength"] = new(QuestType.BuyStrength, 0, Finish(Match(MatchType.Regular, Lost, [U("Footman", strength: 2), U("Archer", strength: 3)])), 5),
        ["DeployUnit sums its card's spawns"] = new(QuestType.DeployUnit, 0, Finish(Match(MatchType.Regular, Lost, [U("Troll", spawns: 8), U("Wolf", spawns: 5)])), 8, CardName: "Troll"),
        ["DeployUnit ignores a card held below its level"] = new(QuestType.DeployUnit, 0, Finish(Match(MatchType.Regular, Lost, [U("Footman", spawns: 8)])), 0, c => c.CardLevel = 3),
        ["WinStreak counts a win"] = new(QuestType.WinStreak, 1, Finish(Match(MatchType.Regular, Won)), 2),
        ["WinStreak falls to 0 after a loss"] = new(QuestType.WinStreak, 2, Finish(Match(MatchType.Regular, Lost)), 0),
        ["WinStreak stays when claimable"] = new(QuestType.WinStreak, 3, Finish(Match(MatchType.Regular, Lost)), 3),
        ["Event quest counts an event type"] = new(QuestType.UseEmote, 0, Finish(Match(MatchType.Mirror, Lost, emotes: 1)), 1, c => c.MatchType = MatchType.Event),
        ["Event quest counts Event itself"] = new(QuestType.UseEmote, 0, Finish(Match(MatchType.Event, Lost, emotes: 1)), 1, c => c.MatchType = MatchType.Event),
        ["Event quest ignores a regular match"] = new(QuestType.UseEmote, 0, Finish(Match(MatchType.Regular, Lost, emotes: 1)), 0, c => c.MatchType = MatchType.Event),
        ["Regular quest ignores a casual match"] = new(QuestType.UseEmote, 0, Finish(Match(MatchType.Casual2v2, Lost, emotes: 1)), 0, c => c.MatchType = MatchType.Regular),
        ["Match quest ignores a gold change"] = new(QuestType.WinStreak, 2, p => p.SetGold(0), 2),
        ["Event quest ignores the match when it counts no events"] = new(QuestType.SpendGold, 0, Finish(Match(MatchType.Regular, Won, [U("Footman", count: 3)])), 0),
    };

    /// <summary>
    /// Only names travel as theory data: the runner can list and rerun strings one by one, which it
    /// can't do with the delegates in a Case. A new dictionary entry therefore becomes a test
    /// without further wiring.
    /// </summary>
    public static TheoryData<string> EventNames => [.. eventCases.Keys];
    public static TheoryData<string> MatchNames => [.. matchCases.Keys];

    [Theory, MemberData(nameof(EventNames))]
    public void PlayerEvents(string name) => Run(eventCases[name]);

    [Theory, MemberData(nameof(MatchNames))]
    public void Matches(string name) => Run(matchCases[name]);

    /// <summary>
    /// Reads the progress from the same entry object that was bound, so a handler has to update
    /// that object for the case to pass.
    /// </summary>
    static void Run(Case c)
    {
        var (player, quest) = Bind(c);
        c.Act(player);
        Assert.Equal(c.Expected, quest.Progress);
    }

    /// <summary>
    /// Builds the player, the definition and the entry for a case and binds them, in an order that
    /// matters. The goal of 3 decides when the entry is claimable but doesn't cap it: GatherGold
    /// reaches 50.
    /// </summary>
    static (PlayerData, QuestData) Bind(Case c, int maxProgress = 3)
    {
        var player = Players.New();
        // Runs before the entry exists, so the arranged changes are not counted as progress but
        // are there to be read at binding.
        c.Arrange?.Invoke(player);
        // The definition is made here and handed to Quest.Assign. Its id also selects the period,
        // which is why a test can ask for a weekly one through the id.
        var config = new QuestConfig { Id = c.Id.Length > 0 ? c.Id : "test:" + c.Type, Type = c.Type, MaxProgress = maxProgress };
        // Applied after the defaults, so a case can override any of them, and before binding, so
        // the filters are in force from the start.
        c.Config?.Invoke(config);
        var quest = new QuestData { Id = config.Id, Progress = c.Start, CardName = c.CardName };
        // The entry needs its slot before it is bound, because progress is written through the
        // player at that period and index.
        player.AddQuest(config.GetPeriod(), quest);
        Quest.Assign(player, quest, config);
        return (player, quest);
    }

    [Fact]
    public void ProgressIsWrittenThroughThePlayerDataAtTheEntrysSlot()
    {
        // The act and the expected value are placeholders, since Run isn't used; the weekly id is
        // what puts the entry into period 7.
        var (player, quest) = Bind(new(QuestType.SpendGold, 0, _ => { }, 0, Id: "weekly:test"));
        var seen = new List<(int, int, int, int)>();
        // Attached after Bind, so the log holds only changes made by the gold calls below.
        player.QuestProgressChangedEvent += (period, index, old, now) => seen.Add((period, index, old, now));
        player.SetGold(player.Gold - 30);
        player.SetGold(player.Gold + 30);
        // One notification for two gold changes: spending 30 moves the entry in period 7, slot 0,
        // from 0 to 30, and getting the 30 back neither lowers it nor raises the event.
        Assert.Equal([(7, 0, 0, 30)], seen);
        Assert.True(quest.IsClaimable());
    }

    [Fact]
    public void AnUnassignedEntryCountsNothingAndASecondBindingCountsOnce()
    {
        var (player, quest) = Bind(new(QuestType.OpenChest, 0, _ => { }, 0));
        // Bind has already bound the entry, so this is the second time. The new binding must
        // replace the first; if both stayed attached, one chest would count 2.
        quest.OnAssigned(player, quest.GetQuestConfig());
        player.OpenChest("chest:wood");
        Assert.Equal(1, quest.Progress);
        quest.OnUnassigned();
        // After unbinding, the player still opens chests but the entry must stay at 1.
        player.OpenChest("chest:wood");
        Assert.Equal(1, quest.Progress);
    }

    [Fact]
    public void CompletingAQuestAssignsItsFollowerAndTheFollowerCounts()
    {
        var player = Players.New();
        // Binds the entries a fresh player already holds; the deck edit below is counted only
        // because this comes first.
        Quest.AssignAll(player);
        player.EditCurrentDeck(4, 5);
        // The reference is taken before completion, so the entry's progress can still be read at
        // the end of the test.
        var editDeck = player.GetQuestDataById("campaign:1_1:EditDeck")!;
        Assert.True(editDeck.IsClaimable());
        // Period 0 holds the campaign quests, and slot 0 is the deck quest just made claimable.
        // Handling the request is what brings in and binds the follower, so it must succeed before
        // the lookup below.
        Assert.Equal(ErrorCode.OK, new CompleteQuestRequest { QuestPeriod = 0, QuestIndex = 0 }.Handle(player));
        var upgrade = player.GetQuestDataById("campaign:1_2:UpgradeCard")!;
        // The follower is bound by now, so this single upgrade of card 1 to level 2 is enough to
        // make it claimable.
        player.UpgradeCardLevel(1, 2, 0);
        Assert.True(upgrade.IsClaimable());
        // the completed entry was unbound: it no longer counts edits
        player.EditCurrentDeck(3, 5);
        // Still 1 from the first edit, although the deck was edited again after completion.
        Assert.Equal(1, editDeck.Progress);
    }
}
