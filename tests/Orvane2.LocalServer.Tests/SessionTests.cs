/*
 * Drives a local server through its fixture to check whom a call may act for, how long a session
 * lasts, what becomes of requests kept from an earlier run, and which match finishes and new
 * accounts are accepted. Each test starts its own fixture, whose client speaks for the player who
 * logged in last. Login has to come before Start, because Start applies the server's reply to
 * fx.Player. fx.Call goes out under the client's current session, while fx.Post takes the token as
 * an argument, so a test can send null or a made-up one.
 */
using Orvane2.Backend;
using HttpClient = Orvane2.Backend.HttpClient;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer.Tests;

/// <summary>The server acts only for the player whose session token came with the call.</summary>
public sealed class SessionTests
{
    /// <summary>
    /// Creates the account if the device has none and makes it the fixture's current player. A
    /// later Login for another device replaces both fx.Player and the client's session token, so
    /// the order of logins decides who the next fx.Call speaks for.
    /// </summary>
    static PlayerData Login(LocalServerFixture fx, string device)
    {
        var player = fx.Call(fx.DeviceLogin(device, create: true)).LoginResponse!.PlayerData!;
        fx.Player = player;
        return player;
    }

    /// <summary>
    /// Asserts success, so it serves only starts that must be accepted; tests expecting a refusal
    /// send StartMatchRequest themselves. The reply is applied to fx.Player together with the
    /// request that caused it, which needs a Login first.
    /// </summary>
    static StartMatchResponse Start(LocalServerFixture fx, string matchId, MatchType type = MatchType.None)
    {
        var start = new StartMatchRequest { MatchId = matchId, MatchType = type, OtherPlayerCount = 1 };
        var reply = fx.Call(new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = start });
        Assert.Equal(ErrorCode.OK, reply.Error);
        reply.StartMatchResponse!.Apply(fx.Player!, start);
        return reply.StartMatchResponse;
    }

    /// <summary>
    /// Two accounts share one server. The first starts a match and uploads its replay, then the
    /// second tries to reach that account and match through each kind of call, and the first is
    /// read back at the end.
    /// </summary>
    [Fact]
    public async Task OnePlayersTokenCannotTouchAnothersAccount()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var victim = Login(fx, "device-victim");
        string shared = TestBattles.OfflineId();
        Start(fx, shared, MatchType.Regular);
        var played = TestBattles.Upload(fx, shared, MatchType.Regular);
        string victimToken = fx.Client.SessionToken!;

        // From here the client holds the second player's session, so the calls below are judged as
        // that player's, whatever id they carry.
        var attacker = Login(fx, "device-attacker");
        Assert.NotEqual(victimToken, fx.Client.SessionToken);
        // A match id belongs to the player who started it; another player cannot start a match
        // under the same id.
        Assert.Equal(ErrorCode.MatchCannotStart, fx.Call(new GenericRequest
        {
            Type = RequestType.StartMatch,
            StartMatchRequest = new() { MatchId = shared, MatchType = MatchType.Regular, OtherPlayerCount = 1 },
        }).Error);
        var language = new GenericRequest { Type = RequestType.SetLanguage, SetLanguageRequest = new() { Language = "xx" } };
        // Each envelope names the first player's id under the second player's session. The label
        // serves as the assertion message, so a failure tells which kind of call got through.
        var envelopes = new (string What, Request Envelope)[]
        {
            ("data", Envelope(victim.Id, language)),
            ("device link", new Request { PlayerId = victim.Id, ConnectDeviceRequest = new() { DeviceId = "device-attacker", Force = true } }),
            ("replay", new Request { PlayerId = victim.Id, UploadReplayRequest = new() { MatchId = shared, ReplayData = "BBBB" } }),
            ("logout", new Request { PlayerId = victim.Id, LogoutRequest = new() { DeviceId = "device-victim", Force = true } }),
            ("delete", new Request { PlayerId = victim.Id, DeleteAccountRequest = new() }),
        };
        foreach (var (what, envelope) in envelopes)
            Assert.True(fx.Call(envelope).Error == ErrorCode.PermissionError, what);

        // Under its own id the attacker's session acts on the attacker's account only.
        Assert.Equal(ErrorCode.MatchNotFound, fx.Call(new Request { UploadReplayRequest = new() { MatchId = shared, ReplayData = "BBBB" } }).Error);
        // An id that was never started gets the same answer as another player's match, so the
        // reply does not tell the two apart.
        Assert.Equal(ErrorCode.MatchNotFound, fx.Call(new Request { UploadReplayRequest = new() { MatchId = "match.never", ReplayData = "BBBB" } }).Error);
        // Without a PlayerId the account comes from the session, so this deletes the second
        // player's own account. The login after it uses create: false, since create: true would
        // make a new account and hide the deletion.
        Assert.Equal(ErrorCode.OK, fx.Call(new Request { DeleteAccountRequest = new() }).Error);
        Assert.Equal(ErrorCode.PlayerLoginNotFound, fx.Call(fx.DeviceLogin("device-attacker", create: false)).Error);
        // the deleted account's session is gone with it
        Assert.Null(fx.Server.Sessions.Validate(fx.Client.SessionToken));

        // create: false again, so a lost account would show up as a failed login instead of being
        // replaced by a fresh one.
        var after = fx.Call(fx.DeviceLogin("device-victim", create: false)).LoginResponse!.PlayerData!;
        // Version 1 is what the first player's own accepted calls left behind; an account that has
        // merely logged in stands at 0. A refused call that still took effect would move the
        // version or the language.
        Assert.Equal((victim.Id, victim.Language, 1), (after.Id, after.Language, after.Version));
        Assert.Equal(played.ReplayData, fx.Call(new Request { DownloadReplayRequest = new() { MatchId = shared } }).DownloadReplayResponse!.ReplayData);
        Assert.NotEqual(attacker.Id, victim.Id);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("made-up-token")]
    public async Task CallsWithoutAValidSessionAreRefused(string? token)
    {
        await using var fx = await LocalServerFixture.StartAsync();
        // A real session exists on the server, so the refusals below come from the token sent and
        // not from a missing player.
        var player = Login(fx, "device-A");
        Assert.Equal(player.Id, fx.Server.Sessions.Validate(fx.Client.SessionToken));
        Assert.Null(fx.Server.Sessions.Validate(token));

        // The envelope carries the player's correct id, which does not make up for the token. The
        // static data call below names no player and is refused all the same.
        var reply = fx.Post(Envelope(player.Id, new GenericRequest { Type = RequestType.PollEvents, PollEventsRequest = new() }), token);
        Assert.Equal(ErrorCode.PlayerAuthError, reply.Error);
        Assert.Equal(ErrorCode.PlayerAuthError, fx.Post(new Request { GetStaticDataRequest = new() { Path = "TopPlayers" } }, token).Error);
    }

    /// <summary>
    /// A login may carry requests left over from an earlier run, with PlayerId telling whose they
    /// are. They are accepted when the device logs in to that same account.
    /// </summary>
    [Fact]
    public async Task RequestsKeptFromAnEarlierRunRideOnlyTheirOwnPlayersLogin()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var a = Login(fx, "device-A");
        Login(fx, "device-B");
        var language = new GenericRequest { Type = RequestType.SetLanguage, DataVersion = 0, SetLanguageRequest = new() { Language = "fr" } };
        // The device varies but PlayerId stays a's, so device-B yields a login whose batch belongs
        // to someone else.
        Request LoginWithBatch(string device)
        {
            var login = fx.DeviceLogin(device, create: false);
            login.PlayerId = a.Id;
            login.GenericRequests.Add(language);
            return login;
        }

        // The token is null because a login has no session yet. The refusal must leave a
        // untouched: the same request then succeeds from device-A and brings a from version 0 to
        // 1, not 2.
        Assert.Equal(ErrorCode.PermissionError, fx.Post(LoginWithBatch("device-B"), null).Error);
        var reply = fx.Post(LoginWithBatch("device-A"), null);
        Assert.Equal(ErrorCode.OK, reply.Error);
        Assert.Equal(("fr", 1), (reply.LoginResponse!.PlayerData!.Language, reply.LoginResponse.PlayerData.Version));
        var b = fx.Call(fx.DeviceLogin("device-B", create: false)).LoginResponse!.PlayerData!;
        // a was read before the change, so its language is still the one a new account starts
        // with.
        Assert.Equal((a.Language, 0), (b.Language, b.Version));
    }

    /// <summary>
    /// The same rule seen from the client, which keeps the unsent batch across a restart and
    /// attaches it to the next login by itself.
    /// </summary>
    [Theory]
    [InlineData("device-A", ErrorCode.OK)]
    [InlineData("device-B", ErrorCode.PermissionError)]
    public async Task PendingFileOfTheLastRunTravelsWithTheNextRunsLogin(string device, ErrorCode expected)
    {
        await using var fx = await LocalServerFixture.StartAsync();
        // B logs in first so that the client ends up as A and the queued language change belongs
        // to A.
        Login(fx, "device-B");
        Login(fx, "device-A");
        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(new GenericRequest { Type = RequestType.SetLanguage, SetLanguageRequest = new() { Language = "fr" } }));

        fx.RestartClient();
        fx.Player = null;
        var reply = fx.Call(fx.DeviceLogin(device, create: false));
        Assert.Equal(expected, reply.Error);
        // The batch is dropped after a refusal too; otherwise it would go out again with the next
        // login. In that case the player is shown the pending-lost message.
        Assert.Empty(fx.Client.PendingBatch);
        if (expected == ErrorCode.OK)
            Assert.Equal(("fr", 1), (reply.LoginResponse!.PlayerData!.Language, reply.LoginResponse.PlayerData.Version));
        else
            Assert.Equal([HttpClient.PendingLostKey], fx.Shown);
    }

    [Fact]
    public async Task SessionsExpire()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var player = Login(fx, "device-A");
        string token = fx.Client.SessionToken!;
        // Checks both sides of the limit: one second before the lifetime ends the token is good,
        // at exactly LifetimeSeconds it is not. The successful Validate in between does not
        // prolong it.
        fx.Now += SessionTokens.LifetimeSeconds - 1;
        Assert.Equal(player.Id, fx.Server.Sessions.Validate(token));
        fx.Now += 1;
        Assert.Null(fx.Server.Sessions.Validate(token));
        Assert.Equal(ErrorCode.PlayerAuthError, fx.Call(new Request { GetStaticDataRequest = new() { Path = "TopPlayers" } }).Error);
    }

    [Fact]
    public async Task AMatchIsFinishedOnceAndOnlyAsItWasStarted()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        Login(fx, "device-M");
        string id = TestBattles.OfflineId();
        // Captured by Finish, which reads it at each call: it is 0 until the battle is played,
        // then the battle's own wave count.
        int waves = 0;
        // Reports the match as won with the given player names in seat order, and returns the
        // error code so that refusals can be asserted. Only an accepted finish is applied to
        // fx.Player.
        ErrorCode Finish(string id, MatchType type, params string?[] names)
        {
            var finish = new FinishMatchRequest { LocalPlayerIndex = 0, MatchStats = new MatchStats { Id = id, Type = type, Winner = 1, WaveCount = waves } };
            foreach (string? name in names)
                finish.MatchStats.Players.Add(new() { PlayerName = name });
            var reply = fx.Call(new GenericRequest { Type = RequestType.FinishMatch, FinishMatchRequest = finish });
            if (reply.Error == ErrorCode.OK)
                reply.FinishMatchResponse!.Apply(fx.Player!, finish);
            return reply.Error;
        }

        Assert.Equal(ErrorCode.MatchNotFound, Finish(TestBattles.OfflineId(), MatchType.None, "me", "Bot 1"));
        // The server picks the bot's name when the match starts, and the finish has to give that
        // name back.
        string bot = Start(fx, id, MatchType.Regular).OtherPlayers.Single().PlayerName!;
        Assert.Equal(ErrorCode.MatchCannotStart, fx.Call(new GenericRequest
        {
            Type = RequestType.StartMatch,
            StartMatchRequest = new() { MatchId = id, MatchType = MatchType.Regular, OtherPlayerCount = 1 },
        }).Error);
        var played = TestBattles.Upload(fx, id, MatchType.Regular);
        Assert.Equal(1, played.Winner);
        waves = played.Waves;
        // A wrong type, a wrong opponent and a missing opponent are each refused without using up
        // the match, so the correct finish below still succeeds, once.
        Assert.Equal(ErrorCode.MatchInvalidType, Finish(id, MatchType.None, "me", bot));
        Assert.Equal(ErrorCode.MatchNotFound, Finish(id, MatchType.Regular, "me", "Someone Else"));
        Assert.Equal(ErrorCode.MatchNotFound, Finish(id, MatchType.Regular, "me"));
        Assert.Equal(ErrorCode.OK, Finish(id, MatchType.Regular, "me", bot));
        Assert.Equal(ErrorCode.MatchAlreadyFinished, Finish(id, MatchType.Regular, "me", bot));
    }

    [Fact]
    public async Task New_accounts_are_limited_per_address_and_per_device_and_old_ones_still_log_in()
    {
        // Three accounts per address, one per device. device-1, device-2 and device-3 fill the
        // address, so device-4 is refused. device-1's refused second attempt does not count, or
        // device-3 would already be over the limit.
        await using var fx = await LocalServerFixture.StartAsync(configure: o => (o.AccountsPerAddress, o.AccountsPerDevice) = (3, 1));
        Assert.Equal(ErrorCode.OK, fx.Call(fx.DeviceLogin("device-1", create: true)).Error);
        Assert.Equal(ErrorCode.OK, fx.Call(new Request { LogoutRequest = new() { DeviceId = "device-1", Force = true } }).Error);
        // The device left its account: another one of its own is one too many.
        Assert.Equal(ErrorCode.PermissionError, fx.Call(fx.DeviceLogin("device-1", create: true)).Error);
        Assert.Equal(ErrorCode.OK, fx.Call(fx.DeviceLogin("device-2", create: true)).Error);
        Assert.Equal(ErrorCode.OK, fx.Call(fx.DeviceLogin("device-3", create: true)).Error);
        Assert.Equal(ErrorCode.PermissionError, fx.Call(fx.DeviceLogin("device-4", create: true)).Error);
        // create: true on a device that has an account is a plain login, so the full address does
        // not stop it.
        Assert.Equal(ErrorCode.OK, fx.Call(fx.DeviceLogin("device-2", create: true)).Error);
        // Moves the clock 3601 seconds on, after which the address takes new accounts again.
        fx.Now += 3601;
        Assert.Equal(ErrorCode.OK, fx.Call(fx.DeviceLogin("device-4", create: true)).Error);
    }

    /// <summary>
    /// Wraps one generic request under the given player id, which the server compares with the
    /// session's player.
    /// </summary>
    internal static Request Envelope(string? playerId, GenericRequest request)
    {
        var envelope = new Request { PlayerId = playerId };
        envelope.GenericRequests.Add(request);
        return envelope;
    }
}
