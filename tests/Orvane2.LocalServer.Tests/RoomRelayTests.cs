/*
 * Tests the way players take through the local server: log in, get a room by search, passcode or
 * lobby name, and exchange messages over the relay. Real RelayRoomClients talk to a running server
 * and are driven by Poll, so the tests wait through PollUntil with the clients that take part. A
 * match room must exist in Matchmaking before the relay admits its members, while a lobby room is
 * simply joined by name. Input and Inputs build messages by hand for the relay's checks, and
 * PlayToTheEnd runs a whole battle on two clients and compares how it ended.
 */
using System.Net;
using System.Net.Http;
using System.Text;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Level27;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Platform.Rooms;
using Orvane2.Shell;
using Orvane2.Simulation;
using MatchType = Orvane2.Backend.MatchType;
using Task = System.Threading.Tasks.Task;

namespace Orvane2.LocalServer.Tests;

public sealed class RoomRelayTests
{
    /// <summary>
    /// Each device name gives a player of its own. The token is what the relay and the HTTP
    /// requests know that player by.
    /// </summary>
    static (string Player, string Token) Login(LocalServerFixture fx, string device) =>
        Online.OnlineBattle.Login(fx.Server.RpcUrl, new Crypto(fx.Settings.Crypto), device);

    /// <summary>
    /// Only starts the join. Whether the relay admitted the client shows after polling, in InRoom
    /// or in the relay's Refused count.
    /// </summary>
    static RelayRoomClient Join(LocalServerFixture fx, string token, string room, string name)
    {
        var client = new RelayRoomClient("127.0.0.1", fx.Server.Port, () => token);
        client.JoinRoom(room, 2, new RoomMember(0, "00000001 " + name, true, name.Length * 7919, 100));
        return client;
    }

