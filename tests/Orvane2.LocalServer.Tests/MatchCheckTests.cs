/*
 * Checks that rewards follow from a replay the server has accepted and not from what the client
 * claims. Start logs in a new player, and StartMatch, Upload and Finish wrap the three requests in
 * the order a match needs them, returning the error code. Granted reads trophies, gold and history
 * size from the server's own record, so the tests can show whether a refused step changed
 * anything. TestBattles supplies finished battles with their winner, wave count and replay.
 */
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer.Tests;

/// <summary>The server grants a match only on the battle it has played itself.</summary>
public sealed class MatchCheckTests
{
    /// <summary>
    /// The id form the server accepts for an offline match: the prefix and a lower-case GUID with
    /// hyphens.
    /// </summary>
    static string NewId() => "single." + Guid.NewGuid().ToString("D");

    /// <summary>
    /// The player is stored in the fixture because the client's later requests are made for that
    /// player.
    /// </summary>
    static async Task<LocalServerFixture> Start()
    {
        var fx = await LocalServerFixture.StartAsync();
        fx.Player = fx.Call(fx.DeviceLogin("device-" + Guid.NewGuid().ToString("N"), create: true)).LoginResponse!.PlayerData!;
        return fx;
    }

    /// <summary>
    /// On success bot gets the name of the one opponent the server chose, which Finish has to send
    /// back; on failure it is empty.
    /// </summary>
    static ErrorCode StartMatch(LocalServerFixture fx, string matchId, out string bot, MatchType type = MatchType.Regular)
    {
        var start = new StartMatchRequest { MatchId = matchId, MatchType = type, OtherPlayerCount = 1 };
        var reply = fx.Call(new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = start });
        bot = "";
        if (reply.Error == ErrorCode.OK)
        {
            // Brings the local copy of the player in line with the server before the next request
            // is sent; a refused start leaves it alone.
            reply.StartMatchResponse!.Apply(fx.Player!, start);
            bot = reply.StartMatchResponse.OtherPlayers.Single().PlayerName!;
        }
        return reply.Error;
    }

    static ErrorCode Upload(LocalServerFixture fx, string matchId, string data) =>
        fx.Call(new Request { UploadReplayRequest = new() { MatchId = matchId, ReplayData = data } }).Error;

    /// <summary>
    /// Reports a result with the caller as player 0 and the bot second. Winner and wave count are
    /// parameters so that a test can claim something the replay does not show.
    /// </summary>
    static ErrorCode Finish(LocalServerFixture fx, string matchId, string bot, int winner, int waves, MatchType type = MatchType.Regular)
    {
        var finish = new FinishMatchRequest
        {
            LocalPlayerIndex = 0,
            MatchStats = new MatchStats { Id = matchId, Type = type, Winner = winner, WaveCount = waves, Players = { new() { PlayerName = "me" }, new() { PlayerName = bot } } },
        };
        var reply = fx.Call(new GenericRequest { Type = RequestType.FinishMatch, FinishMatchRequest = finish });
        if (reply.Error == ErrorCode.OK)
            reply.FinishMatchResponse!.Apply(fx.Player!, finish);
        return reply.Error;
    }

    (int, int, int) Granted(LocalServerFixture fx) => fx.Server.FindPlayer(fx.Player!.Id!) is { } p ? (p.Trophies, p.Gold, p.MatchHistory.Count) : default;

    [Fact]
    public async Task Made_up_foreign_unproven_contradicted_and_second_finishes_grant_nothing()
    {
        await using var fx = await Start();
        // Keeps the finish that is sent before its replay from holding up the test for long.
        fx.Server.Service.ReplayWait = TimeSpan.FromMilliseconds(50);
        fx.Server.Matchmaking.OpenRoom("match.others", ["someone", "someone else"], 2);
        // Four ids that must not start: one without the prefix, one with no GUID after it, one
        // whose GUID is in upper case, and the room opened above for two other players.
        foreach (string madeUp in new[] { "made-up-1", "single.1", "single." + Guid.NewGuid().ToString("D").ToUpperInvariant(), "match.others" })
            Assert.Equal(ErrorCode.MatchCannotStart, StartMatch(fx, madeUp, out _));

        string id = NewId();
        Assert.Equal(ErrorCode.OK, StartMatch(fx, id, out string bot));
        // Taken after the start, so the later comparison covers the finishes and uploads alone.
        var before = Granted(fx);
        var played = TestBattles.Conceded(MatchType.Regular, seed: 7);
        Assert.Equal(1, played.Winner);
        // Reported before its replay came: nothing to stand behind.
        Assert.Equal(ErrorCode.ReplayUploadError, Finish(fx, id, bot, played.Winner, played.Waves));
        Assert.Equal(ErrorCode.OK, Upload(fx, id, played.ReplayData));
        // The replay shows winner 1, so claiming 2 contradicts it; the next line gets the winner
        // right but adds a wave. Neither refusal closes the match, as the true result is still
        // accepted below.
        Assert.Equal(ErrorCode.MatchNotFound, Finish(fx, id, bot, winner: 2, played.Waves));
        Assert.Equal(ErrorCode.MatchNotFound, Finish(fx, id, bot, played.Winner, played.Waves + 1));
        Assert.Equal(before, Granted(fx));

        Assert.Equal(ErrorCode.OK, Finish(fx, id, bot, played.Winner, played.Waves));
        var after = Granted(fx);
        // Trophies and gold must both rise; the amounts are left to the server's rules.
        Assert.True(after.Item1 > before.Item1 && after.Item2 > before.Item2, $"{before} then {after}");
        Assert.Equal(ErrorCode.MatchAlreadyFinished, Finish(fx, id, bot, played.Winner, played.Waves));
        // Another offline match cannot take the same battle, nor can its id be started again.
        string second = NewId();
        Assert.Equal(ErrorCode.OK, StartMatch(fx, second, out bot));
        Assert.Equal(ErrorCode.ReplayUploadError, Upload(fx, second, played.ReplayData));
        Assert.Equal(ErrorCode.ReplayUploadError, Finish(fx, second, bot, played.Winner, played.Waves));
        // The first id stays used up after its match has finished.
        Assert.Equal(ErrorCode.MatchCannotStart, StartMatch(fx, id, out _));
        // History size is left out here; what must not move after the one accepted finish is
        // trophies and gold.
        Assert.Equal((after.Item1, after.Item2), (Granted(fx).Item1, Granted(fx).Item2));
    }

    [Fact]
    public async Task Uploads_that_are_not_the_battle_of_the_match_are_refused()
    {
        await using var fx = await Start();
        string id = NewId();
        Assert.Equal(ErrorCode.OK, StartMatch(fx, id, out _));
        var played = TestBattles.Conceded(MatchType.Regular, seed: 11);
        byte[] packed = Convert.FromBase64String(played.ReplayData);
        // The replay is unpacked, to at most 64 MiB, so that the cases below can damage its
        // content as well as its wrapping.
        Assert.True(Orvane2.Backend.Gzip.TryDecompress(packed, 1 << 26, out byte[] plain, out _));
        // The shortened and altered replays are packed again into valid gzip, so their refusal has
        // to come from the content. The altered one flips the lowest bit of byte 40 and keeps the
        // length; the last is a complete battle, but of another match type.
        var cases = new (string What, string Data)[]
        {
            ("random bytes", Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(600))),
            ("not Base64", "not base64 at all"),
            ("gzip cut short", Convert.ToBase64String(packed[..(packed.Length / 2)])),
            ("replay cut short", Convert.ToBase64String(Pack(plain[..(plain.Length - 20)]))),
            ("one byte changed", Convert.ToBase64String(Pack([.. plain[..40], (byte)(plain[40] ^ 1), .. plain[41..]]))),
            ("another match type's map", TestBattles.Conceded(MatchType.Mirror, seed: 11).ReplayData),
        };
        foreach (var (what, data) in cases)
            Assert.True(Upload(fx, id, data) == ErrorCode.ReplayUploadError, what);
        // The refused uploads leave the match open, so the true replay is still taken afterwards.
        Assert.Equal(ErrorCode.OK, Upload(fx, id, played.ReplayData));
    }

    static byte[] Pack(byte[] plain) => Orvane2.Backend.Gzip.Compress(plain);
}
