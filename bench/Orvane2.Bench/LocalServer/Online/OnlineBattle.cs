using System.Net.Http;
using System.Text;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Platform.Rooms;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.LocalServer.Tests.Online;

/// <summary>
/// One online battle of computer players through the room relay, played in this process: every client plays its own
/// seats, ends as the program does (the end line of its verified end tick, then it stays in the room until the others
/// confirmed the end) and tells whether its room was lost first.
/// </summary>
public sealed class OnlineBattle
{
    public sealed class Client
    {
        readonly List<ComputerSeat> seats = [];
        RoomFarewell? farewell;

        public required Session<Frame> Session;
        public required ISessionTransport Room;
        public required string MatchId;
        public int EndTick = -1;
        public string? Line;
        /// <summary>Why the room went before this client ended; null when it did not.</summary>
        public string? Lost;
        public bool Left => farewell is { Done: true } || Lost != null;
        public bool Confirmed => farewell is { Confirmed: true };

        internal void Add(ComputerSeat seat) => seats.Add(seat);

        readonly System.Diagnostics.Stopwatch age = System.Diagnostics.Stopwatch.StartNew();

        /// <summary>Wall time from the client's start to its verified end.</summary>
        public TimeSpan? EndedAt;

        public void OnEvent(SimulationEvent e)
        {
            if (EndTick < 0 && MatchBattle.IsVerifiedEnd(e))
            {
                EndTick = e.Tick;
                EndedAt = age.Elapsed;
            }
        }

        public void Step(TimeSpan elapsed)
        {
            if (Left)
                return;
            if (farewell != null)
            {
                farewell.Step((float)elapsed.TotalSeconds);
                return;
            }
            if (EndTick < 0 && Room is RelayRoomClient room && (room.LostReason != null || room.LeftCount > 0))
            {
                Lost = room.LostReason ?? "the other player left";
                Session.Shutdown();
                room.Dispose();
                return;
            }
            Session.Update(elapsed);
            foreach (var seat in seats)
                seat.Update(Session.VerifiedFrame, (float)elapsed.TotalSeconds);
            if (EndTick >= 0 && Session.State != SessionState.Stopped)
                Session.Shutdown();
            if (EndTick >= 0 && Session.State == SessionState.Stopped && Line == null)
            {
                Line = MatchBattle.EndLine(MatchId, new GameStateWrapper(Session.VerifiedFrame, 0, 0, 0).Winner, EndTick, Session.ExportReplay());
                farewell = new RoomFarewell(Session, Room, EndTick);
            }
        }
    }

    /// <summary>The start record every client of a battle on <paramref name="mapName"/> shares.</summary>
    public static RuntimeConfig StartRecord(AssetDatabase assets, string mapName, int seed)
    {
        var map = assets.FindByName<Map>(mapName)!;
        if (!GameModeInstaller.Install(map.Scene))
            throw new InvalidOperationException($"no game mode for {mapName}");
        return RuntimeConfig.ForMatch(assets, map, seed);
    }

