using System.Globalization;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Level27.AI;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Platform.Rooms;
using Orvane2.Simulation;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Shell;

/// <summary>
/// The battle of a started match: the session (online through the room, or on this device), the start record of every
/// local seat, the computer players, the battle scene, and at the end the statistics, the replay and the way back to
/// the menu. Prints "battle &lt;id&gt; ended: winner &lt;team&gt; ticks &lt;n&gt; checksum &lt;hex&gt;" once the end is verified.
/// </summary>
public sealed class MatchBattle : Component
{
    /// <summary>Seconds the ending shows before the menu comes back.</summary>
    public const float EndingSeconds = 2.55f;
    /// <summary>The battle scene every map of the match types here plays in.</summary>
    public const string SceneName = "Level27";

    /// <summary>How a match's battle starts.</summary>
    public sealed class Setup
    {
        public required string MatchId;
        public required MatchType Type;
        public required string MapName;
        public required int Seed;
        public bool Multiplayer;
        public int PlayerCount = 2;
        /// <summary>The slots this device plays; the first is the player's own.</summary>
        public IReadOnlyList<int> LocalPlayers = [0, 1];
        public ISessionTransport? Transport;
        /// <summary>The room's nicknames, this player's first; empty offline.</summary>
        public List<string> RoomNicknames = [];
        public List<int> RoomTrophies = [];
        public string LocalNickname = "";
        public bool Autoplay;
        public string ReturnScene = ShellScenes.Main;
    }

    public Session<Frame>? Session;
    public Setup? Match;
    public BattleScene.Parts? Parts;
    /// <summary>This battle's frame times in milliseconds, one sample per shown frame until its end.</summary>
    public readonly Percentile FrameStats = new(1000);
    /// <summary>The relay's round trip in milliseconds at each of those frames; 0 offline.</summary>
    public readonly Percentile PingStats = new(1000);
    private readonly List<MatchStats.MatchPlayerStats> otherPlayers = [];
    private int endTick = -1;
    private float endingLeft;
    // From the end line (or the room's loss) until the menu is asked for: the ending shows and the farewell runs.
    private bool leaving;
    private RoomFarewell? farewell;
    private bool ending;
    private bool reported;

    sealed class Listeners
    {
        public Action<string>? Ended;
    }

    /// <summary>Raised with the end line, once per battle of the current game.</summary>
    public static event Action<string>? Ended
    {
        add => GameContext.Current.Part<Listeners>().Ended += value;
        remove => GameContext.Current.Part<Listeners>().Ended -= value;
    }

    /// <summary>Builds the battle scene for <see cref="GameInit.Pending"/>; a start that cannot be built returns to the menu.</summary>
    public static MatchBattle? Build(Scene scene)
    {
        GameInit init = GameInit.Instance;
        Setup? start = init.Pending;
        init.Pending = null;
        if (start is null || BattleContent.Current is not { } assets)
        {
            Console.Error.WriteLine("match: no battle to start");
            init.Clear();
            SceneManager.LoadScene(ShellScenes.Main);
            return null;
        }
        Map? map = assets.FindByName<Map>(start.MapName);
        if (map is null || !GameModeInstaller.Install(map.Scene))
        {
            Console.Error.WriteLine($"match: the content has no playable map {start.MapName}");
            init.Clear();
            SceneManager.LoadScene(ShellScenes.Main);
            return null;
        }

        RuntimeConfig config = RuntimeConfig.ForMatch(assets, map, start.Seed);
        var input = new LocalInput();
        SimUtils.SetLocalPlayerIndex(-1);
        var session = StartSession(assets, config, start.PlayerCount, start.LocalPlayers, start.Multiplayer, start.Transport, input);

        var glue = new GameObject("Match Battle").AddComponent<MatchBattle>();
        glue.Session = session;
        glue.Match = start;
        glue.otherPlayers.AddRange(init.OtherPlayers);
        var seats = glue.SendRecords(session, input, assets);
        string Shown(int index) => index < init.PlayerNames.Count ? GameInit.GetPlayerName(init.PlayerNames[index]) : "";
        glue.Parts = BattleScene.Build(new BattleScene.Options
        {
            Session = session,
            // The HUD's taps go to this battle's own input queue, the one its session polls.
            Input = input,
            Seats = seats,
            Autoplay = start.Autoplay,
            FollowAction = start.Autoplay,
            Sounds = Environment.GetEnvironmentVariable("ORVANE2_NO_AUDIO") is null && !Application.IsHeadless,
            LocalName = Shown(0),
            OpponentName = Shown(1),
            OwnedEmotes = OwnedEmotes(PlayerData.Instance),
        });
        // The first tutorial battle starts without names.
        if (PlayerData.Instance is not { FTUEStep: <= FTUEStep.Start } && MatchOverlays.VersusNames(init.PlayerNames) is { } names)
            MatchOverlays.PlayStart(names.Player, names.Opponent);
        session.EventRaised += glue.OnEvent;
        session.EventConfirmed += glue.OnEvent;
        glue.Parts.Controller.ShutDown += glue.OnShutDown;
        return glue;
    }

