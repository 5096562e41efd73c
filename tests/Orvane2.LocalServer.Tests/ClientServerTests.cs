/*
 * Plays whole client sessions against a local server started afresh by each asynchronous test, and
 * checks error codes and the player records left behind. Login creates or reopens an account and
 * yields the client's copy of the player; requests then go out through the fixture, and a later
 * login with create: false reads the server's copy back for comparison. The fixture's client holds
 * one session, that of the latest login, so the order of logins decides on whose behalf the
 * following calls run. The version check needs no server and asks the rules directly.
 */
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer.Tests;

/// <summary>The program's client and the local server over loopback HTTP, each applying the same rules to its copy.</summary>
public sealed class ClientServerTests
{
    /// <summary>
    /// New accounts start from the shipped player JSON rather than the fixture's default, so the
    /// rules run on the data the game really hands out.
    /// </summary>
    static Task<LocalServerFixture> Start() => LocalServerFixture.StartAsync(newPlayerJson: ShippedResources.ReadText(PlayerData.ResourceName));

    /// <summary>
    /// With create: true a known device gets its existing player back, which lets a test call this
    /// again just to switch the session. Quests are assigned on the returned copy without raising
    /// its version.
    /// </summary>
    static PlayerData Login(LocalServerFixture fx, string device)
    {
        var player = fx.Call(fx.DeviceLogin(device, create: true)).LoginResponse!.PlayerData!;
        Quest.AssignAll(player);
        return player;
    }

