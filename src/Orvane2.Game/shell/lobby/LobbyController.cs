/*
 * Keeps the lobby's choices (map, tag, picked unit, deck) in step with its widgets and
 * PersistentData, and turns them into a battle. Awake lists maps and tags and makes the deck
 * slots, so the containers must be assigned before it runs; Start then selects the stored map,
 * which refreshes the rest. SelectUnit marks a pick, and the next tap on a deck slot stores it.
 * JoinMatch signs in if needed and enters a room, Update polls it until enough players are in, and
 * StartGame hands the settings, with the room for a shared battle, to LobbyBattle.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game;
using Orvane2.Lockstep.Assets;
using Orvane2.Platform.Rooms;
using Orvane2.Simulation;

namespace Orvane2.Shell;

/// <summary>
/// The test lobby: picks any map of the battle content, edits a deck of units per map (kept in the device's
/// preferences), and starts a battle alone against computer seats, or in a room of the realtime service as a player or
/// an observer, once enough players are in. Every battle is saved as a local replay.
/// </summary>
public sealed class LobbyController : Component
{
    public const int DeckSize = 32;
    public const string RoomPrefix = MatchmakingProtocol.LobbyRoomPrefix;
    public const int RoomCapacity = MatchmakingProtocol.LobbyRoomCapacity;

    /// <summary>Makes the room client of one join; none leaves only playing alone.</summary>
    public Func<IRoomService>? Rooms;
    /// <summary>Opens the session the room relay asks for; none joins without one.</summary>
    public LobbySignIn? SignIn;

    public Text? PlayerCount, CollectionSize, DeckAverageCost, MapLabel, TagLabel, Status;
    public InputField? PlayerName, ServerRegion;
    public RectTransform? CollectionContainer;
    public RectTransform? DeckContainer;
    public DetailsPopup? Popup;
    public string Region = "";

    /// <summary>
    /// SelectMap takes both from the map and keeps them at 1 or more, as SeatsPerPlayer divides by
    /// the minimum: 4 seats with a minimum of 2 give 2 seats each.
    /// </summary>
    private int maxPlayers = 2, minPlayers = 2;
    private bool playing, joined, started;
    private float timeRemaining;
    private UnitData? selectedUnit;
    /// <summary>
    /// Sorted by tag id; tagIndex is a position in this list, not a tag id.
    /// </summary>
    private readonly List<(int Id, string Name)> unitTags = [];
    private readonly List<string> mapNames = [];
    private readonly List<LobbyCollectionItem> collectionItems = [];
    /// <summary>
    /// A slot's position here is also its key in PersistentData.
    /// </summary>
    private readonly List<LobbyDeckItem> deckItems = [];
    private int mapIndex, tagIndex;
    /// <summary>
    /// Held until StartGame passes it to a shared battle or the connection is lost; null means
    /// there is nothing to poll.
    /// </summary>
    private IRoomService? room;
    private readonly Random random = new();

    public IReadOnlyList<string> MapNames => mapNames;
    public IReadOnlyList<(int Id, string Name)> UnitTags => unitTags;
    public IReadOnlyList<LobbyCollectionItem> CollectionItems => collectionItems;
    public IReadOnlyList<LobbyDeckItem> DeckItems => deckItems;
    public UnitData? SelectedUnit => selectedUnit;
    public int MapIndex => mapIndex;
    public bool Started => started;
    public bool Joined => joined;
    public IRoomService? Room => room;
    public (int Max, int Min) Seats => (maxPlayers, minPlayers);
    /// <summary>The seats each tester of a room plays: its own, then computer seats up to the map's.</summary>
    public int SeatsPerPlayer => Math.Max(1, maxPlayers / minPlayers);

    private static AssetDatabase? Assets => BattleContent.Current;
    private static UnitPool? Pool => Assets is { } a ? UnitPool.Of(a) : null;

    protected override void Awake()
    {
        if (Assets is { } assets)
            mapNames.AddRange(assets.OfType<Map>().Select(m => m.Name));
        // Units share tags, so the dictionary keeps one entry per tag id, and its key order fixes
        // the order of the tag list.
        var tags = new SortedDictionary<int, string>();
        if (Pool is { } pool && Assets is { } db)
        {
            foreach (UnitData unit in pool.Units)
                if (unit.UnitSpec.Instance(db) is { } spec)
                    foreach (Tag tag in spec.GetTags())
                        tags[tag.TagId] = tag.Name;
        }
        unitTags.AddRange(tags.Select(t => (t.Key, t.Value)));
        if (DeckContainer is not null)
        {
            for (int i = 0; i < DeckSize; i++)
            {
                var item = LobbyDeckItem.Create(DeckContainer, this, i);
                deckItems.Add(item);
            }
        }
    }

    protected override void Start()
    {
        if (ServerRegion is not null)
            ServerRegion.SetValueWithoutNotify(Region);
        PlayerName?.SetValueWithoutNotify(PersistentData.Instance.GetPlayerName());
        // IndexOf gives -1 for a stored map that the content lacks, and Math.Max turns that into
        // the first map.
        int stored = mapNames.IndexOf(PersistentData.Instance.GetMapName());
        if (mapNames.Count > 0)
            SelectMap(Math.Max(0, stored));
    }

    public void ChangeServerRegion(string text) => Region = text.Trim().ToLowerInvariant();

    public void ChangePlayerName(string text) => PersistentData.Instance.SetPlayerName(text);

    /// <summary>
    /// Wraps at both ends. The count is added because a remainder keeps the sign of its dividend:
    /// from map 0 of 5, step -1 gives -1, then 4.
    /// </summary>
    public void NextMap(int step) => SelectMap(((mapIndex + step) % mapNames.Count + mapNames.Count) % mapNames.Count);

    public void NextTag(int step)
    {
        if (unitTags.Count > 0)
            SelectUnitTag(((tagIndex + step) % unitTags.Count + unitTags.Count) % unitTags.Count);
    }

    public void SelectMap(int index)
    {
        mapIndex = index;
        string name = mapNames[index];
        // A map whose asset is no CustomMapData gets 2 seats and a minimum of 2 players.
        var custom = Assets?.FindByName<Map>(name)?.UserAsset as CustomMapData;
        maxPlayers = Math.Max(1, custom?.MaxPlayers ?? 2);
        minPlayers = Math.Max(1, custom?.MinPlayers ?? 2);
        // Comes before the slots are read below, since their entries are fetched by slot number
        // alone and belong to the map loaded here.
        PersistentData.Instance.LoadMap(name);
        if (MapLabel is not null)
            MapLabel.Value = name;
        SelectUnitTag(0);
        for (int i = 0; i < deckItems.Count; i++)
        {
            UnitData? unit = UnitOf(PersistentData.Instance.GetStringData(i));
            // A stored unit that the content no longer has is forgotten.
            if (unit is null && PersistentData.Instance.GetStringData(i).Length > 0)
                PersistentData.Instance.SetStringData(i, "");
            deckItems[i].Show(unit);
        }
        UpdateAverageCost();
        // A pick made on the previous map would otherwise go into this map's deck with the next
        // tap on a slot.
        DeselectUnit();
    }

    public void SelectUnitTag(int index)
    {
        tagIndex = index;
        // Cleared before the checks, so an index out of range or missing content leaves an empty
        // collection rather than the last tag's units.
        ClearCollectionItems();
        if (index < 0 || index >= unitTags.Count || Pool is not { } pool)
            return;
        if (TagLabel is not null)
            TagLabel.Value = unitTags[index].Name;
        var ids = pool.GetUnitsWithTag(unitTags[index].Id) ?? [];
        foreach (int id in ids)
            if (pool.GetUnitData(id) is { } data)
                AddCollectionItem(data);
        if (CollectionSize is not null)
            CollectionSize.Value = ids.Count.ToString(CultureInfo.CurrentCulture);
    }

    public void AddCollectionItem(UnitData unit)
    {
        if (CollectionContainer is not null)
            collectionItems.Add(LobbyCollectionItem.Create(CollectionContainer, this, unit, collectionItems.Count));
    }

    public void ClearCollectionItems()
    {
        foreach (var item in collectionItems)
            Destroy(item.GameObject);
        // The list's count is the grid index of the next tile, so emptying it also restarts the
        // grid at the first cell.
        collectionItems.Clear();
    }

    /// <summary>
    /// Null when the entry is not a number, no content is loaded or the pool gives no unit for the
    /// id.
    /// </summary>
    private static UnitData? UnitOf(string entry) =>
        int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && Pool is { } pool ? pool.GetUnitData(id) : null;

    /// <summary>
    /// The id stored for a deck slot, which UnitOf turns back into a unit; 0 when the spec cannot
    /// be found.
    /// </summary>
    public static int SpecId(UnitData unit) => Assets is { } a ? unit.UnitSpec.Instance(a)?.Id ?? 0 : 0;

    /// <summary>The mean cost of the deck's units that cost something, "0" when none does.</summary>
    public static string AverageCost(IEnumerable<int> costs)
    {
        // Free units are left out of the count: costs 2, 0 and 3 give 5 / 2, shown as 2.5 with the
        // culture's decimal mark.
        int n = 0, sum = 0;
        foreach (int cost in costs)
        {
            sum += cost;
            if (cost != 0)
                n++;
        }
        return n == 0 ? "0" : string.Format(CultureInfo.CurrentCulture, "{0:F1}", (double)sum / n);
    }

    public void UpdateAverageCost()
    {
        if (DeckAverageCost is not null)
            DeckAverageCost.Value = AverageCost(deckItems.Where(d => d.Unit is not null).Select(d => d.Unit!.Cost));
    }

    public void ClickCollection(UnitData unit) => Popup?.Populate(unit, selectable: true);

    public void ClickDeck(UnitData? unit, int index)
    {
        // A pending pick comes first: the tap writes it over whatever the slot holds and ends the
        // pick, so one pick fills one slot. Without a pick, a filled slot opens its details and an
        // empty one does nothing.
        if (selectedUnit is { } picked)
        {
            PersistentData.Instance.SetStringData(index, SpecId(picked).ToString(CultureInfo.InvariantCulture));
            deckItems[index].Show(picked);
            DeselectUnit();
            UpdateAverageCost();
            return;
        }
        if (unit is not null)
            Popup?.Populate(unit, selectable: false);
    }

    public void RemoveUnit(UnitData unit)
    {
        // Clears just the first slot with this unit. ClickDeck does not check for duplicates, so
        // the same unit can sit in several slots and each removal takes one.
        int at = deckItems.FindIndex(d => d.Unit == unit);
        if (at < 0)
            return;
        PersistentData.Instance.SetStringData(at, "");
        deckItems[at].Show(null);
        UpdateAverageCost();
    }

    public void SelectUnit(UnitData unit)
    {
        selectedUnit = unit;
        foreach (var item in collectionItems)
            item.SetPicked(item.Unit == unit);
    }

    public void DeselectUnit()
    {
        selectedUnit = null;
        foreach (var item in collectionItems)
            item.SetPicked(false);
    }

    public void PlaySingle() => StartGame(singlePlayer: true);

    public void PlayMatch()
    {
        if (started)
            return;
        // JoinMatch reads this at the moment it joins, so while a sign-in is pending the last
        // press of play or observe decides the role.
        playing = true;
        JoinMatch();
    }

    public void Observe()
    {
        if (started)
            return;
        playing = false;
        JoinMatch();
    }

    /// <summary>Joins the map's room, or makes it: testers of the same map meet there.</summary>
    public void JoinMatch()
    {
        joined = started = false;
        // From 60 up to 120 seconds, drawn anew for each join, so lone members who joined together
        // seldom rejoin at the same moment; a draw of 0.25 gives 75.
        timeRemaining = 60 + (float)random.NextDouble() * 60;
        if (Rooms is null)
        {
            Console.Error.WriteLine("lobby: connect failed: no realtime room service");
            return;
        }
        // Without a session the join stops here, and Ensure calls this method again once signed
        // in, when the check passes. Ensure ignores further calls while a sign-in runs.
        if (SignIn is { } signIn && !LobbySignIn.HasSession)
        {
            SetStatus(Localization.Get("Common/Loading"));
            signIn.Ensure(JoinMatch, error =>
            {
                Console.Error.WriteLine($"lobby: connect failed: {error}");
                SetStatus(error);
            });
            return;
        }
        // The old room is left before a new one is made, so a repeated join does not keep two
        // connections.
        room?.Disconnect();
        (room as IDisposable)?.Dispose();
        room = Rooms();
        string name = PersistentData.Instance.GetPlayerName();
        room.JoinRoom(RoomPrefix + PersistentData.Instance.GetMapName(), RoomCapacity, new RoomMember(0, name, playing, random.Next(0, 65536), 0),
            SeatsPerPlayer);
        SetStatus(Localization.Get("Common/Loading"));
    }

    /// <summary>The room's members who play (observers do not count).</summary>
    public int GetPlayerCount() => room?.Members.Count(m => m.Playing) ?? 0;

    protected override void Update()
    {
        if (room is null || started)
            return;
        room.Poll();
        if (room.LostReason is { } lost)
        {
            Console.Error.WriteLine($"lobby: connection failed: {lost}");
            // Dropping the room stops the polling, so the loss is reported once and the next try
            // waits for a button press.
            room = null;
            joined = false;
            SetStatus(lost);
            return;
        }
        if (!room.InRoom)
            return;
        joined = true;
        // Players over all members: two players and one observer show as 2/3.
        if (PlayerCount is not null)
            PlayerCount.Value = string.Create(CultureInfo.InvariantCulture, $"{GetPlayerCount()}/{room.Members.Count}");
        if (GetPlayerCount() >= minPlayers)
        {
            started = true;
            room.CloseRoom();
            StartGame(singlePlayer: false);
            return;
        }
        // The wait runs down only while nobody else is here, and company pauses it without
        // resetting it.
        if (room.Members.Count == 1)
        {
            timeRemaining -= Time.DeltaTime;
            if (timeRemaining <= 0)
                JoinMatch();
        }
    }

    /// <summary>The room's seed: every member's seed XORed, in the room's order.</summary>
    public static int RoomSeed(IEnumerable<RoomMember> members)
    {
        // XOR gives the same result in any order, so clients that hold the same members get the
        // same seed; 5 and 3 give 6.
        int seed = 0;
        foreach (var m in members)
            seed ^= m.RandomSeed;
        return seed;
    }

    public void StartGame(bool singlePlayer)
    {
        if (mapNames.Count == 0)
            return;
        started = true;
        var setup = new LobbyBattle.Setup
        {
            MapName = mapNames[mapIndex],
            Seed = random.Next(0, 65536),
            PlayerCount = maxPlayers,
            LocalPlayerCount = maxPlayers,
            StartScene = SceneManager.GetActiveScene().Name,
        };
        if (!singlePlayer && room is { } r)
        {
            setup.Seed = RoomSeed(r.Members);
            setup.Multiplayer = true;
            setup.Room = r;
            // Observers play no seat: counting them would leave seats that no record ever fills.
            setup.PlayerCount = GetPlayerCount() + maxPlayers - minPlayers;
            // With 4 seats, a minimum of 2 and two players, the battle has 2 + 4 - 2 = 4 seats and
            // each player runs 4 / 2 = 2 of them. An observer runs none.
            setup.LocalPlayerCount = playing ? SeatsPerPlayer : 0;
            setup.Observer = !playing;
            // Cleared last, because GetPlayerCount above reads this field; from here on the battle
            // has the room.
            room = null;
        }
        // LoadScene is given just a scene name, so the setup travels through this static and must
        // be set first.
        LobbyBattle.Pending = setup;
        SceneManager.LoadScene(LobbyBattle.SceneName);
    }

    private void SetStatus(string text)
    {
        if (Status is not null)
            Status.Value = text;
    }

    protected override void OnDestroy()
    {
        // A room passed on to a battle must stay connected when this component goes, so the room
        // is closed here only if no battle has started.
        if (room is not null && !started)
        {
            room.Disconnect();
            (room as IDisposable)?.Dispose();
        }
    }
}
