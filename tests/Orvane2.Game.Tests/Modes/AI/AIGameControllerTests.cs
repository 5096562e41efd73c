/*
 * Plays batches of computer-against-computer battles through AIGameController and checks what they
 * leave behind: result lines, the exported player list, console lines, win counts and match
 * histories. A test builds a kit and a seeded runner, fills in players or options, calls
 * StartRunner, and then RunAll, or RunShard for a share of the battles. StartRunner and
 * ExportPlayerList return null on success and a message on refusal. The first class covers files,
 * players and single-thread runs; the second replays one seed in different ways and demands
 * identical output, borrowing the first one's Config.
 */
using System.Text.Json;
using Orvane2.Backend;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Level27.AI;
using Orvane2.Lockstep;
using Orvane2.Simulation;
using Player = Orvane2.Level27.AI.AIGameController.Player;

namespace Orvane2.Game.Tests.Modes.AI;

/// <summary>The computer-against-computer runner: its files, its players and short batches on the small versus level.</summary>
public sealed class AIGameControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own folder and no
    /// result file is carried over from another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ai-runner-").FullName;

    /// <summary>
    /// GameSystem.Impl is static and outlives the test instance, so it is cleared here to keep this
    /// test's game system from reaching the next one.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        GameSystem.Impl = null;
    }

    /// <summary>The versus kit's definitions as cards: soldiers and scouts, its two castles as heroes, and a trophy road.</summary>
    internal static GameConfig Config(int maxTrophies = 250) => new()
    {
        Collection = new CollectionConfig
        {
            Cards =
            [
                new CardConfig { Id = VersusKit.Soldier, Name = "Soldier", Rarity = 1 },
                new CardConfig { Id = VersusKit.Scout, Name = "Scout", Rarity = 1 },
                new CardConfig { Id = VersusKit.Imp, Name = "Imp", Rarity = 2 },
                new CardConfig { Id = "card-archer", Name = "Archer", Rarity = 1 },
                new CardConfig { Id = "card-knight", Name = "Knight", Rarity = 2 },
                new CardConfig { Id = "card-priest", Name = "Priest", Rarity = 2 },
                new CardConfig { Id = VersusKit.CastleA, Name = "CastleA", Rarity = 5 },
                new CardConfig { Id = VersusKit.CastleB, Name = "CastleB", Rarity = 5 },
            ],
            CardRarities =
            [
                new CardRarityConfig { Rarity = 1, StartLevel = 1, Levels = [new(), new(), new()] },
                new CardRarityConfig { Rarity = 2, StartLevel = 3, Levels = [new(), new()] },
                new CardRarityConfig { Rarity = 5, StartLevel = 1, Levels = [new(), new(), new(), new()] },
            ],
        },
        TrophyRoad = new TrophyRoadConfig
        {
            Levels =
            [
                new() { Trophies = 0, League = 1, UnlockedCards = ["Soldier", "Scout", "Archer", "Knight", "Priest", "CastleA"] },
                new() { Trophies = 120, League = 2, UnlockedCards = ["Imp", "CastleB"] },
                new() { Trophies = maxTrophies, League = 3 },
            ],
        },
        PlayerLevel = new PlayerLevelConfig { ExperienceLevels = [10, 20, 30] },
    };

    /// <summary>
    /// The fixed seed makes the runner's random choices repeatable, and Folder sends its files to
    /// the temporary directory that Dispose removes.
    /// </summary>
    private AIGameController Runner(VersusKit kit, int seed = 11, GameConfig? config = null)
    {
        var map = kit.Assets.Find<Map>(SimulationKit.MapGuid)!;
        return new AIGameController(kit.Assets, map, config ?? Config(), new Random(seed)) { Folder = folder };
    }

    /// <summary>
    /// CardLevels runs parallel to Cards, one level per card at the same index, so both lists are
    /// built from the same array. The shared id "P" has to be replaced where a test tells players
    /// apart.
    /// </summary>
    private static Player Deck(string hero, params string[] cards) =>
        new() { PlayerId = "P", Hero = hero, Cards = [.. cards], CardLevels = [.. cards.Select(_ => 1)] };

    /// <summary>
    /// ReadAllLines throws when the file is missing, so calling this also checks that the run
    /// created its output file, even one without lines.
    /// </summary>
    private string[] Lines() => File.ReadAllLines(Path.Combine(folder, AIGameController.OutputFile));

    [Fact]
    public void A_result_line_holds_both_decks_in_text_order_the_end_wave_and_the_winner_by_tabs()
    {
        // The cards are given out of order on purpose: the line lists the hero first and then the
        // cards sorted, so one deck gives one text however it was put together. The last two
        // columns mark the winner, 1 and 0 for player 1, 0 and 1 for player 2.
        var p1 = Deck("CastleA", "Soldier", "Archer", "Scout");
        var p2 = Deck("CastleB", "Scout");

        Assert.Equal("CastleA,Archer,Scout,Soldier\tCastleB,Scout\t7\t0\t1\t0", AIGameController.ResultLine(p1, p2, 7, 0, 1));
        Assert.Equal("CastleA,Archer,Scout,Soldier\tCastleB,Scout\t3\t9\t0\t1", AIGameController.ResultLine(p1, p2, 3, 9, 2));
    }

    /// <summary>
    /// The account level sits in bits 0 to 7 and the hero level in bits 8 to 15, each cut to 8
    /// bits: 300 - 256 = 44 and 258 - 256 = 2. Uncut, 258 shifted by 8 would also set bit 16, in
    /// the byte above.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 7 | 3 << 8)]
    [InlineData(300, 3, 44 | 3 << 8)] // an account level past its byte must not change the hero level
    [InlineData(1, 258, 1 | 2 << 8)] // nor a hero level the league above it
    public void The_profile_word_keeps_each_level_in_its_own_byte(int playerLevel, int heroLevel, int word) =>
        Assert.Equal(word, AIGameController.ProfileWord(playerLevel, heroLevel));

    [Fact]
    public void Every_exported_line_is_json_whose_data_is_the_record_as_json_even_with_backslashes_and_quotes()
    {
        using var kit = new VersusKit();
        var runner = Runner(kit);
        var plain = Deck("CastleA", "Soldier", "Scout", "Archer", "Knight", "Priest");
        plain.PlayerId = "F:1";
        plain.MatchHistory = [3, -2];
        var odd = Deck("CastleB", "Soldier", "Scout", "Archer", "Knight", "Priest");
        // The id reads a\"b\ as plain text. A backslash before a quote and one at the very end are
        // what break hand-made escaping, and here the text is escaped twice, since the record is
        // JSON held in a JSON string.
        odd.PlayerId = "a\\\"b\\";
        runner.Players.Players.AddRange([plain, odd]);

        Assert.Null(runner.ExportPlayerList());

        string[] lines = File.ReadAllLines(Path.Combine(folder, AIGameController.ExportFile));
        Assert.Equal(2, lines.Length);
        // Compares raw text, so the order of the fields and the lack of spaces are fixed too,
        // which the parsing below would not notice.
        Assert.StartsWith("{\"Id\":{\"s\":\"F:1\"},\"Data\":{\"s\":\"{\\\"Id\\\":\\\"F:1\\\",\\\"Level\\\":0,\\\"Trophies\\\":", lines[0]);
        // The hero is entry 0 of the record's Cards and the five deck cards follow it, hence
        // HeroIndex 0 and indices 1 to 5.
        Assert.EndsWith(
            "\\\"CurrentDeckIndex\\\":0,\\\"Decks\\\":[{\\\"HeroIndex\\\":0,\\\"CardIndices\\\":[1,2,3,4,5]}],\\\"MatchHistory\\\":[3,-2]}\"}}", lines[0]);
        for (int i = 0; i < 2; i++)
        {
            using var line = JsonDocument.Parse(lines[i]);
            Assert.Equal(runner.Players.Players[i].PlayerId, line.RootElement.GetProperty("Id").GetProperty("s").GetString());
            // The Data value comes out of the first parse as a plain string and needs a second
            // parse to become the record.
            using var record = JsonDocument.Parse(line.RootElement.GetProperty("Data").GetProperty("s").GetString()!);
            Assert.Equal(runner.Players.Players[i].PlayerId, record.RootElement.GetProperty("Id").GetString());
            // Decks hold card names but the export holds card ids, so this checks the lookup
            // through the config as well as the order, hero first.
            var cards = record.RootElement.GetProperty("Cards").EnumerateArray().Select(c => c.GetProperty("Id").GetString()).ToList();
            Assert.Equal([i == 0 ? VersusKit.CastleA : VersusKit.CastleB, VersusKit.Soldier, VersusKit.Scout, "card-archer", "card-knight", "card-priest"], cards);
            // The players carry no trophies of their own here. The export draws them from the
            // bucket of the list position, and the first hundred positions mean 0 to 99.
            Assert.InRange(record.RootElement.GetProperty("Trophies").GetInt32(), 0, 99);
        }
    }

    [Fact]
    public void A_player_without_five_cards_is_refused_and_nothing_is_exported()
    {
        using var kit = new VersusKit();
        var runner = Runner(kit);
        runner.Players.Players.Add(Deck("CastleA", "Soldier"));

        Assert.Contains("five", runner.ExportPlayerList());
        // The refusal must leave no file at all, so a caller cannot mistake a partial export for a
        // finished one.
        Assert.False(File.Exists(Path.Combine(folder, AIGameController.ExportFile)));
    }

    [Fact]
    public void The_population_fills_one_bucket_of_100_per_100_trophies_with_the_cards_of_its_league()
    {
        using var kit = new VersusKit();
        var runner = Runner(kit);

        runner.GeneratePlayerList();

        var players = runner.Players.Players;
        // Only full hundreds count: the remaining 200 to 250 trophies get no bucket and no
        // players.
        Assert.Equal(200, players.Count); // 250 trophies: the buckets 0-99 and 100-199
        Assert.All(players, p => Assert.StartsWith("F:", p.PlayerId));
        Assert.Equal(players.Count, players.Select(p => p.PlayerId).Distinct().Count());
        // League 1 unlocks exactly five cards besides its hero, so five distinct cards means that
        // each deck holds all of them.
        Assert.All(players, p => Assert.Equal(5, p.Cards.Distinct().Count()));
        Assert.All(players, p => Assert.Equal("CastleA", p.Hero)); // league 1 in both buckets: only its hero
        // Imp and CastleB unlock at 120 trophies, inside the second bucket, yet no player of that
        // bucket has them: the whole bucket gets the league reached at its start, 100.
        Assert.All(players, p => Assert.DoesNotContain("Imp", p.Cards));
        Assert.All(players.SelectMany(p => p.Cards.Zip(p.CardLevels)).Where(c => c.First == "Archer"), c => Assert.True(c.Second >= 2));
        // Knight has rarity 2, whose StartLevel is 3 and which lists two Levels entries, so 3 and
        // 3 + 2 = 5 are the bounds.
        Assert.All(players.SelectMany(p => p.Cards.Zip(p.CardLevels)).Where(c => c.First == "Knight"), c => Assert.InRange(c.Second, 3, 5));

        Assert.Null(runner.ExportPlayerList());
        // Index 150 lies in the second hundred of the list, so its trophies must come from the
        // bucket 100 to 199.
        string line = File.ReadAllLines(Path.Combine(folder, AIGameController.ExportFile))[150];
        using var record = JsonDocument.Parse(JsonDocument.Parse(line).RootElement.GetProperty("Data").GetProperty("s").GetString()!);
        Assert.InRange(record.RootElement.GetProperty("Trophies").GetInt32(), 100, 199);
    }

    [Theory]
    [InlineData(1, "at least 2")]
    [InlineData(4, "larger than the player list")]
    public void A_group_size_that_cannot_pair_two_players_is_refused(int groupSize, string message)
    {
        using var kit = new VersusKit();
        var runner = Runner(kit);
        // Three players make 4 the smallest group size that is too large, while 1 leaves nobody to
        // play against.
        runner.Players.Players.AddRange([Deck("CastleA", "Soldier"), Deck("CastleB", "Scout"), Deck("CastleA", "Scout")]);
        runner.GroupSize = groupSize;

        Assert.Contains(message, runner.StartRunner(AIGameController.Mode.MemFile, 5));
        Assert.False(runner.IsRunning);
        // After a refused start, RunNext must report that there is nothing to play and must not
        // begin a battle.
        Assert.False(runner.RunNext());
    }

    [Fact]
    public void A_seeded_batch_decides_every_battle_and_a_second_run_with_the_seed_writes_the_same_lines()
    {
        var runs = new List<string[]>();
        // Each pass builds a new kit and a new runner from the same seed, so equal lines cannot
        // come from state kept between the runs.
        foreach (int _ in new[] { 1, 2 })
        {
            using var kit = new VersusKit();
            var runner = Runner(kit, seed: 4);
            // Both passes share one folder, so the earlier output goes first and the count of four
            // below covers this pass alone. File.Delete does nothing when the file is not there
            // yet.
            File.Delete(Path.Combine(folder, AIGameController.OutputFile));
            Assert.Null(runner.StartRunner(AIGameController.Mode.Random, 4));
            runner.RunAll();

            Assert.Equal((4, 0), (runner.Wins1 + runner.Wins2, runner.Undecided));
            Assert.Contains(runner.ConsoleLines, l => l.StartsWith("Total running time: ", StringComparison.Ordinal));
            runs.Add(Lines());
            Assert.Equal(4, runs[^1].Length);
            Assert.Equal(4, runner.Player1.MatchHistory.Count);
            // A battle enters both histories with opposite signs, so a 3 for one player is a -3
            // for the other at the same position.
            Assert.Equal(runner.Player1.MatchHistory.Select(v => -v), runner.Player2.MatchHistory);
        }

        Assert.Equal(runs[0], runs[1]);
        Assert.All(runs[0], l => Assert.Equal(6, l.Split('\t').Length));
    }

    [Fact]
    public void A_battle_that_cannot_end_is_stopped_at_the_tick_cap_as_undecided_and_the_run_goes_on()
    {
        // With a time scale of zero the battle's clock stands still, so neither side can win and
        // only TickCap ends the battle.
        using var kit = new VersusKit(level => level.TimeScale = FP.Zero);
        var runner = Runner(kit);
        runner.TickCap = 400;
        // Manual mode reads its two decks from the JSON in the player text fields, so they must be
        // set before StartRunner.
        runner.Player1Text = Orvane2.Backend.JsonUtils.Serialize(Deck("CastleA", "Soldier"));
        runner.Player2Text = Orvane2.Backend.JsonUtils.Serialize(Deck("CastleB", "Scout"));

        Assert.Null(runner.StartRunner(AIGameController.Mode.Manual, 2));
        runner.RunAll();

        Assert.Equal((2, 2, 0), (runner.Battles, runner.Undecided, runner.Wins1 + runner.Wins2));
        Assert.Equal(2, runner.ConsoleLines.Count(l => l.Contains("400 ticks", StringComparison.Ordinal)));
        // Undecided battles count in Battles and leave a console line, but add no result line; the
        // output file exists and is empty.
        Assert.Empty(Lines());
    }
}

