/*
 * Drives a match from a play request to a loaded battle scene, and reports the finished battle
 * when the menu returns. PlayMatch posts to the matchmaking server; the callbacks then connect to
 * a realtime room, which Update polls until enough members are in or the wait runs out, or start
 * against computer seats. A successful route goes through SendStartMatch, whose reply leads to
 * StartGame, which stores the setup before loading the scene. The fields playing, starting and
 * timeRemaining are shared by these steps and decide which calls and late replies still count.
 */
using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Game;
using Orvane2.Platform.Rooms;
using static Orvane2.Backend.MatchmakingProtocol;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Shell;

/// <summary>
/// Takes the player from a play button to a started battle: checks the deck, asks the matchmaking server, joins the
/// realtime room and waits for it to fill, or plays offline against computer seats; after the battle it reports the
/// result once, uploads the replay and hands the reply to the results popup.
/// </summary>
public sealed class MatchController : Component
{
    public const double DefaultTimeout = 10;
    public const float StartMatchTimeout = 30;

    public MatchOptions Options = new();
    public MatchMakingPopup? MatchMakingPopup;
    public MatchResultPopup? MatchResultPopup;
    public PrivateMatchView? PrivateMatchView;
    /// <summary>The battle seed instead of a random one (the tutorial's battle started at login plays seed 0).</summary>
    public int? Seed;

    /// <summary>
    /// None doubles as the tutorial's type: PlayFTUE sets it and Nickname tests for it.
    /// </summary>
    private MatchType matchType = MatchType.None;
    private string? matchId;
    /// <summary>
    /// Seats in the battle, people and computers together, while minPlayers is the number of people
    /// to wait for. The difference is filled by computers: 4 and 2 leave two computer seats.
    /// </summary>
    private int maxPlayers;
    private int minPlayers;
    private string? roomId;
    /// <summary>
    /// Marks a start under way. From then on PlayMatch, CancelMatch and PlayFTUE return at once,
    /// and Update does no more than poll the room.
    /// </summary>
    private bool starting;
    /// <summary>
    /// Set by an accepted PlayMatch and cleared when a private room fails or a cancel is answered,
    /// so a second search cannot overlap the first.
    /// </summary>
    private bool playing;
    /// <summary>
    /// Seconds left to wait for members, counted down by Update. Negative infinity marks a
    /// cancelled search, a value no countdown can reach.
    /// </summary>
    private float timeRemaining;
    private IRoomService? room;
    private Random random = new();

    public bool IsStarting => starting;
    public bool IsPlaying => playing;
    public string? MatchId => matchId;
    public bool Cancelled => float.IsNegativeInfinity(timeRemaining);
    public IRoomService? Room => room;

    /// <summary>The controller of the menu shown now; the play buttons reach it.</summary>
    public static MatchController? Current => LoopSlot.Get<MatchController>();

    /// <summary>
    /// Route is static, so removing it before adding it leaves one subscription even when an
    /// earlier controller had already added it.
    /// </summary>
    protected override void OnEnable()
    {
        LoopSlot.Set(this);
        ShellScenes.PlayRequested -= Route;
        ShellScenes.PlayRequested += Route;
    }

    protected override void OnDisable()
    {
        // Another controller may have taken the slot already; unsubscribing here would then cut
        // the play buttons off from it.
        if (Current != this)
            return;
        LoopSlot.Release(this);
        ShellScenes.PlayRequested -= Route;
    }

    private static void Route(MatchType type)
    {
        if (Current is { IsDestroyed: false } controller)
            controller.PlayMatch(type, null);
    }

