using System.Globalization;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Platform.Rooms;
using Orvane2.Simulation;

namespace Orvane2.Shell;

/// <summary>
/// A test lobby battle: the session on the stored map, the seats' records from the stored decks (or random ones),
/// computer players for the local seats after the tester's, and at the end the local replay and the way back to the
/// scene it was started from.
/// </summary>
public sealed class LobbyBattle : Component
{
    public const string SceneName = "LobbyBattle";
    public const int HeroTag = 1, UnitTag = 0, RandomUnits = 5;

    /// <summary>How a lobby battle starts, left by the lobby for the battle scene.</summary>
    public sealed class Setup
    {
        public required string MapName;
        public required int Seed;
        public int PlayerCount = 2;
        public int LocalPlayerCount = 2;
        public bool Multiplayer;
        public bool Observer;
        public IRoomService? Room;
        public string StartScene = LobbyScene.SceneName;
    }

    /// <summary>The current game's lobby battle hand-over.</summary>
    sealed class Handover
    {
        public Setup? Pending;
        public string? LastReplay;
    }

    static Handover State => GameContext.Current.Part<Handover>();

    /// <summary>The battle the lobby starts next, in the current game: a lookup on its context, no storage of its own.</summary>
    public static Setup? Pending
    {
        get => State.Pending;
        set => State.Pending = value;
    }

    public Session<Frame>? Session;
    public Setup? Battle;
    public BattleScene.Parts? Parts;
    public readonly List<string> PlayerNames = [];
    private float endingLeft;
    private bool saved;
    // From the end until the way back is asked for: the ending shows and the farewell runs.
    private bool leaving;
    private int endTick = -1;
    private RoomFarewell? farewell;

    /// <summary>The name of the last saved replay.</summary>
    public static string? LastReplay
    {
        get => State.LastReplay;
        private set => State.LastReplay = value;
    }

    public static LobbyBattle? Build(Scene scene)
    {
        Setup? start = Pending;
        Pending = null;
        AssetDatabase? assets = BattleContent.Current;
        Map? map = start is null || assets is null ? null : assets.FindByName<Map>(start.MapName);
        if (start is null || assets is null || map is null || !GameModeInstaller.Install(map.Scene))
        {
            Console.Error.WriteLine($"lobby: no playable map {start?.MapName}");
            SceneManager.LoadScene(start?.StartScene ?? LobbyScene.SceneName);
            return null;
        }
        RuntimeConfig config = RuntimeConfig.ForMatch(assets, map, start.Seed);
        var input = new LocalInput();
        SimUtils.SetLocalPlayerIndex(-1);
        // An observer's session plays no seat: every seat's input comes from the room, so it shows the players' battle.
        bool watching = start.Observer && start.Multiplayer;
        int localCount = watching ? 0 : Math.Clamp(start.LocalPlayerCount, 1, start.PlayerCount);
        int firstLocal = 0;
        if (start.Multiplayer && start.Room is { } room)
            // The relay lists the players in place order, observers after them: a player's seats follow from its place.
            firstLocal = Math.Max(0, room.Members.Where(m => m.Playing).ToList().FindIndex(m => m.Actor == room.LocalActor)) * Math.Max(1, localCount);
        var session = MatchBattle.StartSession(assets, config, start.PlayerCount,
            [.. Enumerable.Range(firstLocal, Math.Min(localCount, start.PlayerCount - firstLocal))], start.Multiplayer, start.Room as ISessionTransport, input);
        var glue = new GameObject("Lobby Battle").AddComponent<LobbyBattle>();
        glue.Session = session;
        glue.Battle = start;
        glue.NamePlayers(map);
        var seats = glue.SendRecords(session, input, assets);
        glue.Parts = BattleScene.Build(new BattleScene.Options
        {
            Session = session,
            Input = input,
            Seats = seats,
            Sounds = Environment.GetEnvironmentVariable("ORVANE2_NO_AUDIO") is null && !Application.IsHeadless,
            LocalName = glue.PlayerNames.Count > 0 ? glue.PlayerNames[0] : "",
            OpponentName = glue.PlayerNames.Count > 1 ? glue.PlayerNames[1] : "",
        });
        glue.Parts.Controller.ShutDown += glue.OnShutDown;
        session.EventRaised += glue.OnEvent;
        session.EventConfirmed += glue.OnEvent;
        return glue;
    }

    /// <summary>The humans (the tester first), then computer names "P{n}" up to the map's seats.</summary>
    private void NamePlayers(Map map)
    {
        PlayerNames.Clear();
        if (Battle!.Room is { } room)
        {
            var self = room.Members.FirstOrDefault(m => m.Actor == room.LocalActor);
            if (self is { Playing: true })
                PlayerNames.Add(self.Nickname);
            PlayerNames.AddRange(room.Members.Where(m => m.Playing && m != self).Select(m => m.Nickname));
        }
        if (PlayerNames.Count == 0)
            PlayerNames.Add(PersistentData.Instance.GetPlayerName());
        int seats = (map.UserAsset as CustomMapData)?.MaxPlayers ?? 2;
        PlayerNames.AddRange(ComputerNames(PlayerNames, seats));
    }