/// <summary>The run on several threads and in shares: the same output as one thread playing the whole run.</summary>
public sealed class AIGameControllerThreadsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ai-threads-").FullName;

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        GameSystem.Impl = null;
    }

    /// <summary>The run's whole output: result lines, console (but the time), win counts, the shown players, every history.</summary>
    private sealed record RunOutput(string[] Lines, string[] Console, string Counts, string Texts, string Histories);

    /// <summary>
    /// Must run before StartRunner, which pairs the players. Only MemFile gets a player list here;
    /// in Random mode the runner makes up its own decks.
    /// </summary>
    private static void Setup(AIGameController runner, AIGameController.Mode mode, bool mirrored)
    {
        runner.Mirrored = mirrored;
        if (mode == AIGameController.Mode.MemFile)
        {
            // Two groups of three: the list's own records meet again and again, so their histories interleave.
            string[][] decks = [["Soldier"], ["Scout"], ["Soldier", "Scout"], ["Scout", "Soldier"], ["Soldier"], ["Scout"]];
            var players = decks.Select((cards, i) => new Player
            {
                PlayerId = $"P{i}",
                Hero = i % 2 == 0 ? "CastleA" : "CastleB",
                Cards = [.. cards],
                CardLevels = [.. cards.Select(_ => 1)],
            });
            // The query is lazy and would create new Player objects each time it is read. Copying
            // it into the list once fixes the six records, so every battle of a player adds to the
            // same history.
            runner.SetPlayerList(new AIGameController.PlayerList { Players = [.. players] });
            runner.GroupSize = 3;
        }
    }

    /// <summary>
    /// Plays one batch of nine battles and gathers all it leaves behind. Kit, config and seed are
    /// the same for each call, so two calls with equal arguments differ only in the run delegate,
    /// and any difference in the output comes from there.
    /// </summary>
    private RunOutput Play(AIGameController.Mode mode, bool mirrored, int seed, Action<AIGameController> run)
    {
        using var kit = new VersusKit();
        var runner = new AIGameController(kit.Assets, kit.Assets.Find<Map>(SimulationKit.MapGuid)!, AIGameControllerTests.Config(), new Random(seed))
        {
            Folder = folder,
            TickCap = 3000, // a mirrored battle may never end: it stops soon, and its console line is compared too
        };
        Setup(runner, mode, mirrored);
        // Calls within one test share the folder, so the previous run's lines are removed before
        // StartRunner.
        File.Delete(Path.Combine(folder, AIGameController.OutputFile));
        Assert.Null(runner.StartRunner(mode, 9));
        run(runner);

        // The two shown players come after the list because Setup gives Random mode no list, and
        // their histories would otherwise go unchecked.
        var histories = runner.Players.Players.Select(p => p.MatchHistory).Append(runner.Player1.MatchHistory).Append(runner.Player2.MatchHistory);
        // The running-time line is left out because it differs between equal runs. The rest is
        // copied into arrays and strings here, so a later Play cannot change it.
        return new RunOutput(
            File.ReadAllLines(Path.Combine(folder, AIGameController.OutputFile)),
            [.. runner.ConsoleLines.Where(l => !l.StartsWith("Total running time: ", StringComparison.Ordinal))],
            $"{runner.Wins1} {runner.Wins2} {runner.Undecided} {runner.Battles} {runner.TicksSimulated} {runner.WinRate1}",
            runner.Player1Text + runner.Player2Text,
            JsonSerializer.Serialize(histories));
    }

    [Theory]
    [InlineData(AIGameController.Mode.Random, false, 9)]
    [InlineData(AIGameController.Mode.Random, true, 3)]
    [InlineData(AIGameController.Mode.MemFile, false, 5)]
    [InlineData(AIGameController.Mode.MemFile, true, 6)]
    public void Battles_played_side_by_side_give_the_one_thread_run_byte_for_byte(AIGameController.Mode mode, bool mirrored, int seed)
    {
        var one = Play(mode, mirrored, seed, r => r.RunAll());
        var four = Play(mode, mirrored, seed, r => r.RunAll(threads: 4));

        // Two empty outputs would also be equal, so this makes sure that at least one battle was
        // decided before they are compared.
        Assert.NotEmpty(one.Lines);
        // The parts are compared one by one because record equality compares arrays by reference,
        // and because a failure then shows which part differs.
        Assert.Equal(one.Lines, four.Lines);
        Assert.Equal(one.Console, four.Console);
        Assert.Equal(one.Counts, four.Counts);
        Assert.Equal(one.Texts, four.Texts);
        Assert.Equal(one.Histories, four.Histories);
    }

    /// <summary>
    /// Battles are dealt out by index modulo the number of shares. Nine battles in four shares give
    /// 0, 4, 8, then 1, 5, then 2, 6, then 3, 7.
    /// </summary>
    [Theory]
    [InlineData(AIGameController.Mode.Random, false, 1)]
    [InlineData(AIGameController.Mode.Random, false, 4)] // shares of 3, 2, 2 and 2 battles
    [InlineData(AIGameController.Mode.MemFile, true, 2)]
    public void The_shares_results_taken_in_order_give_the_whole_run(AIGameController.Mode mode, bool mirrored, int shards)
    {
        var whole = Play(mode, mirrored, 8, r => r.RunAll());
        var played = new List<AIGameController.ShardBattle>();
        for (int k = 1; k <= shards; k++)
        {
            // Each share starts from the same seed with all nine battles set up, so the shares
            // agree on who meets whom. Play's own result is ignored; only the battles that
            // RunShard returns are kept.
            Play(mode, mirrored, 8, r =>
            {
                var share = r.RunShard(k, shards, threads: 2);
                // Shares are numbered from 1 and battles from 0, hence k - 1.
                Assert.All(share, b => Assert.Equal(k - 1, b.Index % shards));
                played.AddRange(share);
            });
        }

        // RunAll takes bare outcomes without their index, so they must be put in battle order
        // first. Share by share, they would arrive as 0, 4, 8, 1 and so on, and be booked to the
        // wrong battles.
        var merged = Play(mode, mirrored, 8, r => r.RunAll([.. played.OrderBy(b => b.Index).Select(b => b.Outcome)]));

        // Together the shares must hold each index from 0 to 8 exactly once, with none left out or
        // played twice.
        Assert.Equal(Enumerable.Range(0, 9), played.Select(b => b.Index).Order());
        Assert.Equal(whole.Lines, merged.Lines);
        Assert.Equal(whole.Console, merged.Console);
        Assert.Equal(whole.Texts, merged.Texts);
        Assert.Equal(whole.Counts, merged.Counts);
        Assert.Equal(whole.Histories, merged.Histories);
    }
}