    protected override void Start()
    {
        if (GameInit.Instance.Notice is { } notice)
        {
            // Cleared as it is taken, so the next menu does not show the same notice again.
            GameInit.Instance.Notice = null;
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get(notice));
        }
        Finish();
    }

    public void QuickPlay() => PlayMatch(MatchType.Regular, null);
    public void CasualPlay() => PlayMatch(MatchType.Casual2v2, null);

    /// <summary>
    /// For a private match a null roomId means create a room, and any other value is the passcode
    /// of the room to join. Other types go to the public search. The popup opens before each post
    /// because Post may call back before it returns.
    /// </summary>
    public void PlayMatch(MatchType matchType, string? roomId)
    {
        if (starting || PlayerData.Instance is not { } player || HttpClient.Instance is not { } client)
            return;
        // The empty list is tested first because Clamp throws when its upper bound is -1. The
        // clamp keeps a stale deck index within the list, and a card index of -1 makes the deck
        // incomplete.
        if (player.Decks.Count == 0 || player.Decks[Math.Clamp(player.CurrentDeckIndex, 0, player.Decks.Count - 1)].CardIndices.Contains(-1))
        {
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/MatchController/GlobalFloatingText/IncompleteDeck"));
            return;
        }
        if (playing)
            return;
        this.matchType = matchType;
        playing = true;
        // Wipes the mark of an earlier cancel; with it left in place, FindMatchCallback,
        // JoinRoomCallback and Update would ignore the new match.
        timeRemaining = 0;
        string version = GameConfig.Instance.GetCurrentVersion();
        if (matchType == MatchType.Private && roomId is null)
        {
            MatchMakingPopup?.ShowPrivateMatchCreating();
            Post("CreateRoom", new CreateRoomRequest { Version = version, Region = client.ServerRegion(), MaxPlayers = 2 }, DefaultTimeout, CreateRoomCallback);
            return;
        }
        if (matchType == MatchType.Private)
        {
            this.roomId = roomId;
            MatchMakingPopup?.ShowPrivateMatchJoining();
            PostJoin();
            return;
        }
        MatchMakingPopup?.ShowMatchMaking();
        int trophies = player.GetTrophies();
        int streak = player.GetMatchStreak();
        if (matchType is MatchType.Mirror or MatchType.Sleep or MatchType.Triple or MatchType.Cost)
        {
            // Event matches send the record within the event instead of the general streak: 3 wins
            // and 1 loss give 2, and 1 win and 2 losses give -1. The first entered event of this
            // type decides; without one the general streak stays.
            foreach (var e in player.Events)
            {
                if (e.Status == EventStatus.Entered && GameConfig.Instance.GetEventConfig(e.Id)?.MatchType == matchType)
                {
                    streak = e.Wins - e.Losses;
                    break;
                }
            }
        }
        if (matchType == MatchType.Casual2v2)
            streak = 0;
        // The timeout tests trophies first: 100 trophies give 6 seconds even for two-against-two,
        // while 150 give 15 there and 10 for other types.
        Post("FindMatch", new FindMatchRequest
        {
            Version = version,
            Region = client.ServerRegion(),
            PlayerId = player.Id,
            MatchType = matchType.ToString(),
            Trophies = trophies,
            Streak = streak,
        }, FindMatchTimeout(matchType, trophies), FindMatchCallback);
    }

    /// <summary>Seconds a search waits: short for new players, longer for two-against-two.</summary>
    public static double FindMatchTimeout(MatchType type, int trophies) =>
        trophies < 150 ? 6 : type == MatchType.Casual2v2 ? 15 : DefaultTimeout;

    /// <summary>
    /// Without a server address or client the callback runs synchronously, inside this call.
    /// Callers must therefore have their state and popup ready before they post.
    /// </summary>
    private void Post<T>(string path, T record, double timeout, Action<string?, string?> callback) where T : class
    {
        if (Options.MatchmakingUrl is not { Length: > 0 } url || HttpClient.Instance is not { } client)
        {
            // No matchmaking server: the search fails as a transport error would.
            callback("no matchmaking server", null);
            return;
        }
        client.Post(url + path, JsonUtils.Serialize(record), timeout, callback);
    }

    /// <summary>
    /// Used both by a guest with a passcode and by the creator, who has to join the room just made.
    /// Set roomId first, as it is read here. The huge timeout leaves the request practically
    /// without a limit of its own.
    /// </summary>
    private void PostJoin() => Post("JoinRoom", new JoinRoomRequest
    {
        Version = GameConfig.Instance.GetCurrentVersion(),
        Region = HttpClient.Instance?.ServerRegion(),
        PlayerId = PlayerData.Instance?.Id,
        RoomId = roomId,
    }, float.MaxValue, JoinRoomCallback);

    /// <summary>
    /// Folds a transport error, a missing body and unreadable JSON into null, so callers have one
    /// failure case to handle.
    /// </summary>
    private static T? Parse<T>(string? error, string? text) where T : class =>
        string.IsNullOrEmpty(error) && text is not null && JsonUtils.TryDeserialize(text, out T? value, out _) ? value : null;

    public void FindMatchCallback(string? error, string? text)
    {
        var reply = Parse<FindMatchResponse>(error, text);
        if (reply is not null)
            Logger.Instance?.LogEvent("FindMatch", new Dictionary<string, object> { ["MatchType"] = matchType.ToString(), ["Status"] = reply.Status, ["Duration"] = reply.Duration });
        // A reply can arrive after the player has cancelled; it is still logged above but must not
        // open a room or start a battle.
        if (starting || Cancelled)
            return;
        if (reply is { Status: StatusOk, MatchId: { Length: > 0 } id } && Options.Rooms is not null)
        {
            matchId = id;
            // Two-against-two has 4 seats, but the id's prefix tells how many people share them:
            // "match4." waits for four, any other id for two, with computers in the other two
            // seats.
            maxPlayers = matchType == MatchType.Casual2v2 ? 4 : 2;
            minPlayers = id.StartsWith("match4.", StringComparison.Ordinal) ? 4 : 2;
            timeRemaining = StartMatchTimeout;
            Connect();
            return;
        }
        // The search failed, found nobody or there is no room service, so the battle is played
        // offline with the usual number of seats.
        maxPlayers = matchType == MatchType.Casual2v2 ? 4 : 2;
        minPlayers = 2;
        StartOffline();
    }

    public void CreateRoomCallback(string? error, string? text)
    {
        if (Parse<CreateRoomResponse>(error, text) is { RoomId: { Length: > 0 } roomId })
        {
            // Stored before PostJoin, which sends it, and kept for the LeaveRoom request of a
            // later cancel.
            this.roomId = roomId;
            MatchMakingPopup?.ShowPasscode(roomId);
            PostJoin();
            return;
        }
        // Nothing to wait for: the popup goes and the player is told, rather than left before an empty passcode.
        playing = false;
        MatchMakingPopup?.Hide();
        GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/PrivateMatchView/GlobalFloatingText/CreateFailed"));
        Console.Error.WriteLine("match: failed to create room");
    }

    public void JoinRoomCallback(string? error, string? text)
    {
        if (Cancelled)
            return;
        var reply = Parse<JoinRoomResponse>(error, text);
        if (reply is { Status: StatusOk, MatchId: { Length: > 0 } id } && Options.Rooms is not null)
        {
            // Private rooms are for two people, so no computer seat is planned unless the wait
            // runs out.
            maxPlayers = minPlayers = 2;
            timeRemaining = StartMatchTimeout;
            matchId = id;
            Connect();
            return;
        }
        // Other failures, such as a lost connection, have no parsed status and skip the message;
        // the clean-up below serves both cases.
        if (reply is { Status: StatusNotFound or StatusAbort })
        {
            // Refused: a full room, or too many wrong passcodes lately; the player may try again later.
            PrivateMatchView?.ShowJoinView();
            GlobalFloatingText.Instance?.ShowMessage(Localization.Get(reply.Status == StatusNotFound
                ? "UI/MatchController/GlobalFloatingText/InvalidPasscode" : "UI/MatchController/GlobalFloatingText/JoinRefused"));
        }
        playing = false;
        MatchMakingPopup?.Hide();
        Console.Error.WriteLine("match: failed to join room");
    }

    /// <summary>
    /// Needs matchId, minPlayers and timeRemaining set, and Options.Rooms not null, which both
    /// callers check. Joining finishes later, through the polling in Update.
    /// </summary>
    private void Connect()
    {
        // Any earlier room is left before the field is overwritten, since afterwards nothing here
        // could disconnect it.
        room?.Disconnect();
        room = Options.Rooms!();
        PlayerData player = PlayerData.Instance!;
        string nickname = string.Create(CultureInfo.InvariantCulture, $"{random.Next(0, 100_000_000):D8} {player.Name}");
        // The random number below 2^30 is this client's share of the battle seed, which StartGame
        // combines with those of the other members.
        room.JoinRoom(matchId!, minPlayers, new RoomMember(0, nickname, true, random.Next(0, 1 << 30), player.Trophies));
    }

    /// <summary>
    /// Refused once a start is under way and until the tutorial is finished. The playing flag stays
    /// set until the server answers or the request fails, so a new search cannot begin in between.
    /// </summary>
    public void CancelMatch()
    {
        if (starting || PlayerData.Instance is not { } player || player.FTUEStep < FTUEStep.Finish)
            return;
        GameInit.Instance.EventData = null;
        // Must come before the post, which may call back at once, and before any outstanding
        // search or join reply arrives.
        timeRemaining = float.NegativeInfinity;
        room?.Disconnect();
        room = null;
        string version = GameConfig.Instance.GetCurrentVersion();
        if (matchType == MatchType.Private)
            Post("LeaveRoom", new LeaveRoomRequest { Version = version, PlayerId = player.Id, RoomId = roomId }, DefaultTimeout, (e, t) => CancelDone(e, t, "failed to leave room"));
        else
            Post("CancelMatch", new CancelMatchRequest { Version = version, PlayerId = player.Id }, DefaultTimeout, (e, t) => CancelDone(e, t, "failed to cancel match"));
    }

    /// <summary>
    /// Closes the popup and allows a new search even when the server reports a failure, so the
    /// player is not held on the waiting screen. The LeaveRoom reply is read as a
    /// CancelMatchResponse too, as just the status matters.
    /// </summary>
    private void CancelDone(string? error, string? text, string failure)
    {
        MatchMakingPopup?.Hide();
        playing = false;
        if (Parse<CancelMatchResponse>(error, text) is not { Status: StatusOk })
            Console.Error.WriteLine("match: " + failure);
    }

    protected override void Update()
    {
        if (this.room is not { } room)
            return;
        // Polling goes on while starting is set, which keeps the room serviced until StartGame
        // hands it over.
        room.Poll();
        // The countdown below is reached only inside the room, so the time taken to connect does
        // not use up the wait.
        if (starting || Cancelled || !room.InRoom)
            return;
        int n = room.Members.Count;
        // Having enough members wins over an expired wait: if the second of two arrives in the
        // frame where time runs out, the battle is still multiplayer.
        if (n >= minPlayers || timeRemaining <= 0)
        {
            starting = true;
            room.CloseRoom();
            if (n >= minPlayers)
            {
                SendStartMatch(multiplayer: true, maxPlayers - minPlayers);
            }
            else
            {
                // Too few people came, so the server's match id is replaced by a local one and
                // computers take every seat but one: 3 of 4, or 1 of 2.
                matchId = NewLocalId("single.");
                room.Disconnect();
                this.room = null;
                SendStartMatch(multiplayer: false, maxPlayers - 1);
            }
        }
        timeRemaining -= Time.DeltaTime;
    }

    private static string NewLocalId(string prefix) => prefix + Guid.NewGuid().ToString("D");

    /// <summary>The offline start after a search that found nobody (or failed).</summary>
    private void StartOffline()
    {
        starting = true;
        matchId = NewLocalId("single.");
        SendStartMatch(multiplayer: false, maxPlayers - 1);
    }

    /// <summary>
    /// Skips the deck check, the search and the room: two seats, one of them a computer's.
    /// </summary>
    public void PlayFTUE()
    {
        if (starting)
            return;
        matchType = MatchType.None;
        starting = true;
        matchId = NewLocalId("ftue.");
        maxPlayers = minPlayers = 2;
        SendStartMatch(multiplayer: false, 1);
    }

    /// <summary>
    /// Registers the match with the game server, which returns the other players for the computer
    /// seats. Expects matchId, matchType and the seat counts to be final.
    /// </summary>
    private void SendStartMatch(bool multiplayer, int computerSeats)
    {
        var request = new StartMatchRequest { MatchId = matchId, MatchType = matchType, OtherPlayerCount = computerSeats };
        HttpClient.Instance?.BlockingRpc(new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = request }, (sent, response) =>
        {
            var client = HttpClient.Instance!;
            if (response.Error != ErrorCode.OK || response.StartMatchResponse is not { } answer)
            {
                client.RpcError(sent, response);
                return;
            }
            // The answer is applied before StartGame, which reads the player's data to build the
            // setup.
            if (PlayerData.Instance is { } player)
                answer.Apply(player, request);
            client.RpcDone(sent, response);
            StartGame(multiplayer, answer.OtherPlayers);
        });
    }

    /// <summary>
    /// Builds the battle setup from the fields set during the search and leaves it in GameInit,
    /// where it outlives this menu's scene.
    /// </summary>
    public void StartGame(bool multiplayer, List<MatchStats.MatchPlayerStats> otherPlayers)
    {
        MatchMakingPopup?.HideContent();
        GameInit init = GameInit.Instance;
        init.OtherPlayers = otherPlayers;
        init.MatchStats = new MatchStats { Id = matchId, Type = matchType, Multiplayer = multiplayer };
        PlayerData player = PlayerData.Instance!;
        var setup = new MatchBattle.Setup
        {
            MatchId = matchId!,
            Type = matchType,
            MapName = MapName(matchType, minPlayers),
            Seed = Seed ?? random.Next(0, 1 << 30),
            PlayerCount = maxPlayers,
            LocalNickname = Nickname(PlayerStats.DisplayName(player.Name), otherPlayers),
            Autoplay = Options.Autoplay,
        };
        int localCount = maxPlayers;
        if (multiplayer && this.room is { } room)
        {
            // XOR gives the same result in any order, so clients that see the same members get the
            // same seed: 5 and 3 give 6 either way. It replaces the seed chosen above.
            int seed = 0;
            foreach (var member in room.Members)
                seed ^= member.RandomSeed;
            setup.Seed = seed;
            setup.Multiplayer = true;
            setup.Transport = room as Lockstep.Sessions.ISessionTransport;
            // Each client runs an equal block of seats. With 4 seats and 2 people, position 1 gets
            // seats 2 and 3; with 4 people, position 3 gets seat 3. The blocks stay apart as long
            // as clients list the members in the same order.
            localCount = maxPlayers / minPlayers;
            int position = Math.Max(0, room.Members.ToList().FindIndex(m => m.Actor == room.LocalActor));
            setup.LocalPlayers = [.. Enumerable.Range(position * localCount, localCount)];
            var self = room.Members[position];
            // The local member comes first in both lists, and the others keep the room's order, so
            // names and trophies match by index.
            setup.RoomNicknames = [self.Nickname, .. room.Members.Where(m => m != self).Select(m => m.Nickname)];
            setup.RoomTrophies = [self.Trophies, .. room.Members.Where(m => m != self).Select(m => m.Trophies)];
            // The battle now uses the room as its transport; dropping it here stops this
            // controller from polling it as well.
            this.room = null;
        }
        else
        {
            // Offline, this client runs all the seats, including the computers'.
            setup.LocalPlayers = [.. Enumerable.Range(0, localCount)];
        }
        init.Pending = setup;
        SceneManager.LoadScene(MatchBattle.SceneName);
    }

    /// <summary>
    /// The local nickname, "digits name". The tutorial's lessons are written for the first seat, and seats go by the
    /// nicknames' hashes: there the digits are drawn until the player's hash sorts before every other seat's.
    /// </summary>
    private string Nickname(string? name, List<MatchStats.MatchPlayerStats> otherPlayers)
    {
        // With no other players this stays at the maximum, so practically any first draw is
        // accepted.
        int lowest = int.MaxValue;
        foreach (var other in otherPlayers)
            lowest = Math.Min(lowest, GameInit.GetNameHash(MatchBattle.SeatName(other)));
        string nickname;
        int tries = 0;
        // Other match types stop after one draw. The tutorial stops after 10,000 at the latest and
        // then keeps the last name, even if its hash is not the lowest. D8 pads the digits, so 42
        // becomes "00000042".
        do
            nickname = string.Create(CultureInfo.InvariantCulture, $"{random.Next(0, 100_000_000):D8} {name}");
        while (matchType == MatchType.None && GameInit.GetNameHash(nickname) >= lowest && ++tries < 10_000);
        return nickname;
    }

    /// <summary>Reports the battle that brought this menu back, once: finish-match, the replay upload, the results.</summary>
    private void Finish()
    {
        GameInit init = GameInit.Instance;
        if (init.MatchStats is not { } stats || HttpClient.Instance is not { } client)
            return;
        init.OtherPlayers = [];
        // Taken out before the request is sent, so a later menu finds nothing to report again.
        init.MatchStats = null;
        MatchResultPopup?.ShowWaiting();
        // A negative index, meaning no seat, is reported as seat 0.
        int localIndex = Math.Max(0, init.LocalPlayerIndex);
        var request = new FinishMatchRequest { MatchStats = stats, LocalPlayerIndex = localIndex };
        client.BlockingRpc(new GenericRequest { Type = RequestType.FinishMatch, FinishMatchRequest = request }, (sent, response) =>
        {
            if (response.Error != ErrorCode.OK || response.FinishMatchResponse is null)
            {
                client.RpcError(sent, response);
                return;
            }
            MatchResultPopup?.Populate(request, sent, response);
            if (Options.CloseResults)
                MatchResultPopup?.CloseWhenShown();
        });
        // In a multiplayer battle just the client with index 0 uploads, which avoids a copy from
        // each player; an offline battle is uploaded whatever the index.
        if (init.ReplayData is { Length: > 0 } replay && (localIndex == 0 || !stats.Multiplayer))
            client.SimpleRpc(new Request { UploadReplayRequest = new UploadReplayRequest { MatchId = stats.Id, ReplayData = Convert.ToBase64String(replay) } });
        init.ReplayData = null;
    }
}