    /// <summary>
    /// Checks the condition first, then polls the given clients in turn, and fails after ten
    /// seconds. Clients whose state the condition reads belong in the list, as they take in the
    /// relay's messages when polled; with no clients it only waits on the server.
    /// </summary>
    static void PollUntil(Func<bool> condition, params RelayRoomClient[] clients)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the relay did not answer in time");
            foreach (var c in clients)
                c.Poll();
            Thread.Sleep(2);
        }
    }

    static byte[] Input(int tick, int player) => Inputs(tick, player);

    /// <summary>An input message of one tick with an empty entry for each of <paramref name="players"/>.</summary>
    static byte[] Inputs(int tick, params int[] players)
    {
        // A type byte 1, the tick in four bytes and a count byte, then 18 bytes per entry: the
        // player, nine zero bytes and two four-byte values of -1, the first being a command's
        // length, here none. One entry makes 6 + 18 = 24 bytes.
        var message = new List<byte> { 1 };
        message.AddRange(BitConverter.GetBytes(tick));
        message.Add((byte)players.Length);
        foreach (int player in players)
        {
            message.Add((byte)player);
            message.AddRange(new byte[9]);
            message.AddRange(BitConverter.GetBytes(-1));
            message.AddRange(BitConverter.GetBytes(-1));
        }
        return [.. message];
    }

    [Fact]
    public async Task Only_the_rooms_members_are_admitted_and_only_their_own_well_formed_inputs_travel()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var (a, tokenA) = Login(fx, "device-a");
        var (b, tokenB) = Login(fx, "device-b");
        var (_, tokenC) = Login(fx, "device-c");
        // The order of this list sets the seats: Ann's player gets seat 0 and Bob's seat 1, which
        // the input checks below rely on.
        fx.Server.Matchmaking.OpenRoom("match.test", [a, b], 2);

        using var first = Join(fx, tokenA, "match.test", "Ann");
        using var second = Join(fx, tokenB, "match.test", "Bob");
        // Admission and the member list reach each client separately, so both are awaited on both
        // sides before Members is read.
        PollUntil(() => first.InRoom && second.InRoom && first.Members.Count == 2 && second.Members.Count == 2, first, second);
        Assert.Equal([first.LocalActor, second.LocalActor], second.Members.Select(m => m.Actor));

        // A stranger, a forged token, a second seat for a member, and a room nobody opened are all refused.
        using var stranger = Join(fx, tokenC, "match.test", "Cid");
        using var forged = Join(fx, "not-a-token", "match.test", "Dan");
        using var again = Join(fx, tokenA, "match.test", "Ann");
        using var nowhere = Join(fx, tokenB, "match.none", "Bob");
        // InRoom is also false before the relay has answered, so the check below means something
        // only once all four refusals are counted.
        PollUntil(() => fx.Server.Relay.Refused == 4, first, second, stranger, forged, again, nowhere);
        Assert.False(stranger.InRoom || forged.InRoom || again.InRoom || nowhere.InRoom);

        // The first member plays seat 0: its input for seat 0 travels; one for seat 1, junk and a giant do not.
        first.Send(Input(7, 1));
        // With the foreign seat before it, this starts the four messages that must be dropped: an
        // unknown type 99, an input cut to 9 of its 24 bytes, and one 10 bytes over the limit. The
        // good input follows them, so its arrival also shows that they did not cost the client its
        // connection.
        first.Send([99, 1, 2, 3]);
        first.Send(Input(7, 0)[..9]);
        first.Send(new byte[RelayFrames.MaxMessageBytes + 10]);
        first.Send(Input(7, 0));
        second.Send(Input(7, 1));
        TransportMessage atSecond = default, atFirst = default;
        // The single & evaluates both sides, so both queues are tried in each round. The null
        // checks keep a message already received from being overwritten by a further TryReceive.
        PollUntil(() => (atSecond.Data != null || second.TryReceive(out atSecond)) & (atFirst.Data != null || first.TryReceive(out atFirst)), first, second);
        Assert.Equal(Input(7, 0), atSecond.Data);
        Assert.Equal(first.LocalActor, atSecond.SenderActor);
        Assert.Equal(Input(7, 1), atFirst.Data);
        Assert.False(second.TryReceive(out _));
        Assert.Equal(4, fx.Server.Relay.Dropped);
        Assert.Equal(2, fx.Server.Relay.Relayed);

        // Leaving tells the others.
        first.Disconnect();
        PollUntil(() => second.LeftCount == 1, second);
    }

    /// <summary>
    /// Types 2 and 3 start with 1 + 4 + 8 = 13 bytes, so 12 are refused. Type 3 goes on with a
    /// four-byte length and that many bytes: a length of 2 before two bytes passes, a length of 5
    /// before the same two does not. The type 1 message announces two entries and holds none.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 2, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8 }, true)]
    [InlineData(new byte[] { 2, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7 }, false)]
    [InlineData(new byte[] { 3, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 2, 0, 0, 0, 9, 9 }, true)]
    [InlineData(new byte[] { 3, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 5, 0, 0, 0, 9, 9 }, false)]
    [InlineData(new byte[] { 1, 1, 0, 0, 0, 2 }, false)]
    [InlineData(new byte[] { }, false)]
    public void A_session_message_is_checked_for_its_form(byte[] message, bool allowed) =>
        Assert.Equal(allowed, RelayFrames.IsAllowed(message, 0, 1));

    [Fact]
    public void Inputs_carrying_a_command_are_read_past_it_to_every_entry()
    {
        // Type 1, tick 5 in four bytes, and a count of two entries.
        var two = new List<byte> { 1, 5, 0, 0, 0, 2 };
        foreach (int player in new[] { 2, 3 })
        {
            two.Add((byte)player);
            two.AddRange(new byte[9]);
            // The length 3 and its three bytes push the closing -1 back, so an entry is 21 bytes
            // long and not 18. A reader that stepped by a fixed size would look for the second
            // player in the wrong place.
            two.AddRange(BitConverter.GetBytes(3));
            two.AddRange([1, 2, 3]);
            two.AddRange(BitConverter.GetBytes(-1));
        }
        // The numbers are the sender's first seat and how many it has. From seat 2, two seats
        // cover players 2 and 3; with one seat, player 3 is foreign and the whole message is
        // refused.
        Assert.True(RelayFrames.IsAllowed(two.ToArray(), 2, 2));
        Assert.False(RelayFrames.IsAllowed(two.ToArray(), 2, 1));
    }

    [Fact]
    public async Task Two_clients_play_one_battle_over_the_relay_and_end_on_equal_lines()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var (a, tokenA) = Login(fx, "device-a");
        var (b, tokenB) = Login(fx, "device-b");
        fx.Server.Matchmaking.OpenRoom("match.duel", [a, b], 2);
        using var first = Join(fx, tokenA, "match.duel", "Ann");
        using var second = Join(fx, tokenB, "match.duel", "Bob");
        PollUntil(() => first.Members.Count == 2 && second.Members.Count == 2 && first.InRoom && second.InRoom, first, second);
        // The battle must run before anything is reported, since the server judges the reports by
        // the inputs it relayed.
        var (winner, waves) = PlayToTheEnd(first, second, "match.duel");

        // The server plays the relayed battle itself: only its outcome is granted, once per person, and the room goes.
        ErrorCode Report(string token, int version, int reported)
        {
            var finish = new FinishMatchRequest
            {
                MatchStats = new MatchStats { Id = "match.duel", Type = MatchType.Regular, Multiplayer = true, Winner = reported, WaveCount = waves, Players = { new(), new() } },
            };
            return fx.Post(SessionTests.Envelope(null, new GenericRequest { Type = RequestType.FinishMatch, FinishMatchRequest = finish, DataVersion = version }), token).Error;
        }
        foreach (string token in new[] { tokenA, tokenB })
        {
            var start = new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = new() { MatchId = "match.duel", MatchType = MatchType.Regular } };
            Assert.Equal(ErrorCode.OK, fx.Post(SessionTests.Envelope(null, start), token).Error);
        }
        // 3 - winner swaps 1 and 2, and turns 0 into 3, so the claim is wrong whatever the
        // outcome. A refused report must leave the room in place for the true one.
        Assert.Equal(ErrorCode.MatchNotFound, Report(tokenA, 1, 3 - winner));
        Assert.NotNull(fx.Server.Matchmaking.FindRoom("match.duel"));
        Assert.Equal(ErrorCode.OK, Report(tokenA, 1, winner));
        Assert.Null(fx.Server.Matchmaking.FindRoom("match.duel"));
        // The room went with the first member's report, yet the second member's must still be
        // accepted.
        Assert.Equal(ErrorCode.OK, Report(tokenB, 1, winner));
        // The first report was accepted under version 1, so the repeat goes out as 2. The refused
        // report of the other player did not use up its 1, as its second try shows.
        Assert.Equal(ErrorCode.MatchAlreadyFinished, Report(tokenB, 2, winner));
    }

    /// <summary>
    /// Sends a matchmaking record as encrypted JSON with the token in a header, and decrypts the
    /// reply. The HTTP status must be 200 even when matchmaking says no: a refusal stands in the
    /// Status of the record. The call blocks its thread until the answer is there.
    /// </summary>
    static T Post<T>(LocalServerFixture fx, string token, string path, object record)
    {
        var crypto = new Crypto(fx.Settings.Crypto);
        using var message = new HttpRequestMessage(HttpMethod.Post, fx.Server.BaseUrl + Matchmaking.BasePath + path)
        {
            Content = new ByteArrayContent(crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(record)))),
        };
        message.Headers.Add(SessionTokens.Header, token);
        using var http = new System.Net.Http.HttpClient();
        using var response = http.Send(message);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return JsonUtils.Deserialize<T>(Encoding.UTF8.GetString(crypto.Decrypt(response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult())));
    }

    /// <summary>
    /// Post blocks for as long as matchmaking holds the search, so each search runs as a task; one
    /// after another, the first would sit out its wait alone.
    /// </summary>
    static Task<MatchmakingProtocol.FindMatchResponse> Search(LocalServerFixture fx, string token, string player, MatchType type) =>
        Task.Run(() => Post<MatchmakingProtocol.FindMatchResponse>(fx, token, "FindMatch", new MatchmakingProtocol.FindMatchRequest { PlayerId = player, MatchType = type.ToString() }));

    [Fact]
    public async Task Four_two_against_two_searches_share_a_room_of_four_humans_and_two_share_one_with_computer_seats()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        // The first four fill the room of four, the last three (2, 3 and 4) search in the second
        // round, and the first two play the duel.
        var players = Enumerable.Range(0, 5).Select(i => Login(fx, "device-" + i)).ToList();

        // Four at once: one "match4." room, one seat each, and the relay admits all four.
        fx.Server.Matchmaking.FindWait = TimeSpan.FromSeconds(20);
        var four = await Task.WhenAll(players.Take(4).Select(p => Search(fx, p.Token, p.Player, MatchType.Casual2v2)));
        Assert.All(four, r => Assert.Equal(MatchmakingProtocol.StatusOk, r.Status));
        // Distinct leaves a single id only if all four searches were given the same room.
        string id = Assert.Single(four.Select(r => r.MatchId).Distinct())!;
        Assert.StartsWith("match4.", id);
        var room = fx.Server.Matchmaking.FindRoom(id)!;
        // Seats in the battle, people admitted and seats per person: 4 people with 1 seat each
        // here, against 2 people with 2 seats each in the pair further down.
        Assert.Equal((4, 4, 1), (room.Seats, room.Capacity, room.SeatsPerPlayer));
        var clients = players.Take(4).Select((p, i) => Join(fx, p.Token, id, "P" + i)).ToArray();
        try
        {
            PollUntil(() => clients.All(c => c.InRoom && c.Members.Count == 4), clients);
        }
        finally
        {
            // The finally disposes of the four clients even when the wait above fails, so none
            // stays connected during the next round.
            foreach (var c in clients)
                c.Dispose();
        }

        // Three within the wait: when it ends the two who came first share a room with two computer seats; the
        // third, left alone, plays offline.
        fx.Server.Matchmaking.FindWait = TimeSpan.FromMilliseconds(600);
        var three = await Task.WhenAll(players.Skip(2).Select(p => Search(fx, p.Token, p.Player, MatchType.Casual2v2)));
        // Which two are paired depends on whose search arrived first, so the checks count the
        // replies and do not name players.
        var paired = three.Where(r => r.Status == MatchmakingProtocol.StatusOk).ToList();
        Assert.Equal(2, paired.Count);
        Assert.Single(three, r => r.Status == MatchmakingProtocol.StatusTimeout);
        Assert.Equal(paired[0].MatchId, paired[1].MatchId);
        Assert.StartsWith("match.", paired[0].MatchId);
        var pair = fx.Server.Matchmaking.FindRoom(paired[0].MatchId!)!;
        Assert.Equal((4, 2, 2), (pair.Seats, pair.Capacity, pair.SeatsPerPlayer));

        // One against one still pairs at once.
        fx.Server.Matchmaking.FindWait = TimeSpan.FromSeconds(20);
        var duel = await Task.WhenAll(players.Take(2).Select(p => Search(fx, p.Token, p.Player, MatchType.Regular)));
        Assert.Equal(duel[0].MatchId, duel[1].MatchId);
        Assert.StartsWith("match.", duel[0].MatchId);
    }

    /// <summary>
    /// The passcode travels in RoomId, and the reply's MatchId is the room name that the relay
    /// client then joins.
    /// </summary>
    static MatchmakingProtocol.JoinRoomResponse JoinByPasscode(LocalServerFixture fx, string token, string player, string? passcode) =>
        Post<MatchmakingProtocol.JoinRoomResponse>(fx, token, "JoinRoom", new MatchmakingProtocol.JoinRoomRequest { Version = "1~0", Region = "eu", PlayerId = player, RoomId = passcode });

    [Fact]
    public async Task Two_players_meet_through_a_passcode_and_the_room_holds_them_alone()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var (a, tokenA) = Login(fx, "device-a");
        var (b, tokenB) = Login(fx, "device-b");
        var (c, tokenC) = Login(fx, "device-c");

        string passcode = Post<MatchmakingProtocol.CreateRoomResponse>(fx, tokenA, "CreateRoom", new MatchmakingProtocol.CreateRoomRequest { Version = "1~0", Region = "eu", MaxPlayers = 2 }).RoomId!;
        // Doubled braces are literal ones in an interpolated string, so the pattern reads as the
        // alphabet in brackets followed by the length in braces, from start to end.
        Assert.Matches($"^[{Matchmaking.PasscodeAlphabet}]{{{Matchmaking.PasscodeLength}}}$", passcode);
        var joinedA = JoinByPasscode(fx, tokenA, a, passcode);
        // Typed in lower case with a blank, the passcode still finds the room.
        var joinedB = JoinByPasscode(fx, tokenB, b, " " + passcode.ToLowerInvariant());
        Assert.Equal((MatchmakingProtocol.StatusOk, MatchmakingProtocol.StatusOk), (joinedA.Status, joinedB.Status));
        Assert.Equal(joinedA.MatchId, joinedB.MatchId);
        string room = joinedA.MatchId!;

        // A third player finds it full; an unknown passcode is no room; a join in another player's name is refused.
        Assert.Equal(MatchmakingProtocol.StatusAbort, JoinByPasscode(fx, tokenC, c, passcode).Status);
        // Switches to YYYYYY if the passcode happens to be ZZZZZZ, so the guess is wrong in either
        // case.
        Assert.Equal(MatchmakingProtocol.StatusNotFound, JoinByPasscode(fx, tokenC, c, "ZZZZZZ" == passcode ? "YYYYYY" : "ZZZZZZ").Status);
        // The token belongs to the third player and the id to the first, who does hold a seat; the
        // two have to agree.
        Assert.Equal(MatchmakingProtocol.StatusAbort, JoinByPasscode(fx, tokenC, a, passcode).Status);

        using var stranger = Join(fx, tokenC, room, "Cid");
        // Nobody is connected yet, so the stranger is refused for not being a member and not
        // because the places are taken.
        PollUntil(() => fx.Server.Relay.Refused == 1, stranger);
        using var first = Join(fx, tokenA, room, "Ann");
        using var second = Join(fx, tokenB, room, "Bob");
        PollUntil(() => first.Members.Count == 2 && second.Members.Count == 2 && first.InRoom && second.InRoom, first, second);
        Assert.False(stranger.InRoom);
        // No finish is reported after this battle, so the room is still there for both players to
        // leave.
        PlayToTheEnd(first, second, room);

        // Once both have left, the passcode is gone.
        Assert.Equal(MatchmakingProtocol.StatusOk, Post<MatchmakingProtocol.LeaveRoomResponse>(fx, tokenA, "LeaveRoom", new MatchmakingProtocol.LeaveRoomRequest { PlayerId = a, RoomId = passcode }).Status);
        Assert.Equal(MatchmakingProtocol.StatusOk, Post<MatchmakingProtocol.LeaveRoomResponse>(fx, tokenB, "LeaveRoom", new MatchmakingProtocol.LeaveRoomRequest { PlayerId = b, RoomId = passcode }).Status);
        Assert.Equal(MatchmakingProtocol.StatusNotFound, JoinByPasscode(fx, tokenC, c, passcode).Status);
    }

    [Fact]
    public async Task A_player_who_leaves_a_waiting_private_room_and_comes_back_takes_the_free_seat()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var (a, tokenA) = Login(fx, "device-a");
        var (b, tokenB) = Login(fx, "device-b");
        string passcode = Post<MatchmakingProtocol.CreateRoomResponse>(fx, tokenA, "CreateRoom", new MatchmakingProtocol.CreateRoomRequest { MaxPlayers = 2 }).RoomId!;
        string room = JoinByPasscode(fx, tokenA, a, passcode).MatchId!;
        // Joining by passcode as a and then b fixes the order of the seats before either connects
        // to the relay.
        JoinByPasscode(fx, tokenB, b, passcode);
        // Not held by using, because this client is disposed of in the middle of the test.
        var first = Join(fx, tokenA, room, "Ann");
        using var second = Join(fx, tokenB, room, "Bob");
        PollUntil(() => second.Members.Count == 2, first, second);
        first.Disconnect();
        first.Dispose();
        // The relay must have noticed the departure first; until then the new join would be a
        // second seat for a member, which is refused.
        PollUntil(() => second.Members.Count == 1, second);
        using var back = Join(fx, tokenA, room, "Ann");
        PollUntil(() => back.Members.Count == 2 && second.Members.Count == 2, back, second);
        // The returning player is listed first again, so each side reads its own seat from its place.
        Assert.Equal(back.LocalActor, second.Members[0].Actor);
        // An input for seat 0 tests the seat itself: had the returning player been given seat 1,
        // the relay would drop it.
        back.Send(Input(3, 0));
        PollUntil(() => fx.Server.Relay.Relayed == 1, back, second);
        Assert.Equal(0, fx.Server.Relay.Dropped);
    }

    [Fact]
    public async Task Rooms_go_when_their_match_is_finished_when_all_their_people_have_left_or_when_idle_and_the_relay_then_refuses_them()
    {
        await using var fx = await LocalServerFixture.StartAsync(newPlayerJson: ShippedResources.ReadText(PlayerData.ResourceName));
        var clock = new ManualClock();
        // Rooms age by this clock, while the sweeps run in real time every 20 ms, so the idle
        // limit is reached without waiting for it. The clock is set before the first room opens,
        // so their ages are counted from it.
        fx.Server.Matchmaking.Time = clock;
        fx.Server.Relay.SweepInterval = TimeSpan.FromMilliseconds(20);
        var mm = fx.Server.Matchmaking;
        var (a, tokenA) = Login(fx, "device-a");
        var (b, tokenB) = Login(fx, "device-b");
        var (c, tokenC) = Login(fx, "device-c");
        void Sweep(params RelayRoomClient[] clients)
        {
            // Waits for two more sweeps, because the first to finish may have begun before the
            // change under test; the second began after it.
            long done = fx.Server.Relay.Sweeps;
            PollUntil(() => fx.Server.Relay.Sweeps >= done + 2, clients);
        }

        // A finished match's room goes with the first member's finish (the two-client battle shows it).
        // Both came and both went: the room goes. One who came and went alone leaves it waiting for the other.
        mm.OpenRoom("match.over", [a, b], 2);
        mm.OpenRoom("match.waiting", [b, c], 2);
        var first = Join(fx, tokenA, "match.over", "Ann");
        var second = Join(fx, tokenB, "match.over", "Bob");
        var early = Join(fx, tokenC, "match.waiting", "Cid");
        PollUntil(() => first.Members.Count == 2 && second.Members.Count == 2 && early.InRoom, first, second, early);
        foreach (var client in new[] { first, second, early })
            client.Dispose();
        PollUntil(() => mm.FindRoom("match.over") == null, first);
        Sweep();
        // The other member never came, so the room must outlast the one who did.
        Assert.NotNull(mm.FindRoom("match.waiting"));
        using var back = Join(fx, tokenA, "match.over", "Ann");
        PollUntil(() => fx.Server.Relay.Refused == 1, back);
        Assert.False(back.InRoom);

        // Idle rooms: one nobody came to, one whose member sits silent, and one in use all along.
        mm.OpenRoom("match.silent", [a, b], 2);
        mm.OpenRoom("match.busy", [b, c], 2);
        using var silent = Join(fx, tokenA, "match.silent", "Ann");
        using var busyB = Join(fx, tokenB, "match.busy", "Bob");
        using var busyC = Join(fx, tokenC, "match.busy", "Cid");
        PollUntil(() => silent.InRoom && busyB.Members.Count == 2 && busyC.Members.Count == 2, silent, busyB, busyC);
        // Twenty minutes are within the idle limit and forty are beyond it. The input sent at
        // minute 20 starts the busy room's time again, so at minute 40 it has been idle for 20
        // while the other two have been for 40.
        clock.Advance(TimeSpan.FromMinutes(20));
        Sweep(silent, busyB, busyC);
        Assert.All(new[] { "match.waiting", "match.silent", "match.busy" }, id => Assert.NotNull(mm.FindRoom(id)));
        long relayed = fx.Server.Relay.Relayed;
        busyB.Send(Input(1, 0));
        // The clock may move on only after the relay has passed the input on; otherwise the use
        // could be counted at the later time.
        PollUntil(() => fx.Server.Relay.Relayed > relayed, busyB, busyC);
        Sweep(silent, busyB, busyC);
        clock.Advance(TimeSpan.FromMinutes(20));
        Sweep(silent, busyB, busyC);
        Assert.Null(mm.FindRoom("match.waiting"));
        Assert.Null(mm.FindRoom("match.silent"));
        Assert.NotNull(mm.FindRoom("match.busy"));
        // The member of a room that was swept away is cut off, and learns of it through
        // LostReason.
        PollUntil(() => silent.LostReason != null, silent);
        Assert.Equal(2, busyC.Members.Count);

        // The silent room's member is refused on its way back, as a stranger would be.
        using var again = Join(fx, tokenA, "match.silent", "Ann");
        // Refused adds up over the whole test: one from the finished room above and one from here.
        PollUntil(() => fx.Server.Relay.Refused == 2, again);
        Assert.False(again.InRoom);
    }

    /// <summary>
    /// No OpenRoom comes first: the lobby prefix and the map's name make up the room's name. The
    /// closing 2 asks for two seats per player, and an observer joins with playing set to false.
    /// </summary>
    static RelayRoomClient JoinLobby(LocalServerFixture fx, string token, string name, bool playing = true)
    {
        var client = new RelayRoomClient("127.0.0.1", fx.Server.Port, () => token);
        client.JoinRoom(Matchmaking.LobbyPrefix + "Level27", Matchmaking.LobbyCapacity, new RoomMember(0, name, playing, name.Length * 7919, 0), 2);
        return client;
    }

    [Fact]
    public async Task Testers_of_one_map_meet_in_its_lobby_room_each_on_seats_of_their_own_and_a_started_room_takes_nobody_more()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var (_, tokenA) = Login(fx, "device-a");
        var (_, tokenB) = Login(fx, "device-b");
        var (_, tokenC) = Login(fx, "device-c");
        var (_, tokenD) = Login(fx, "device-d");
        var (_, tokenE) = Login(fx, "device-e");

        // The observer comes first: the players still take the first places, and it is listed after them.
        using var watcher = JoinLobby(fx, tokenC, "Cid", playing: false);
        // Waiting here makes the observer the first to arrive for certain, which the order checked
        // below depends on.
        PollUntil(() => watcher.InRoom, watcher);
        using var first = JoinLobby(fx, tokenA, "Ann");
        using var second = JoinLobby(fx, tokenB, "Bob");
        using var forged = JoinLobby(fx, "not-a-token", "Dan");
        PollUntil(() => first.Members.Count == 3 && second.Members.Count == 3 && watcher.Members.Count == 3 && fx.Server.Relay.Refused == 1,
            first, second, watcher, forged);
        Assert.False(forged.InRoom);
        Assert.Equal([(first.LocalActor, true), (second.LocalActor, true), (watcher.LocalActor, false)], second.Members.Select(m => (m.Actor, m.Playing)));
        using var another = JoinLobby(fx, tokenE, "Eve", playing: false);
        PollUntil(() => another.InRoom && first.Members.Count == 4, first, another);
        Assert.Equal([true, true, false, false], first.Members.Select(m => m.Playing));

        // Two seats each, 0-1 and 2-3: a player's inputs for its own travel to everyone else, for another's or from the observer not.
        first.Send(Inputs(5, 0, 1));
        // Seat 1 is the first player's, and an observer has no seat at all, so this message and
        // the next make the two drops; the inputs for 0-1 and 2-3 are the two relayed.
        second.Send(Inputs(5, 1));
        watcher.Send(Inputs(5, 0));
        second.Send(Inputs(5, 2, 3));
        PollUntil(() => fx.Server.Relay.Relayed == 2 && fx.Server.Relay.Dropped == 2, first, second, watcher, another);
        // The relay's counters can be ahead of the clients, so messages are gathered until each
        // has its share: a player hears only the other player, an observer hears both.
        var heard = new[] { first, second, watcher, another }.ToDictionary(c => c, _ => new List<TransportMessage>());
        PollUntil(() =>
        {
            foreach (var (client, messages) in heard)
                while (client.TryReceive(out var message))
                    messages.Add(message);
            return heard[first].Count == 1 && heard[second].Count == 1 && heard[watcher].Count == 2 && heard[another].Count == 2;
        }, first, second, watcher, another);
        Assert.Equal(Inputs(5, 0, 1), heard[second][0].Data);
        Assert.Equal(Inputs(5, 2, 3), heard[first][0].Data);
        // The two players' messages may reach the observer in either order, so the senders are
        // sorted; the first player joined earlier and has the lower actor number.
        Assert.Equal([first.LocalActor, second.LocalActor], heard[watcher].Select(m => m.SenderActor).Order());

        // Once its battle starts the room is closed: the next tester of the map waits in a room of its own.
        first.CloseRoom();
        // Closing gives the test no reply to wait for, so the client is polled for 300 ms to let
        // it reach the server before the next tester joins.
        var settle = DateTime.UtcNow.AddMilliseconds(300);
        PollUntil(() => DateTime.UtcNow > settle, first);
        using var late = JoinLobby(fx, tokenD, "Dee");
        PollUntil(() => late.InRoom && late.Members.Count == 1, late, first);
        Assert.Equal(4, first.Members.Count);
    }

    /// <summary>Plays the room's battle to its end on both clients; its winning team and waves.</summary>
    static (int Winner, int Waves) PlayToTheEnd(RelayRoomClient first, RelayRoomClient second, string matchId)
    {
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        var map = assets.FindByName<Map>("Level27")!;
        Assert.True(GameModeInstaller.Install(map.Scene));
        // XOR does not depend on the order of the members, so any client's list gives the same
        // seed.
        int seed = first.Members.Aggregate(0, (s, m) => s ^ m.RandomSeed);
        var config = RuntimeConfig.ToByteArray(new RuntimeConfig
        {
            Seed = seed,
            Map = new Orvane2.Simulation.AssetLink(map.Guid),
            SimulationConfig = new Orvane2.Simulation.AssetLink(assets.FindByName<SimulationConfig>("SimulationConfig")!.Guid),
        }, assets);
        // The slots must match the seats the relay gave out: with 0 and 1 swapped, it would drop
        // the inputs of both.
        var players = new[] { Client(first, 0, "Ann"), Client(second, 1, "Bob") };
        var deadline = DateTime.UtcNow.AddMinutes(4);
        // In lockstep a tick is verified only with the inputs of both players, so the two clients
        // are stepped in turn on one thread; run alone, either would stall.
        while (players.Any(p => p.EndTick < 0))
        {
            Assert.True(DateTime.UtcNow < deadline, "the online battle did not end");
            foreach (var p in players)
                p.Step();
        }
        var lines = players.Select(p => p.Line()).ToArray();
        Assert.Equal(lines[0], lines[1]);
        // Escape keeps the dot in the match id from standing for any character. The first line is
        // enough, as both were just found equal.
        Assert.Matches($@"^battle {System.Text.RegularExpressions.Regex.Escape(matchId)} ended: winner [012] ticks \d+ checksum [0-9a-f]{{16}}$", lines[0]);
        // Read from the first client, which agrees with the second, and before Shutdown ends the
        // session that owns the frame.
        var state = new GameStateWrapper(players[0].Session.VerifiedFrame, 0, 0, 0);
        var outcome = (state.Winner, state.WaveIndex);
        foreach (var p in players)
            p.Session.Shutdown();
        return outcome;

        OnlinePlayer Client(RelayRoomClient room, int slot, string name)
        {
            var input = new LocalInput();
            // LocalPlayers holds only this client's slot, so the other player's inputs have to
            // come through the relay. With AutoAdvance off, the session moves when Step calls
            // Update.
            var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
            {
                ClientId = name,
                Definition = new SimulationDefinition(assets),
                RuntimeConfig = config,
                Config = new SessionConfig(),
                PlayerCount = 2,
                LocalPlayers = [slot],
                Mode = SessionMode.Multiplayer,
                Transport = room,
                AutoAdvance = false,
                Input = input,
                RecordingFlags = RecordingFlags.Default,
            });
            var deck = slot == 0 ? OfflineBattle.LocalDeck : OfflineBattle.OpponentDeck;
            string hero = slot == 0 ? OfflineBattle.LocalHero : OfflineBattle.OpponentHero;
            // LinkData lists the deck's cards with the hero last, and IntData opens with a 1 for
            // each card in the same order, so the two lists match by index over the deck.
            var record = new RuntimePlayer
            {
                LinkData = [.. deck.Select(d => new Orvane2.Simulation.AssetLink(assets.FindByName<UnitSpec>(d)!.Guid)), new Orvane2.Simulation.AssetLink(assets.FindByName<UnitSpec>(hero)!.Guid)],
                IntData = [.. deck.Select(_ => 1), MatchBattle.SeatWord(1, 1, 1, 0), GameInit.GetNameHash($"0000000{slot} {name}")],
                FPData = [.. Orvane2.Level27.AI.AIPlayer.Find(assets, OfflineBattle.DefaultOpponent)!.GetAIParams()],
            };
            // The player's record is sent before the ready command, so the battle knows the deck
            // by the time the player is ready.
            session.SendPlayerData(slot, RuntimePlayer.ToByteArray(record, assets));
            session.SendCommand(slot, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
            // The computer seat plays through the same LocalInput that the session reads, and seed
            // + slot gives each side a seed of its own.
            var player = new OnlinePlayer(session, matchId, new ComputerSeat(slot, input, session, seed + slot) { Enabled = true });
            // The end of the battle can come in through either event; OnEvent takes the first
            // verified one and passes over a repeat.
            session.EventRaised += player.OnEvent;
            session.EventConfirmed += player.OnEvent;
            return player;
        }
    }

    sealed class OnlinePlayer(Session<Frame> session, string matchId, ComputerSeat seat)
    {
        public readonly Session<Frame> Session = session;
        /// <summary>
        /// Stays -1 until a verified end is seen, which is how the loop in PlayToTheEnd knows the
        /// client is still playing.
        /// </summary>
        public int EndTick = -1;

        public void OnEvent(SimulationEvent e)
        {
            // An event from a predicted tick can still be taken back, so only a verified one
            // counts, and the first one fixes the tick that goes into the end line.
            if (EndTick < 0 && e.IsVerified && e is OutputEvent { Params.Int0: (sbyte)OutputType.GameEnded })
                EndTick = e.Tick;
        }

        public void Step()
        {
            // Both calls advance by the same 50 ms, whatever the real time. The session goes
            // first, so the computer seat decides on the newest verified frame.
            Session.Update(TimeSpan.FromMilliseconds(50));
            seat.Update(Session.VerifiedFrame, 0.05f);
        }

        /// <summary>
        /// Made from verified state and the replay, without the client's name, so two clients give
        /// the same text only if their battles agree.
        /// </summary>
        public string? Line() => MatchBattle.EndLine(matchId, new GameStateWrapper(Session.VerifiedFrame, 0, 0, 0).Winner, EndTick, Session.ExportReplay());
    }
}