    [Fact]
    public async Task ClientAndServerRecordsStayEqualVersionForVersion()
    {
        await using var fx = await Start();
        var client = fx.Player = Login(fx, "device-eq");

        // NonBlockingRpc runs the rule on the client's copy and returns its code at once. The
        // refused second edit must take no version, or the requests after it would no longer fit
        // the server's record.
        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(new GenericRequest { Type = RequestType.EditDeck, EditDeckRequest = new() { CardOrder = 4, CardIndex = 2 } }));
        Assert.Equal(ErrorCode.CardInvalidIndex, fx.Client.NonBlockingRpc(new GenericRequest { Type = RequestType.EditDeck, EditDeckRequest = new() { CardOrder = 0, CardIndex = 0 } }));
        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(new GenericRequest { Type = RequestType.SetLanguage, SetLanguageRequest = new() { Language = "fr" } }));

        string matchId = TestBattles.OfflineId();
        var start = new StartMatchRequest { MatchId = matchId, MatchType = MatchType.Regular, OtherPlayerCount = 1 };
        var reply = fx.Call(new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = start });
        Assert.Equal(ErrorCode.OK, reply.Error);
        // Call does not bring the client's record up to date with the match reply; the test has to
        // apply it with the same request, here and again after FinishMatch.
        reply.StartMatchResponse!.Apply(client, start);
        var computer = reply.StartMatchResponse.OtherPlayers.Single();
        var played = TestBattles.Upload(fx, matchId, MatchType.Regular);

        // The battle is uploaded before this point, and the summary repeats its winner and wave
        // count so that the reported result agrees with the replay.
        var finish = new FinishMatchRequest
        {
            LocalPlayerIndex = 0,
            MatchStats = new MatchStats { Id = matchId, Type = MatchType.Regular, Winner = played.Winner, WaveCount = played.Waves, FrameStats = 50, Players = { new(), computer } },
        };
        reply = fx.Call(new GenericRequest { Type = RequestType.FinishMatch, FinishMatchRequest = finish });
        Assert.Equal(ErrorCode.OK, reply.Error);
        reply.FinishMatchResponse!.Apply(client, finish);
        Assert.Equal(FTUEStep.EditDeckQuest, client.FTUEStep);

        var server = fx.Call(fx.DeviceLogin("device-eq", create: false)).LoginResponse!.PlayerData!;
        // Deck edit, language, match start and match finish make four accepted changes, hence
        // version 4. The serialized records are compared whole, so a difference in any serialized
        // field fails the test.
        Assert.Equal(4, client.Version);
        Assert.Equal(JsonUtils.Serialize(client), JsonUtils.Serialize(server));
    }

    /// <summary>
    /// Covers both ways a request can travel: as a field of the envelope itself and as a generic
    /// request inside it. The final login shows that the refusals changed neither the trophies nor
    /// the version.
    /// </summary>
    [Fact]
    public async Task TestFacilitiesAreRefusedForOrdinaryAccounts()
    {
        await using var fx = await Start();
        var player = fx.Player = Login(fx, "device-plain");
        Assert.Equal(ErrorCode.PermissionError, fx.Call(new Request { PlayerId = player.Id, ResetPlayerRequest = new() }).Error);
        Assert.Equal(ErrorCode.PermissionError, fx.Call(new Request { PlayerId = player.Id, CopyPlayerRequest = new() { OtherPlayerId = player.Id } }).Error);
        Assert.Equal(ErrorCode.PermissionError, fx.Call(new GenericRequest { Type = RequestType.SetTime, SetTimeRequest = new() { SkipTime = 3600, TimeScale = 1 } }).Error);
        Assert.Equal(ErrorCode.PermissionError, fx.Call(new GenericRequest { Type = RequestType.SetPlayerStats, SetPlayerStatsRequest = new() { Trophies = 5000 } }).Error);
        Assert.Equal(ErrorCode.PermissionError, fx.Call(new GenericRequest { Type = RequestType.SkipQuest, SkipQuestRequest = new() }).Error);
        var server = fx.Call(fx.DeviceLogin("device-plain", create: false)).LoginResponse!.PlayerData!;
        Assert.Equal((0, 0), (server.Trophies, server.Version));
    }

    /// <summary>
    /// One long story whose steps depend on each other: link a platform, play and publish a match,
    /// then remove the logins one by one. The repeated Login calls are there to change the session
    /// and must stay where they are.
    /// </summary>
    [Fact]
    public async Task LinksLeaderboardsAndReplays()
    {
        await using var fx = await Start();
        var other = Login(fx, "device-s");
        var player = fx.Player = Login(fx, "device-r");   // the client's session is the last login's

        var link = fx.Call(new Request { PlayerId = player.Id, ConnectPlatformRequest = new() { Platform = "Games", PlatformId = "g1" } });
        Assert.Equal(new[] { "Device", "Platform" }, link.ConnectResponse!.Logins);
        // Makes the other player the session's owner, so that the next refusal is about g1 already
        // belonging to someone else and not about a foreign session.
        Login(fx, "device-s");
        Assert.Equal(ErrorCode.PlayerAlreadyConnected, fx.Call(new Request { PlayerId = other.Id, ConnectPlatformRequest = new() { PlatformId = "g1" } }).Error);
        Assert.Equal(ErrorCode.PlayerAuthError, fx.Call(new Request { LoginFacebookRequest = new() { FacebookAccessToken = "t", Create = true } }).Error);
        // This login also hands the session back to the first player, who starts the match below.
        Assert.Equal(player.Id, fx.Call(new Request { LoginPlatformRequest = new() { PlatformId = "g1" } }).LoginResponse!.PlayerData!.Id);

        string matchId = TestBattles.OfflineId();
        var start = new StartMatchRequest { MatchId = matchId, MatchType = MatchType.Regular, OtherPlayerCount = 1 };
        var started = fx.Call(new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = start }).StartMatchResponse!;
        started.Apply(player, start);
        string b = started.OtherPlayers.Single().PlayerName!;
        // Two kinds of bad replay: text that is not base64, and well-formed base64 that holds no
        // battle. Neither may block the proper upload of the same match that follows.
        Assert.Equal(ErrorCode.ReplayUploadError, fx.Call(new Request { PlayerId = player.Id, UploadReplayRequest = new() { MatchId = matchId, ReplayData = "not base64!" } }).Error);
        Assert.Equal(ErrorCode.ReplayUploadError, fx.Call(new Request { PlayerId = player.Id, UploadReplayRequest = new() { MatchId = matchId, ReplayData = "AAEC" } }).Error);
        var played = TestBattles.Upload(fx, matchId, MatchType.Regular);
        var finish = new FinishMatchRequest { MatchStats = new MatchStats { Id = matchId, Type = MatchType.Regular, Winner = played.Winner, WaveCount = played.Waves, Players = { new() { PlayerName = "A" }, new() { PlayerName = b } } } };
        // The request names the version reached by applying the match start; a version that does
        // not fit would be refused.
        Assert.Equal(ErrorCode.OK, fx.Call(new GenericRequest { Type = RequestType.FinishMatch, FinishMatchRequest = finish, DataVersion = player.Version }).Error);

        var download = fx.Call(new Request { DownloadReplayRequest = new() { MatchId = matchId } }).DownloadReplayResponse!;
        Assert.Equal((played.ReplayData, b), (download.ReplayData, download.MatchStats!.Players[1].PlayerName));
        // The leaderboards arrive as JSON text inside the static data reply and need a second
        // deserialization.
        var replays = JsonUtils.Deserialize<ReplayLeaderboard>(fx.Call(new Request { GetStaticDataRequest = new() { Path = "TopReplays" } }).GetStaticDataResponse!.Data!);
        Assert.Equal((matchId, "A", b), (replays.Replays[0].Id, replays.Replays[0].P1, replays.Replays[0].P2));
        var players = JsonUtils.Deserialize<PlayerLeaderboard>(fx.Call(new Request { GetStaticDataRequest = new() { Path = "TopPlayers" } }).GetStaticDataResponse!.Data!);
        // Just the two accounts created so far count; the computer opponent is not listed, and the
        // third player is created further down.
        Assert.Equal(2, players.Players.Count);

        Login(fx, "device-s");
        // The device is this player's sole login, so leaving needs Force. The same request without
        // it, from the third player below, gives PlayerNotConnected.
        Assert.Equal(ErrorCode.OK, fx.Call(new Request { PlayerId = other.Id, LogoutRequest = new() { DeviceId = "device-s", Force = true } }).Error);
        Assert.Equal(ErrorCode.PlayerLoginNotFound, fx.Call(fx.DeviceLogin("device-s", create: false)).Error);
        var third = Login(fx, "device-t");
        Assert.Equal(ErrorCode.PlayerNotConnected, fx.Call(new Request { PlayerId = third.Id, LogoutRequest = new() { DeviceId = "device-t" } }).Error);
        // With the platform linked, the device may leave without confirmation.
        Login(fx, "device-r");
        Assert.Equal(ErrorCode.OK, fx.Call(new Request { PlayerId = player.Id, LogoutRequest = new() { DeviceId = "device-r" } }).Error);
        // The session outlives the removal of its device login, so the account can still be
        // deleted. Deletion takes the platform login with it, as the next line shows.
        Assert.Equal(ErrorCode.OK, fx.Call(new Request { PlayerId = player.Id, DeleteAccountRequest = new() }).Error);
        Assert.Equal(ErrorCode.PlayerLoginNotFound, fx.Call(new Request { LoginPlatformRequest = new() { PlatformId = "g1" } }).Error);
    }

    /// <summary>
    /// The part before the tilde must equal the server's major version 1 as a whole: "11~0" would
    /// slip through a mere prefix comparison.
    /// </summary>
    [Theory]
    [InlineData("1~0", ErrorCode.OK)]
    [InlineData("1~99", ErrorCode.OK)]
    [InlineData("11~0", ErrorCode.InvalidMajorVersion)]
    [InlineData("2~0", ErrorCode.InvalidMajorVersion)]
    public void ServerAcceptsAnyMinorVersionOfItsMajorVersion(string version, ErrorCode expected)
    {
        Assert.Equal(expected, ServerRules.CreateDefault().CheckVersion(version));
    }
}