    /// <summary>A client in <paramref name="room"/> (already joined) playing <paramref name="slots"/> with computer players.</summary>
    public static Client Join(AssetDatabase assets, RuntimeConfig config, int playerCount, IReadOnlyList<int> slots, ISessionTransport room, int seed, string matchId)
    {
        var input = new LocalInput();
        var session = MatchBattle.StartSession(assets, config, playerCount, slots, multiplayer: true, room, input);
        var client = new Client { Session = session, Room = room, MatchId = matchId };
        var computer = Orvane2.Level27.AI.AIPlayer.Find(assets, OfflineBattle.DefaultOpponent)!;
        foreach (int slot in slots)
        {
            var deck = slot % 2 == 0 ? OfflineBattle.LocalDeck : OfflineBattle.OpponentDeck;
            string hero = slot % 2 == 0 ? OfflineBattle.LocalHero : OfflineBattle.OpponentHero;
            var record = new RuntimePlayer
            {
                LinkData = [.. deck.Select(d => new AssetLink(assets.FindByName<UnitSpec>(d)!.Guid)), new AssetLink(assets.FindByName<UnitSpec>(hero)!.Guid)],
                IntData = [.. deck.Select(_ => 1), MatchBattle.SeatWord(1, 1, 1, 0), GameInit.GetNameHash($"0000000{slot} Seat{slot}")],
                FPData = [.. computer.GetAIParams()],
            };
            session.SendPlayerData(slot, RuntimePlayer.ToByteArray(record, assets));
            session.SendCommand(slot, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
            client.Add(new ComputerSeat(slot, input, session, seed + slot) { Enabled = true });
        }
        session.EventRaised += client.OnEvent;
        session.EventConfirmed += client.OnEvent;
        return client;
    }

    /// <summary>
    /// Steps every client on the wall clock until all have left their rooms or <paramref name="limit"/> passed;
    /// returns the seconds it took.
    /// </summary>
    public static double PlayOut(IReadOnlyList<Client> clients, TimeSpan limit, double speed = 1, Action<string>? report = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        var told = TimeSpan.Zero;
        while (clients.Any(c => !c.Left) && clock.Elapsed < limit)
        {
            var now = clock.Elapsed;
            // At no speed the battle runs as fast as the inputs come: each look is owed a tenth of a second.
            foreach (var c in clients)
                c.Step(speed > 0 ? (now - last) * speed : TimeSpan.FromSeconds(0.1));
            last = now;
            if (report != null && now - told > TimeSpan.FromSeconds(10))
            {
                told = now;
                report(string.Join("; ", clients.Select(c =>
                    $"{c.Room.LocalActor}: verified {c.Session.VerifiedTick} predicted {c.Session.PredictedTick} end {c.EndTick} left {c.Left} lost {c.Lost}")));
            }
            Thread.Sleep(2);
        }
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>A device login on the server: the player's id and its session token.</summary>
    public static (string Player, string Token) Login(string rpcUrl, Crypto crypto, string device)
    {
        var request = new Request
        {
            Version = GameConfig.Instance.GetCurrentVersion(),
            LoginDeviceRequest = new LoginDeviceRequest { Device = "Linux", DeviceId = device, Create = true },
        };
        using var message = new HttpRequestMessage(HttpMethod.Post, rpcUrl)
        {
            Content = new ByteArrayContent(crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(request)))),
        };
        using var http = new System.Net.Http.HttpClient();
        using var response = http.Send(message);
        response.EnsureSuccessStatusCode();
        var reply = JsonUtils.Deserialize<Response>(Encoding.UTF8.GetString(crypto.Decrypt(response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult())));
        return (reply.LoginResponse!.PlayerData!.Id!, response.Headers.GetValues(SessionTokens.Header).Single());
    }