    /// <summary>
    /// Names of the computer seats; with two humans and two computers the computers' order follows the humans' order
    /// in the current culture, so both testers' devices give the same seat the same name.
    /// </summary>
    public static List<string> ComputerNames(IReadOnlyList<string> humans, int seats)
    {
        var names = new List<string>();
        for (int n = humans.Count + 1; names.Count < seats - humans.Count; n++)
            names.Add(string.Create(CultureInfo.InvariantCulture, $"P{n}"));
        if (names.Count == 2 && humans.Count == 2 && string.Compare(humans[0], humans[1], StringComparison.CurrentCulture) > 0)
            names.Reverse();
        return names;
    }

    private List<IBattleSeatPlayer> SendRecords(Session<Frame> session, LocalInput input, AssetDatabase assets)
    {
        var seats = new List<IBattleSeatPlayer>();
        if (Battle!.Observer)
            return seats;
        int computers = PlayerNames.Count - Math.Max(1, Battle.Room?.Members.Count(m => m.Playing) ?? 1);
        int entry = 0;
        var random = new Random();
        for (int k = 0; k < session.LocalPlayers.Count; k++)
        {
            var record = new RuntimePlayer();
            entry = PopulatePlayerData(record, assets, entry);
            if (record.LinkData.Count == 0)
                PopulateRandomPlayerData(record, assets, random);
            int nameIndex = k == 0 ? 0 : PlayerNames.Count + k - computers - 1;
            record.IntData.Add(GameInit.GetNameHash(PlayerNames[Math.Clamp(nameIndex, 0, PlayerNames.Count - 1)]));
            int slot = session.LocalPlayers[k];
            session.SendPlayerData(slot, RuntimePlayer.ToByteArray(record, assets));
            if (k > 0)
                seats.Add(new ComputerSeat(slot, input, session, Battle.Seed + 1 + k));
        }
        return seats;
    }

    /// <summary>
    /// One seat's units from the stored deck: from entry <paramref name="from"/> on, every filled entry until the first
    /// empty one after at least one unit. Returns where it stopped, the next seat's start.
    /// </summary>
    public static int PopulatePlayerData(RuntimePlayer record, AssetDatabase assets, int from)
    {
        record.LinkData.Clear();
        record.IntData.Clear();
        var data = PersistentData.Instance;
        int d = from;
        for (; d < data.GetStringCount(); d++)
        {
            string text = data.GetStringData(d);
            if (text.Length == 0)
            {
                if (record.LinkData.Count > 0)
                    break;
                continue;
            }
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && assets.Find(id) is UnitSpec spec)
            {
                record.LinkData.Add(new AssetLink(spec.Guid));
                record.IntData.Add(0);
            }
        }
        return d;
    }

    /// <summary>Five units of tag 0 drawn without repeats, in the row's order, and one unit of tag 1.</summary>
    public static void PopulateRandomPlayerData(RuntimePlayer record, AssetDatabase assets, Random random)
    {
        record.LinkData.Clear();
        record.IntData.Clear();
        if (UnitPool.Of(assets) is not { } pool)
            return;
        var candidates = (pool.GetUnitsWithTag(UnitTag) ?? []).ToList();
        var picked = new List<UnitSpec>();
        while (picked.Count < RandomUnits && candidates.Count > 0)
        {
            int at = random.Next(candidates.Count);
            if (assets.Find(candidates[at]) is UnitSpec spec)
                picked.Add(spec);
            candidates.RemoveAt(at);
        }
        picked.Sort(MatchBattle.RowOrder);
        foreach (var spec in picked)
        {
            record.LinkData.Add(new AssetLink(spec.Guid));
            record.IntData.Add(0);
        }
        var heroes = pool.GetUnitsWithTag(HeroTag) ?? [];
        if (heroes.Count > 0 && assets.Find(heroes[random.Next(heroes.Count)]) is UnitSpec hero)
        {
            record.LinkData.Add(new AssetLink(hero.Guid));
            record.IntData.Add(0);
        }
    }

    private void OnShutDown()
    {
        if (saved || Session is not { } session || Battle is not { } start)
            return;
        saved = true;
        leaving = true;
        endingLeft = MatchBattle.EndingSeconds;
        string scene = BattleContent.Current?.FindByName<Map>(start.MapName)?.Scene ?? start.MapName;
        string name = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:yyyyMMddHHmmss}_{scene}_{(PlayerNames.Count > 0 ? PlayerNames[0] : "")}_VS_{(PlayerNames.Count > 1 ? PlayerNames[1] : "")}");
        ReplayUtils.SaveReplayToFile(name, session.ExportReplay());
        LastReplay = name;
        Console.WriteLine($"lobby: replay saved as {name}");
        // Online the room stays until the others can end where this side ended, as a match's battle does.
        if (start.Multiplayer && start.Room is ISessionTransport transport)
            farewell = new RoomFarewell(session, transport, endTick >= 0 ? endTick : session.VerifiedTick);
        else
            (start.Room as IDisposable)?.Dispose();
    }

    private void OnEvent(SimulationEvent e)
    {
        if (endTick < 0 && MatchBattle.IsVerifiedEnd(e))
            endTick = e.Tick;
    }

    protected override void Update()
    {
        if (!leaving)
            return;
        endingLeft -= Time.UnscaledDeltaTime;
        if ((farewell?.StepOrLeave(Time.UnscaledDeltaTime) ?? true) && endingLeft <= 0)
        {
            leaving = false;
            SceneManager.LoadScene(Battle?.StartScene ?? LobbyScene.SceneName);
        }
    }

    protected override void OnDestroy()
    {
        if (Session is { } session)
        {
            session.EventRaised -= OnEvent;
            session.EventConfirmed -= OnEvent;
        }
    }
}
