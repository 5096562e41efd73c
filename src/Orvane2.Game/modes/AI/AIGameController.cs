using System.Globalization;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Level27.AI;

/// <summary>
/// Plays versus battles between two computer opponents one after another at full speed and appends one result line
/// per decided battle to the result file, to compare decks and opponent parameters by their win rates. Also makes a
/// population of players spread over the trophy road and exports it as stored player records. Engine-free, so the
/// developer scene and the command line drive the same runner.
/// </summary>
public sealed partial class AIGameController
{
    public const int TrophyBucket = 100;
    public const int TrophyBucketSize = 100;
    public const int MaxConsoleLines = 100;
    public const int MaxMatchHistory = 12;
    public const int FlushEvery = 100;
    public const string OutputFile = "AIOutput.txt";
    public const string PlayersFile = "AIPlayers.json";
    public const string ExportFile = "PlayerList.json";

    /// <summary>Twenty minutes of battle time: far beyond any real battle, so only one that cannot end reaches it.</summary>
    public const int DefaultTickCap = 30 * 60 * 20;

    private readonly AssetDatabase assets;
    private readonly Map? mapData;
    private readonly GameConfig config;
    private readonly LinkedList<string> consoleLines = new();
    private readonly Dictionary<string, (FP Range, FP NegativeLife, int Id)> cachedTuples = new(StringComparer.Ordinal);
    private Random random;
    private PlayerList playerList = new();
    private Player player1 = new();
    private Player player2 = new();
    private Mode mode;
    private int matchCount;
    private int matchesRemaining;
    private int stops;
    private TextWriter? output;
    private long startTime;

    /// <param name="map">The map every battle is played on; without one only players can be made and exported.</param>
    public AIGameController(AssetDatabase assets, Map? map, GameConfig config, Random random)
    {
        this.assets = assets;
        mapData = map;
        this.config = config;
        this.random = random;
    }

    public enum Mode
    {
        Manual = 0,
        Random = 1,
        SemiRandom = 2,
        File = 3,
        MemFile = 4,
    }

    /// <summary>Receives every console line as it is written.</summary>
    public Action<string>? Console { get; set; }

    /// <summary>Player 1 as JSON, read when a manual or random run starts (empty keeps the current player).</summary>
    public string Player1Text { get; set; } = "";

    public string Player2Text { get; set; } = "";

    public bool Mirrored { get; set; }

    public bool Ordered { get; set; }

    public int GroupSize { get; set; } = 2;

    /// <summary>Ticks after which a battle that has not ended is stopped and counted as undecided.</summary>
    public int TickCap { get; set; } = DefaultTickCap;

    /// <summary>The folder the result, player and export files are read and written in.</summary>
    public string Folder { get; set; } = ".";

    /// <summary>The player file a <see cref="Mode.File"/> run reads, relative to <see cref="Folder"/>.</summary>
    public string PlayersPath { get; set; } = PlayersFile;

    public int Wins1 { get; private set; }

    public int Wins2 { get; private set; }

    public int Undecided { get; private set; }

    public int Battles { get; private set; }

    public long TicksSimulated { get; private set; }

    public int MatchesRemaining => matchesRemaining;

    public bool IsRunning => matchesRemaining > 0;

    public Player Player1 => player1;

    public Player Player2 => player2;

    public PlayerList Players => playerList;

    public IReadOnlyCollection<string> ConsoleLines => consoleLines;

    /// <summary>Console lines written since the runner was made, dropped ones included.</summary>
    public int ConsoleLinesWritten { get; private set; }

    public string WinRate1 => WinRate(Wins1);

    public string WinRate2 => WinRate(Wins2);

    /// <summary>The time since the run started.</summary>
    public TimeSpan RunningTime => TimeSpan.FromMilliseconds(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - startTime);

    /// <summary>Replaces the population (as read from a player file).</summary>
    public void SetPlayerList(PlayerList players) => playerList = players;