    /// <summary>
    /// The picker's emotes: the player's list in its order (the customize screen's swaps reorder it), as the emote
    /// table's ids, which the battle's words carry; none without player data.
    /// </summary>
    public static List<int>? OwnedEmotes(PlayerData? player) =>
        player is null ? null : [.. player.Emotes.Select(e => Orvane2.Collection.EmoteItem.TableItem(e.Id)?.Id).OfType<int>()];

    /// <summary>A recorded battle on this device or, multiplayer, through the room's transport.</summary>
    public static Session<Frame> StartSession(AssetDatabase assets, RuntimeConfig config, int playerCount, IReadOnlyList<int> localPlayers,
        bool multiplayer, ISessionTransport? transport, LocalInput input) => SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            ClientId = Guid.NewGuid().ToString(),
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(config, assets),
            Config = multiplayer ? OnlineConfig() : new SessionConfig(),
            PlayerCount = playerCount,
            LocalPlayers = localPlayers,
            Mode = multiplayer ? SessionMode.Multiplayer : SessionMode.Local,
            Transport = multiplayer ? transport : null,
            AutoAdvance = false,
            Input = input,
            RecordingFlags = RecordingFlags.Default,
        });

    /// <summary>
    /// The lockstep settings of an online battle: a prediction of up to two seconds, so that a network that holds a
    /// message up (a lost one is sent again, and every later one waits for it) slows the battle as little as may be,
    /// and a checksum every fifth tick, so that the reliable channel's window is not filled with them on a bad one.
    /// </summary>
    public static SessionConfig OnlineConfig() => new() { MaxPredictionTicks = 60, ChecksumInterval = 5 };

    /// <summary>The order of a seat's units: short reach first, then the sturdier unit.</summary>
    public static int RowOrder(UnitSpec a, UnitSpec b)
    {
        int range = UnitAttacks.GetAttackRange(a).CompareTo(UnitAttacks.GetAttackRange(b));
        return range != 0 ? range : b.MaxLife.CompareTo(a.MaxLife);
    }

    /// <summary>
    /// The nickname of another seat: the backend's name, or the trainer's for a seat it left unnamed, behind a prefix
    /// of its own so that the whole name is the one shown ("Bot 719", not "719").
    /// </summary>
    public static string SeatName(MatchStats.MatchPlayerStats other) =>
        "! " + (string.IsNullOrEmpty(other.PlayerName) ? Localization.Get("UI/Combat/Trainer") : other.PlayerName);

    /// <summary>Names of the seats, trophies, and the start record of every local seat; returns the computer players.</summary>
    private List<IBattleSeatPlayer> SendRecords(Session<Frame> session, LocalInput input, AssetDatabase assets)
    {
        GameInit init = GameInit.Instance;
        Setup start = Match!;
        init.PlayerNames.Clear();
        init.PlayerTrophies.Clear();
        PlayerData? player = PlayerData.Instance;
        if (start.RoomNicknames.Count > 0)
            init.PlayerNames.AddRange(start.RoomNicknames);
        else
            init.PlayerNames.Add(start.LocalNickname);
        // Two people sharing four seats get the same two computer records; each takes the other one for its second
        // seat. The names are compared ordinally so that both devices agree whatever their languages.
        if (otherPlayers.Count == 2 && init.PlayerNames.Count == 2 && string.CompareOrdinal(init.PlayerNames[0], init.PlayerNames[1]) > 0)
            otherPlayers.Reverse();
        foreach (var other in otherPlayers)
            init.PlayerNames.Add(SeatName(other));
        if (start.RoomTrophies.Count > 0)
            init.PlayerTrophies.AddRange(start.RoomTrophies);
        else
            init.PlayerTrophies.Add(player?.Trophies ?? 0);
        foreach (var other in otherPlayers)
            init.PlayerTrophies.Add(other.Trophies);

        var seats = new List<IBattleSeatPlayer>();
        var computer = AIPlayer.Find(assets, OfflineBattle.DefaultOpponent) ?? assets.OfType<AIPlayer>().FirstOrDefault();
        var deckRandom = new Random();
        for (int k = 0; k < session.LocalPlayers.Count; k++)
        {
            int slot = session.LocalPlayers[k];
            RuntimePlayer record = (start.Type, k) switch
            {
                (MatchType.Private, 0) => FairDeck(assets, player, init.PlayerNames[0]),
                (MatchType.Mirror, < 2) => RandomDeck(assets, player, init.PlayerNames[Math.Min(k, init.PlayerNames.Count - 1)], deckRandom),
                (_, 0) => PlayerDeck(assets, player, init.PlayerNames[0]),
                _ => OtherDeck(assets, k - 1, computer),
            };
            session.SendPlayerData(slot, RuntimePlayer.ToByteArray(record, assets));
            if (k > 0 || start.Autoplay)
                seats.Add(new ComputerSeat(slot, input, session, start.Seed + 1 + k));
        }
        return seats;
    }

    private static RuntimePlayer PlayerDeck(AssetDatabase assets, PlayerData? player, string nickname)
    {
        var record = new RuntimePlayer();
        if (player is null || player.Decks.Count == 0)
            return record;
        var deck = player.Decks[Math.Clamp(player.CurrentDeckIndex, 0, player.Decks.Count - 1)];
        var units = new List<(UnitSpec Spec, int Level)>();
        foreach (int index in deck.CardIndices)
        {
            if (index < 0 || index >= player.Cards.Count)
                continue;
            if (assets.Find<UnitSpec>(player.Cards[index].Id) is { } spec)
                units.Add((spec, player.Cards[index].Level));
        }
        var hero = deck.HeroIndex >= 0 && deck.HeroIndex < player.Cards.Count ? player.Cards[deck.HeroIndex] : null;
        var road = GameConfig.Instance.TrophyRoad;
        int skin = player.CurrentSkinIndex >= 0 && player.CurrentSkinIndex < player.Skins.Count ? player.Skins[player.CurrentSkinIndex].Id : 0;
        int word = SeatWord(player.Level, hero?.Level ?? 1, road.GetLeague(player.Trophies), skin);
        return Fill(record, units, hero?.Id, word, GameInit.GetNameHash(nickname));
    }

    /// <summary>A private match's record: the player's own deck and hero, every level 7, so friends meet as equals.</summary>
    public static RuntimePlayer FairDeck(AssetDatabase assets, PlayerData? player, string nickname)
    {
        RuntimePlayer record = PlayerDeck(assets, player, nickname);
        int units = record.LinkData.Count - 1;
        if (units < 0)
            return record;
        for (int i = 0; i < units; i++)
            record.IntData[i] = FairLevel;
        int word = record.IntData[units];
        record.IntData[units] = SeatWord(FairLevel, FairLevel, word >> 16 & 0xFF, word >> 24 & 0xFF);
        return record;
    }

    public const int FairLevel = 7;

    /// <summary>
    /// A mirror match's record: five units and a hero drawn from what the trophy road has unlocked up to the player's
    /// league, every level 7.
    /// </summary>
    public static RuntimePlayer RandomDeck(AssetDatabase assets, PlayerData? player, string nickname, Random random)
    {
        var road = GameConfig.Instance.TrophyRoad;
        var collection = GameConfig.Instance.Collection;
        int league = road.GetLeague(player?.Trophies ?? 0);
        var unitPool = new List<UnitSpec>();
        var heroPool = new List<string>();
        foreach (var level in road.Levels)
        {
            if (level.League > league)
                break;
            foreach (string name in level.UnlockedCards)
            {
                if (collection.GetCardConfigByName(name) is not { } card)
                    continue;
                if (card.Rarity == HeroRarity)
                    heroPool.Add(card.Id);
                else if (assets.Find<UnitSpec>(card.Id) is { } spec)
                    unitPool.Add(spec);
            }
        }
        var units = new List<(UnitSpec Spec, int Level)>();
        for (int i = 0; i < 5 && unitPool.Count > 0; i++)
        {
            int pick = random.Next(unitPool.Count);
            units.Add((unitPool[pick], FairLevel));
            unitPool.RemoveAt(pick);
        }
        string? hero = heroPool.Count == 0 ? null : heroPool[random.Next(heroPool.Count)];
        return Fill(new RuntimePlayer(), units, hero, (league << 16) + 1799, GameInit.GetNameHash(nickname));
    }

    const int HeroRarity = 5;

    private RuntimePlayer OtherDeck(AssetDatabase assets, int index, AIPlayer? computer)
    {
        var record = new RuntimePlayer();
        if (index >= otherPlayers.Count)
            return record;
        var other = otherPlayers[index];
        var collection = GameConfig.Instance.Collection;
        var units = new List<(UnitSpec Spec, int Level)>();
        foreach (var unit in other.Units)
            if (assets.Find<UnitSpec>(collection.GetCardConfigByName(unit.Name)?.Id) is { } spec)
                units.Add((spec, unit.Level));
        var init = GameInit.Instance;
        string nickname = init.PlayerNames[init.PlayerNames.Count + index - otherPlayers.Count];
        int word = SeatWord(other.Level, other.HeroLevel, GameConfig.Instance.TrophyRoad.GetLeague(other.Trophies), 0);
        Fill(record, units, collection.GetCardConfigByName(other.HeroName)?.Id, word, GameInit.GetNameHash(nickname));
        // The backend's seats may come without parameters; the device's default computer player stands in.
        if (other.AIParams.Count > 0)
            foreach (long raw in other.AIParams)
                record.FPData.Add(FP.FromRaw(raw));
        else if (computer is not null)
            record.FPData.AddRange(computer.GetAIParams());
        return record;
    }

    // Short reach first, then the sturdier unit, so both sides' rows read alike.
    private static RuntimePlayer Fill(RuntimePlayer record, List<(UnitSpec Spec, int Level)> units, string? heroId, int word, int nameHash)
    {
        units.Sort((a, b) => RowOrder(a.Spec, b.Spec));
        foreach (var (spec, level) in units)
        {
            record.LinkData.Add(new AssetLink(spec.Guid));
            record.IntData.Add(level);
        }
        record.LinkData.Add(new AssetLink(heroId));
        record.IntData.Add(word);
        record.IntData.Add(nameHash);
        return record;
    }

    /// <summary>
    /// The end line: the verified tick the battle ended in and the checksum of that very tick, so every client of an
    /// online battle prints the same, however far each had simulated when it stopped. Null while the replay holds no
    /// checksum of that tick yet.
    /// </summary>
    public static string? EndLine(string matchId, int winner, int endTick, ReplayFile replay)
    {
        foreach (var c in replay.Checksums)
            if (c.Tick == endTick)
                return string.Create(CultureInfo.InvariantCulture, $"battle {matchId} ended: winner {winner} ticks {endTick} checksum {c.Checksum:x16}");
        return null;
    }

    /// <summary>Player level, hero level, league and castle skin, 8 bits each.</summary>
    public static int SeatWord(int level, int heroLevel, int league, int skin) => level | heroLevel << 8 | league << 16 | skin << 24;

    /// <summary>The end of the battle as every client simulates it: the verified frame's game-ended event.</summary>
    public static bool IsVerifiedEnd(SimulationEvent e) => e.IsVerified && e is OutputEvent { Params.Int0: (sbyte)OutputType.GameEnded };

    private void OnEvent(SimulationEvent e)
    {
        if (endTick < 0 && IsVerifiedEnd(e))
            endTick = e.Tick;
    }

    // The simulation stops at the end of this update; the end is reported once it has, with every checksum taken.
    private void OnShutDown()
    {
        if (!reported)
            ending = true;
    }

    private void Report()
    {
        if (reported || Session is not { } session || Match is not { } start)
            return;
        reported = true;
        ending = false;
        endingLeft = EndingSeconds;
        leaving = true;
        var init = GameInit.Instance;
        ReplayFile replay = session.ExportReplay();
        int tick = endTick >= 0 ? endTick : session.VerifiedTick;
        // Offline the verified frame stays behind the shown one; online the end is presented only once verified.
        Frame frame = session.IsOnline ? session.VerifiedFrame : session.PredictedFrame;
        var state = new GameStateWrapper(frame, 0, 0, 0);
        init.MatchStats ??= new MatchStats { Id = start.MatchId, Type = start.Type, Multiplayer = start.Multiplayer };
        FillStats(init.MatchStats, state, frame);
        init.LocalPlayerIndex = session.LocalPlayers.Count == 0 ? 0 : SimUtils.SeatOf(frame.PlayerRecords, session.LocalPlayers[0]);
        init.ReplayData = ReplayUtils.SaveReplayCompressed(replay);
        SaveLocally(start, init.MatchStats, init.LocalPlayerIndex, replay);
        init.OtherPlayers = [];
        MatchOverlays.PlayEnd(state.Winner == init.LocalPlayerIndex % 2 + 1, state.Winner == Orvane2.Level27.GameSystemImpl.Draw);
        string line = EndLine(start.MatchId, state.Winner, tick, replay)
            ?? string.Create(CultureInfo.InvariantCulture, $"battle {start.MatchId} ended: winner {state.Winner} ticks {tick} checksum none");
        init.LastEndLine = line;
        Console.WriteLine(line);
        GameContext.Current.Part<Listeners>().Ended?.Invoke(line);
        if (start.Transport is { } transport)
            farewell = new RoomFarewell(session, transport, tick);
    }

    /// <summary>
    /// Keeps the battle among the saved replays, named "yyyyMMddHHmmss_map_player_VS_opponent" like the lobby's, so
    /// that the list shows it newest first; only the newest few are kept. A failed save is only logged: the match
    /// goes on to its results.
    /// </summary>
    public static LocalReplay? SaveLocally(Setup start, MatchStats stats, int localIndex, ReplayFile replay, DateTimeOffset? now = null)
    {
        DateTimeOffset when = now ?? DateTimeOffset.Now;
        int team = SimUtils.GetPlayerTeam(localIndex);
        var about = new LocalReplay
        {
            Map = start.MapName,
            Player = localIndex < stats.Players.Count ? ShownName(stats, localIndex, localIndex) : "",
            Opponent = string.Join("+", stats.Players.Select((_, i) => i).Where(i => SimUtils.GetPlayerTeam(i) != team).Select(i => ShownName(stats, i, localIndex))),
            Won = stats.Winner == team,
            Seat = localIndex,
            SavedAt = when,
        };
        about.Name = string.Create(CultureInfo.InvariantCulture, $"{when.LocalDateTime:yyyyMMddHHmmss}_{start.MapName}_{about.Player}_VS_{about.Opponent}");
        try
        {
            ReplayUtils.SaveReplayToFile(about.Name, replay, about);
            ReplayUtils.PruneReplays();
            return about;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("match: the replay was not saved: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A seat's name in the saved list: a player who never chose one goes by the game's word for it, as the top bar
    /// says it; another such seat adds its number, so that two nameless sides stay apart.
    /// </summary>
    private static string ShownName(MatchStats stats, int seat, int localIndex) => stats.Players[seat].PlayerName is { Length: > 0 } name
        ? name
        : seat == localIndex
            ? PlayerStats.DisplayName("")
            : string.Create(CultureInfo.InvariantCulture, $"{Localization.Get("UI/PlayerStats/NoName")} {seat + 1}");

    private void FillStats(MatchStats stats, GameStateWrapper state, Frame frame)
    {
        var init = GameInit.Instance;
        stats.Winner = state.Winner;
        stats.WaveCount = state.WaveIndex;
        stats.FrameStats = FrameStats.GetReport().P50;
        stats.PingStats = PingStats.GetReport().P50;
        stats.Players.Clear();
        for (int i = 0; i < state.NumberOfPlayers; i++)
        {
            var p = state.Player[i];
            int nameIndex = init.PlayerNames.FindIndex(n => GameInit.GetNameHash(n) == p.NameHash);
            if (nameIndex < 0) nameIndex = 0;
            var entry = new MatchStats.MatchPlayerStats
            {
                PlayerName = nameIndex < init.PlayerNames.Count ? GameInit.GetPlayerName(init.PlayerNames[nameIndex]) : "",
                Trophies = nameIndex < init.PlayerTrophies.Count ? init.PlayerTrophies[nameIndex] : 0,
                Level = p.Level,
                HeroName = frame.Assets.Find<UnitSpec>(p.HeroUnitId)?.Name,
                HeroLevel = p.HeroLevel,
                SpellUses = p.SpellUses,
                EmoteUses = p.EmoteUses,
                DiscardTotal = p.DiscardTotal,
                ElixirsRemaining = p.Elixirs,
                PerksPurchased = p.NumberOfPurchasedPerks,
                CastleLifeRemaining = p.CastleLifeRemaining.RawValue,
                CastleDamageDealt = p.CastleDamageDealt.RawValue >> 16,
            };
            for (int b = 0; b < p.NumberOfBarracks; b++)
            {
                var barracks = p.Barracks[b];
                entry.Units.Add(new MatchStats.MatchPlayerStats.MatchUnitStats
                {
                    Name = frame.Assets.Find<UnitSpec>(barracks.UnitId)?.Name,
                    Level = barracks.Level,
                    Skilled = barracks.SkillPerkId != -1,
                    StrengthLevel = barracks.StrengthLevel,
                    ResistanceLevel = barracks.ResistanceLevel,
                    PenetrationLevel = barracks.PenetrationLevel,
                    Count = barracks.UnitCount,
                    Spawns = barracks.Spawns,
                    Deaths = barracks.Deaths,
                });
            }
            int humans = init.PlayerNames.Count - otherPlayers.Count;
            if (nameIndex >= humans && nameIndex - humans < otherPlayers.Count)
            {
                // The backend knows a computer seat by the name it gave it, whole.
                var seat = otherPlayers[nameIndex - humans];
                entry.AIParams = seat.AIParams;
                if (!string.IsNullOrEmpty(seat.PlayerName))
                    entry.PlayerName = seat.PlayerName;
            }
            stats.Players.Add(entry);
        }
    }

    // Once per shown frame while the battle runs; a frame of a second or more falls outside the buckets.
    protected override void LateUpdate()
    {
        if (reported || Session is null)
            return;
        FrameStats.AddSample((int)(Time.UnscaledDeltaTime * 1000));
        PingStats.AddSample(Match?.Transport is RelayRoomClient room ? room.Ping : 0);
    }

    protected override void Update()
    {
        if (ending && Session is { State: SessionState.Stopped })
            Report();
        // Once the end is known here, another's leaving no longer loses the battle.
        if (!reported && !ending && endTick < 0 && Match?.Transport is RelayRoomClient room && (room.LostReason != null || room.LeftCount > 0))
            LoseRoom(room.LostReason ?? "the other player left");
        // An online session that stopped on its own before the end (the sides' checksums differ) cannot end either.
        if (!reported && !ending && endTick < 0 && Session is { IsOnline: true, State: SessionState.Stopped, Error: { } error })
            LoseRoom("the battle stopped: " + error.Message);
        if (!leaving)
            return;
        endingLeft -= Time.UnscaledDeltaTime;
        if ((farewell?.StepOrLeave(Time.UnscaledDeltaTime) ?? true) && endingLeft <= 0)
        {
            leaving = false;
            SceneManager.LoadScene(Match?.ReturnScene ?? ShellScenes.Main);
        }
    }

    /// <summary>
    /// The room went (this device's connection, or the other player left): nobody can play the battle on, so it ends
    /// unreported, the stake booked at its start stands, and the menu says why.
    /// </summary>
    private void LoseRoom(string reason)
    {
        reported = true;
        Console.Error.WriteLine($"match: the room was lost ({reason})");
        GameInit.Instance.Clear();
        GameInit.Instance.Notice = "UI/MatchController/GlobalFloatingText/RoomLost";
        Session?.Shutdown(deferred: true);
        (Match?.Transport as IDisposable)?.Dispose();
        endingLeft = 0.5f;
        leaving = true;
        // A run that plays itself and cannot finish its match has failed.
        if (Match?.Autoplay == true)
            Application.Quit(RoomLostExitCode);
    }

    /// <summary>The status a program that plays itself ends with when its room was lost.</summary>
    public const int RoomLostExitCode = 3;

    protected override void OnDestroy()
    {
        if (Session is { } session)
        {
            session.EventRaised -= OnEvent;
            session.EventConfirmed -= OnEvent;
        }
    }
}