    /// <summary>A search of the matchmaking for one player: the match id it was given, or null when it found nobody.</summary>
    public static string? FindMatch(string url, Crypto crypto, (string Player, string Token) login, Orvane2.Backend.MatchType type)
    {
        var request = new MatchmakingProtocol.FindMatchRequest
        {
            Version = GameConfig.Instance.GetCurrentVersion(),
            PlayerId = login.Player,
            MatchType = type.ToString(),
            Trophies = 200,
        };
        using var message = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new ByteArrayContent(crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(request)))),
        };
        message.Headers.Add(SessionTokens.Header, login.Token);
        using var http = new System.Net.Http.HttpClient();
        using var response = http.Send(message);
        response.EnsureSuccessStatusCode();
        var reply = JsonUtils.Deserialize<MatchmakingProtocol.FindMatchResponse>(Encoding.UTF8.GetString(crypto.Decrypt(response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult())));
        return reply.Status == MatchmakingProtocol.StatusOk ? reply.MatchId : null;
    }

    /// <summary>What one battle through bad networks came to.</summary>
    public sealed record Outcome(IReadOnlyList<Client> Clients, double TicksPerSecond)
    {
        public bool LinesEqual => Clients[0].Line != null && Clients.All(c => c.Line == Clients[0].Line);
        public bool AllFinished => Clients.All(c => c.Lost == null && c.Line != null);
        public bool AllConfirmed => Clients.All(c => c.Confirmed);
    }

    /// <summary>
    /// A whole battle on <paramref name="mapName"/> of <paramref name="players"/> clients, one seat each, on a local
    /// server of its own, each client reaching the relay through a <see cref="LossyUdpProxy"/> of its own (both ways).
    /// <paramref name="speed"/> above 1 runs the battle clock faster than the wall clock, 0 as fast as the network carries it.
    /// </summary>
    public static Outcome PlayLossy(string mapName, int players, int seed, double drop, int minDelayMs, int maxDelayMs,
        double speed, TimeSpan limit, Action<string>? report = null, Orvane2.Backend.MatchType? search = null)
    {
        string folder = Directory.CreateTempSubdirectory("orvane2-lossy-").FullName;
        var environment = new Dictionary<string, string> { ["ORVANE2_LOCAL_SERVER_PORT"] = "0" };
        if (!BackendSettings.TryLoad(null, Path.Combine(folder, "user"), environment.GetValueOrDefault, out var settings, out string error))
            throw new InvalidOperationException(error);
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "config"));
        File.WriteAllText(Path.Combine(content, "config", "server.PlayerData.json"), "{\"Name\":\"Newcomer\",\"TimeScale\":1}");
        var server = LocalServer.StartAsync(new LocalServerOptions { Settings = settings!, ContentFolder = content, DataFolder = Path.Combine(folder, "server") })
            .GetAwaiter().GetResult();
        var proxies = new List<LossyUdpProxy>();
        var clients = new List<Client>();
        try
        {
            var assets = Orvane2.Game.BattleContent.LoadShipped();
            var crypto = new Crypto(settings!.Crypto);
            var logins = Enumerable.Range(0, players).Select(i => Login(server.RpcUrl, crypto, $"lossy-{seed}-{i}")).ToList();
            string matchId;
            if (search is { } type)
            {
                // Everyone searches at once, as the play button does; the matchmaking's answer names the room.
                var found = logins.Select(l => System.Threading.Tasks.Task.Run(() => FindMatch(server.BaseUrl + Matchmaking.BasePath + "FindMatch", crypto, l, type))).ToArray();
                System.Threading.Tasks.Task.WaitAll(found);
                matchId = found[0].Result ?? throw new InvalidOperationException("the search found nobody");
                if (found.Any(f => f.Result != matchId))
                    throw new InvalidOperationException("the searches were not matched into one room: " + string.Join(", ", found.Select(f => f.Result)));
            }
            else
            {
                matchId = (players == 4 ? "match4." : "match.") + seed;
                server.Matchmaking.OpenRoom(matchId, [.. logins.Select(l => l.Player)], players);
            }
            var rooms = new List<RelayRoomClient>();
            for (int i = 0; i < players; i++)
            {
                var proxy = new LossyUdpProxy(server.Port, seed * 31 + i, drop, 0.02, minDelayMs, maxDelayMs);
                proxies.Add(proxy);
                string token = logins[i].Token;
                var room = new RelayRoomClient("127.0.0.1", proxy.Port, () => token);
                room.JoinRoom(matchId, players, new RoomMember(0, $"0000000{i} Seat{i}", true, seed + i, 0));
                rooms.Add(room);
            }
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (rooms.Any(r => !r.InRoom || r.Members.Count < players))
            {
                if (DateTime.UtcNow > deadline)
                    throw new TimeoutException("the room did not fill");
                foreach (var r in rooms)
                    r.Poll();
                Thread.Sleep(2);
            }
            RuntimeConfig config = StartRecord(assets, mapName, seed);
            foreach (var room in rooms)
            {
                int place = room.Members.ToList().FindIndex(m => m.Actor == room.LocalActor);
                clients.Add(Join(assets, config, players, [place], room, seed, matchId));
            }
            var clock = System.Diagnostics.Stopwatch.StartNew();
            PlayOut(clients, limit, speed, report);
            // Real ticks a second: up to the last verified end, on the wall clock.
            double ended = clients.Max(c => c.EndedAt ?? clock.Elapsed).TotalSeconds;
            return new Outcome(clients, clients.Max(c => c.EndTick) / ended);
        }
        finally
        {
            foreach (var c in clients)
            {
                c.Session.Shutdown();
                (c.Room as IDisposable)?.Dispose();
            }
            foreach (var p in proxies)
                p.Dispose();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