    /// <summary>Replaces the run's random stream (decks, battle seeds, opponents).</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    /// <summary>
    /// Sets up a run of <paramref name="matchCount"/> battles; a reason when it cannot start, and then nothing has
    /// changed. Without <paramref name="appendResults"/> the result file is left alone (a shard's run writes its own).
    /// </summary>
    public string? StartRunner(Mode mode, int matchCount, bool appendResults = true)
    {
        if (matchCount < 0)
        {
            return Fail($"The match count must not be negative (it is {matchCount}).");
        }

        if (mapData is null)
        {
            return Fail("There is no map to play the battles on.");
        }

        Player? p1 = null, p2 = null;
        PlayerList? list = null;
        try
        {
            if (mode is Mode.Manual or Mode.Random or Mode.SemiRandom)
            {
                p1 = Player1Text.Length > 0 ? JsonUtils.Deserialize<Player>(Player1Text) : null;
                p2 = Player2Text.Length > 0 ? JsonUtils.Deserialize<Player>(Player2Text) : null;
            }
            else if (mode == Mode.File)
            {
                list = JsonUtils.Deserialize<PlayerList>(File.ReadAllText(Path.Combine(Folder, PlayersPath)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException)
        {
            return Fail(e.Message);
        }

        PlayerList pool = list ?? playerList;
        if (mode == Mode.MemFile && pool.Players.Count == 0)
        {
            return Fail("Player list is empty");
        }

        if (mode is Mode.File or Mode.MemFile && CheckGroupSize(pool.Players.Count) is { } groupError)
        {
            return Fail(groupError);
        }

        if (mode is Mode.Manual or Mode.SemiRandom && CheckDeck(p1 ?? player1, "Player 1") is { } deck1)
        {
            return Fail(deck1);
        }

        if (mode == Mode.Manual && CheckDeck(p2 ?? player2, "Player 2") is { } deck2)
        {
            return Fail(deck2);
        }

        this.mode = mode;
        player1 = p1 ?? player1;
        player2 = p2 ?? player2;
        playerList = pool;
        this.matchCount = matchesRemaining = matchCount;
        output?.Dispose();
        output = appendResults ? new StreamWriter(Path.Combine(Folder, OutputFile), append: true) : null;
        Wins1 = Wins2 = Undecided = Battles = 0;
        TicksSimulated = 0;
        startTime = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (matchCount == 0)
        {
            EndRun();
        }

        return null;
    }

    /// <summary>No further battle starts; the result file is closed.</summary>
    public void StopRunner()
    {
        matchesRemaining = 0;
        stops++;
        output?.Dispose();
        output = null;
    }

    /// <summary>
    /// Runs the run's battles to the end, played on up to <paramref name="threads"/> threads. They are drawn from the
    /// run's stream and taken (counts, histories, console, result file) in the run's order on the calling thread, and
    /// a battle's play reads its plan alone, so the output is the same for any number of threads.
    /// </summary>
    public void RunAll(int threads = 1) => Run(threads, _ => true, Play, Apply);

    /// <summary>
    /// Plays the battles of share <paramref name="shard"/> of <paramref name="shards"/> (every shards-th battle of the
    /// run, from the shard-th on) and gives back their results in the run's order without taking them: no result
    /// line, count or history changes. Every share draws the whole run, so the shares together are the whole run.
    /// </summary>
    public List<ShardBattle> RunShard(int shard, int shards, int threads = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(shards, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(shard, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(shard, shards);
        var played = new List<ShardBattle>();
        Run(threads, i => i % shards == shard - 1, Play, (plan, outcome) =>
        {
            played.Add(new ShardBattle(plan.Index, plan.Deck1, plan.Deck2, outcome));
            Battles += plan.Skipped is null ? 1 : 0;
            TicksSimulated += outcome.Ticks;
        });
        StopRunner();
        return played;
    }

    /// <summary>The decks of every battle of the run as it draws them, none played; the run is over after.</summary>
    public List<ShardBattle> DrawAll()
    {
        var drawn = new List<ShardBattle>();
        Run(1, _ => true, _ => notPlayed, (plan, outcome) => drawn.Add(new ShardBattle(plan.Index, plan.Deck1, plan.Deck2, outcome)));
        StopRunner();
        return drawn;
    }

    /// <summary>
    /// Takes the run's battles as a run that plays them does, each with the outcome at its index in
    /// <paramref name="outcomes"/> (the shares' results), so the output is the one of a run that played them all.
    /// </summary>
    public void RunAll(IReadOnlyList<BattleOutcome> outcomes) => Run(1, _ => true, plan => outcomes[plan.Index], Apply);

    /// <summary>A battle's result as a share of the run gives it back: its index in the run and its decks, to be checked.</summary>
    public sealed record ShardBattle(int Index, string Deck1, string Deck2, BattleOutcome Outcome);

    /// <summary>Prepares, plays and records the next battle; false when none remains.</summary>
    public bool RunNext()
    {
        if (matchesRemaining <= 0)
        {
            return false;
        }

        var plan = PlanNext();
        Apply(plan, Play(plan));
        return true;
    }

    /// <summary>
    /// Draws every remaining battle in order and hands those that <paramref name="mine"/> picks (by their index in the
    /// run) to <paramref name="play"/>, then their outcomes to <paramref name="take"/> in the same order. The draws
    /// never read an outcome, so any subset of the battles is drawn exactly as the whole run draws it. With more than
    /// one thread the plays run side by side, a few battles ahead of the one taken next.
    /// </summary>
    private void Run(int threads, Func<int, bool> mine, Func<BattlePlan, BattleOutcome> play, Action<BattlePlan, BattleOutcome> take)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        if (threads == 1)
        {
            while (matchesRemaining > 0)
            {
                var plan = PlanNext();
                if (mine(plan.Index))
                {
                    take(plan, play(plan));
                }
            }

            return;
        }

        int stopsBefore = stops;
        int ahead = threads * 4;
        var inPlay = new Queue<(BattlePlan Plan, Task<BattleOutcome> Outcome)>(ahead);
        using var workers = new BattleWorkers(threads, play);
        while (stops == stopsBefore && (matchesRemaining > 0 || inPlay.Count > 0))
        {
            while (matchesRemaining > 0 && inPlay.Count < ahead)
            {
                var plan = PlanNext();
                if (mine(plan.Index))
                {
                    inPlay.Enqueue((plan, workers.Play(plan)));
                }
            }

            if (inPlay.TryDequeue(out var next))
            {
                // A battle that failed throws here, after every earlier one was taken, as it would on one thread.
                take(next.Plan, next.Outcome.GetAwaiter().GetResult());
            }
        }
    }

    /// <summary>
    /// What one battle is played from, drawn from the run's stream in the run's order: its index in the run, the
    /// players (the list's own records, whose histories grow) and the players as drawn for it.
    /// </summary>
    private sealed record BattlePlan(
        int Index, int Remaining, Player Player1, Player Player2, Player Drawn1, Player Drawn2, string Deck1, string Deck2,
        int Seed, byte[]? Record1, byte[]? Record2, string? Skipped, int AISeed1, int AISeed2, List<FP> AIParams1, List<FP> AIParams2);

    /// <summary>How a battle ended: the end event's winner (0 none), wave and fourth word, the ticks played, an error.</summary>
    public sealed record BattleOutcome(bool Ended, int Winner, int Wave, long Int4, int Ticks, string? Error);

    private static readonly BattleOutcome notPlayed = new(false, 0, 0, 0, 0, null);

    private BattlePlan PlanNext()
    {
        int remaining = matchesRemaining;
        int index = matchCount - remaining;
        PrepareMatch();
        int seed = random.Next(0, 65536);
        byte[]? record1 = null, record2 = null;
        string? skipped = null;
        try
        {
            record1 = RuntimePlayer.ToByteArray(Record(player1), assets);
            record2 = RuntimePlayer.ToByteArray(Record(player2), assets);
        }
        catch (ArgumentException e)
        {
            // A player file may name a card the content does not define: that battle is skipped, and the run goes on.
            skipped = $"Battle skipped ({DeckText(player1)} against {DeckText(player2)}): {e.Message}";
        }

        // The computer players' streams come from the run's stream only for a battle that is played, as they always did.
        int aiSeed1 = skipped is null ? random.Next() : 0;
        int aiSeed2 = skipped is null ? random.Next() : 0;
        return new BattlePlan(index, remaining, player1, player2, Drawn(player1), Drawn(player2), DeckText(player1), DeckText(player2), seed,
            record1, record2, skipped, aiSeed1, aiSeed2,
            [.. player1.AIParams.Select(FP.FromRaw)], [.. player2.AIParams.Select(FP.FromRaw)]);
    }

    /// <summary>A player as drawn for a battle: later draws may change the record's deck before the battle is taken.</summary>
    private static Player Drawn(Player p) => new()
    {
        PlayerId = p.PlayerId,
        PlayerLevel = p.PlayerLevel,
        Hero = p.Hero,
        HeroLevel = p.HeroLevel,
        Cards = [.. p.Cards],
        CardLevels = [.. p.CardLevels],
        AIParams = [.. p.AIParams],
    };

    /// <summary>The player as a battle shows it while it is played: its deck as drawn, its history as it stands.</summary>
    private static string Shown(Player drawn, Player player)
    {
        drawn.MatchHistory = player.MatchHistory;
        string text = JsonUtils.Serialize(drawn);
        drawn.MatchHistory = [];
        return text;
    }

    private void Apply(BattlePlan plan, BattleOutcome outcome)
    {
        Player1Text = Shown(plan.Drawn1, plan.Player1);
        Player2Text = Shown(plan.Drawn2, plan.Player2);
        ConsoleOutput(string.Format(CultureInfo.InvariantCulture, "{0} matches remaining", plan.Remaining));
        if (plan.Skipped is { } skipped)
        {
            ConsoleOutput(skipped);
            Undecided++;
        }
        else
        {
            if (outcome.Ended)
            {
                TakeEnd(plan, outcome);
            }

            if (outcome.Error is { } error)
            {
                ConsoleOutput($"The battle stopped with an error: {error}");
                Undecided++;
            }

            TicksSimulated += outcome.Ticks;
            Battles++;
            if (!outcome.Ended && outcome.Error is null)
            {
                Undecided++;
                ConsoleOutput(string.Format(CultureInfo.InvariantCulture,
                    "The battle did not end within {0} ticks: stopped as undecided ({1} against {2}).", TickCap, plan.Deck1, plan.Deck2));
            }
        }

        OnGameDestroyed(plan.Remaining - 1);
    }

    /// <summary>Appends a console line, dropping the oldest beyond 100.</summary>
    public void ConsoleOutput(string line)
    {
        consoleLines.AddLast(line);
        ConsoleLinesWritten++;
        while (consoleLines.Count > MaxConsoleLines)
        {
            consoleLines.RemoveFirst();
        }

        Console?.Invoke(line);
    }

    private string Fail(string message)
    {
        ConsoleOutput(message);
        return message;
    }

    /// <summary>Two different players are drawn from one group, so a group holds at least two and no more than the list.</summary>
    private string? CheckGroupSize(int players)
    {
        if (GroupSize < 2)
        {
            return string.Format(CultureInfo.InvariantCulture,
                "Group size {0} is too small: two different players are drawn from each group, so it must be at least 2.", GroupSize);
        }

        return GroupSize > players
            ? string.Format(CultureInfo.InvariantCulture, "Group size {0} is larger than the player list ({1} players).", GroupSize, players)
            : null;
    }

    private string? CheckDeck(Player player, string who)
    {
        if (config.Collection.GetCardConfigByName(player.Hero) is not { } hero || !hero.IsHero() || assets.Find<UnitSpec>(hero.Id) is null)
        {
            return $"{who} has no hero card (\"{player.Hero}\").";
        }

        string? unknown = player.Cards.FirstOrDefault(c => assets.Find<UnitSpec>(config.Collection.GetCardConfigByName(c)?.Id) is null);
        return player.Cards.Count == 0 ? $"{who} has no cards." : unknown is not null ? $"{who} plays the unknown card \"{unknown}\"." : null;
    }

    private void PrepareMatch()
    {
        matchesRemaining--;
        switch (mode)
        {
            case Mode.Random:
                RandomizeDeck1();
                RandomizeDeck2();
                break;
            case Mode.SemiRandom:
                RandomizeDeck2();
                break;
            case Mode.File:
            case Mode.MemFile:
                int g = GroupSize;
                int a = random.Next(0, playerList.Players.Count / g);
                int b = random.Next(0, g);
                int c;
                do
                {
                    c = random.Next(0, g);
                }
                while (c == b);

                player1 = playerList.Players[a * g + b];
                player2 = playerList.Players[a * g + c];
                break;
        }

        if (Mirrored)
        {
            player2.Hero = player1.Hero;
            player2.Cards = [.. player1.Cards];
        }
    }

    /// <summary>
    /// One battle from the two players' records to its end event or the tick cap, with a controller on each seat. It
    /// reads its plan and touches nothing else of the run.
    /// </summary>
    private BattleOutcome Play(BattlePlan plan)
    {
        if (plan.Skipped is not null)
        {
            return notPlayed;
        }

        var input = new LocalInput();
        GameSystem.Impl = new GameSystemImpl();
        SimulationConfig? simulation = assets.OfType<SimulationConfig>().FirstOrDefault();
        var start = new RuntimeConfig { Seed = plan.Seed, Map = new AssetLink(mapData!.Guid), SimulationConfig = new AssetLink(simulation?.Guid ?? "") };
        Session<Frame> session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            ClientId = "AI",
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(start, assets),
            PlayerCount = 2,
            LocalPlayerCount = 2,
            AutoAdvance = false,
            Input = input,
        });
        // Events go back to their pool once raised, so the end is read as it comes. It arrives once as a synced
        // event; a second copy of it must not count twice.
        BattleOutcome? end = null;
        void OnEvent(SimulationEvent e)
        {
            if (end is null && e is OutputEvent { Params.Int0: (sbyte)OutputType.GameEnded } ended)
            {
                end = new BattleOutcome(true, (ushort)ended.Params.Int2, ended.Params.Int3, ended.Params.Int4, 0, null);
            }
        }

        try
        {
            session.EventRaised += OnEvent;
            session.SendPlayerData(0, plan.Record1!);
            session.SendPlayerData(1, plan.Record2!);
            var sink = new SessionInputSink(input, session);
            AIController[] controllers =
            [
                new(sink, new Random(plan.AISeed1), EmoteCandidates()) { PlayerIndex = 0, AIParams = plan.AIParams1 },
                new(sink, new Random(plan.AISeed2), EmoteCandidates()) { PlayerIndex = 1, AIParams = plan.AIParams2 },
            ];
            float step = (float)session.Config.TickDuration.TotalSeconds;
            int ticks = 0;
            string? error = null;
            while (end is null && ticks < TickCap)
            {
                session.Update(session.Config.TickDuration);
                ticks++;
                if (session.Error is { } failed)
                {
                    error = failed.ToString();
                    break;
                }

                foreach (AIController controller in controllers)
                {
                    controller.Update(session.VerifiedFrame, step);
                }
            }

            return end is { } ending ? ending with { Ticks = ticks, Error = error } : new BattleOutcome(false, 0, 0, 0, ticks, error);
        }
        finally
        {
            session.EventRaised -= OnEvent;
            SessionRunner<Frame>.Shutdown(session);
            GameSystem.Impl = null;
        }
    }

    private IEnumerable<int> EmoteCandidates() => config.Collection.Emotes.Select(e => e.Id);

    public RuntimePlayer Record(Player player)
    {
        var record = new RuntimePlayer();
        for (int k = 0; k < player.Cards.Count; k++)
        {
            record.LinkData.Add(new AssetLink(config.Collection.GetCardConfigByName(player.Cards[k])?.Id ?? ""));
            record.IntData.Add(GetListItemOrDefault(player.CardLevels, k));
        }

        record.LinkData.Add(new AssetLink(config.Collection.GetCardConfigByName(player.Hero)?.Id ?? ""));
        record.IntData.Add(ProfileWord(player.PlayerLevel, player.HeroLevel));
        record.IntData.Add(0);
        return record;
    }

    /// <summary>
    /// Account level in bits 0-7 and hero level in bits 8-15 (league and castle skin 0). Each is masked to its byte:
    /// an account level above 255 would otherwise spill into the hero level.
    /// </summary>
    public static int ProfileWord(int playerLevel, int heroLevel) => (playerLevel & 0xFF) | ((heroLevel & 0xFF) << 8);

    private void TakeEnd(BattlePlan plan, BattleOutcome end)
    {
        int w = end.Winner;
        int v = end.Wave;
        if (w != 1 && w != 2)
        {
            Undecided++;
            return;
        }

        Player player1 = plan.Player1, player2 = plan.Player2;
        player1.MatchHistory.Add(w == 1 ? v : -v);
        player2.MatchHistory.Add(w == 1 ? -v : v);
        if (w == 1)
        {
            Wins1++;
        }
        else
        {
            Wins2++;
        }

        output?.WriteLine(ResultLine(plan.Deck1, plan.Deck2, v, end.Int4, w));
        TrimHistory(player1);
        TrimHistory(player2);
    }

    private static void TrimHistory(Player player)
    {
        while (player.MatchHistory.Count > MaxMatchHistory)
        {
            player.MatchHistory.RemoveAt(0);
        }
    }

    private void OnGameDestroyed(int remaining)
    {
        if (remaining % FlushEvery == 0)
        {
            output?.Flush();
        }

        if (remaining == 0)
        {
            EndRun();
        }
    }

    private void EndRun()
    {
        output?.Dispose();
        output = null;
        ConsoleOutput(string.Format(CultureInfo.InvariantCulture, "Total running time: {0}", RunningTime));
    }

    private string WinRate(int wins) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", Wins1 + Wins2 == 0 ? 0f : wins * 100 / (float)(Wins1 + Wins2));

    public static T? GetListItemOrDefault<T>(IReadOnlyList<T> list, int index) => index < list.Count ? list[index] : default;
}
