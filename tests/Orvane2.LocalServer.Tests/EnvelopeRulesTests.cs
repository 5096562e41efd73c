/*
 * Tests the server's handling of envelopes below the client's own bookkeeping, along with the
 * database that keeps the results. Most tests start a server with one fresh player at version 0,
 * build envelopes with hand-picked data versions and post them with an explicit session token.
 * They then log in again to see what was really stored. The last two tests open a PlayerStore
 * directly, one on a file with older tables and one to examine its query plans.
 */
using System.Net;
using System.Net.Http;
using System.Text;
using Orvane2.Backend;

namespace Orvane2.LocalServer.Tests;

/// <summary>How the server takes an envelope: whole or not at all, stale requests only when identical, and within its limits.</summary>
public sealed class EnvelopeRulesTests
{
    /// <summary>
    /// dataVersion is the player version the request claims to be made on. An accepted change
    /// raises the stored version by one, so the next request must name the new number.
    /// </summary>
    static GenericRequest Language(string language, int dataVersion) =>
        new() { Type = RequestType.SetLanguage, DataVersion = dataVersion, SetLanguageRequest = new() { Language = language } };

    /// <summary>
    /// The requests keep the order and versions given here, which lets a test send gaps and repeats
    /// on purpose.
    /// </summary>
    static Request Batch(string? playerId, params GenericRequest[] requests)
    {
        var envelope = new Request { PlayerId = playerId };
        envelope.GenericRequests.AddRange(requests);
        return envelope;
    }

    /// <summary>
    /// The caller takes over the fixture and must dispose of it, which the tests do with "await
    /// using var _ = fx".
    /// </summary>
    static async Task<(LocalServerFixture, PlayerData)> StartWithPlayer()
    {
        var fx = await LocalServerFixture.StartAsync();
        var player = fx.Player = fx.Call(fx.DeviceLogin("device-E", create: true)).LoginResponse!.PlayerData!;
        return (fx, player);
    }

    /// <summary>
    /// Reads the stored record through a further login. As that can replace the client's session,
    /// the tests take their token before calling it.
    /// </summary>
    PlayerData ServerCopy(LocalServerFixture fx) => fx.Call(fx.DeviceLogin("device-E", create: false)).LoginResponse!.PlayerData!;

    [Fact]
    public async Task StaleRequestPassesOnlyWhenItIsTheOneApplied()
    {
        var (fx, player) = await StartWithPlayer();
        await using var _ = fx;
        string token = fx.Client.SessionToken!;
        Assert.Equal(ErrorCode.OK, fx.Post(Batch(player.Id, Language("fr", 0)), token).Error);
        // the same request again (a batch whose reply was lost) passes; another one made on that version does not
        Assert.Equal(ErrorCode.OK, fx.Post(Batch(player.Id, Language("fr", 0)), token).Error);
        // Version 0 is just as stale as in the accepted repeat; the different language alone makes
        // the refusal. The repeat was answered without being applied twice, so the version below
        // is 1 and not 2.
        Assert.Equal(ErrorCode.InvalidDataVersion, fx.Post(Batch(player.Id, Language("de", 0)), token).Error);
        var server = ServerCopy(fx);
        Assert.Equal(("fr", 1), (server.Language, server.Version));
    }

    [Fact]
    public async Task ParallelWritesOnOneVersionApplyOneAndRefuseTheRest()
    {
        var (fx, player) = await StartWithPlayer();
        await using var _ = fx;
        string token = fx.Client.SessionToken!;
        // The 40 languages must differ, because identical requests would pass as repeats of the
        // one applied. Whichever post wins moves the player to version 1 and leaves the other 39
        // stale.
        var codes = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Task.Run(() => fx.Post(Batch(player.Id, Language("l" + i, 0)), token).Error)));
        Assert.Equal(1, codes.Count(code => code == ErrorCode.OK));
        Assert.Equal(39, codes.Count(code => code == ErrorCode.InvalidDataVersion));
        Assert.Equal(1, ServerCopy(fx).Version);
    }

    [Fact]
    public async Task A_mail_put_into_the_file_beside_the_running_server_outlives_the_servers_next_writes()
    {
        var (fx, player) = await StartWithPlayer();
        await using var _ = fx;
        string token = fx.Client.SessionToken!;
        // The mail command opens the file in a process of its own while the server holds the player in memory.
        using (var outside = new PlayerStore(Path.Combine(fx.Server.DataFolder, LocalServer.DatabaseFileName)))
            Assert.True(MailRules.TryPutMail(outside, player.Id!, "Welcome", "A gift.", ["gold*100"], fx.Now, out string mailId, out string problem), problem);
        // If the server simply wrote back the record it holds in memory, the mail would be lost
        // here. The request still names version 0, so putting a mail in must not raise the
        // version.
        Assert.Equal(ErrorCode.OK, fx.Post(Batch(player.Id, Language("fr", 0)), token).Error);
        var server = ServerCopy(fx);
        Assert.Equal(("fr", 1, "Welcome"), (server.Language, server.Version, Assert.Single(server.Mails).Subject));
    }

    /// <summary>
    /// Inside the batch the first request has already moved the player to version 1. The first and
    /// last cases therefore carry the right version and fail on their content, while 5 lies ahead
    /// of it and 0 behind.
    /// </summary>
    public static TheoryData<string, GenericRequest, ErrorCode> BadMiddles => new()
    {
        { "refused by its rule", new GenericRequest { Type = RequestType.EditDeck, DataVersion = 1, EditDeckRequest = new() { CardIndex = 0 } }, ErrorCode.CardInvalidOrder },
        { "a version gap", Language("it", 5), ErrorCode.InvalidDataVersion },
        { "stale and different", Language("it", 0), ErrorCode.InvalidDataVersion },
        { "no typed field", new GenericRequest { Type = RequestType.SetLanguage, DataVersion = 1 }, ErrorCode.InvalidRequestType },
    };

    [Theory]
    [MemberData(nameof(BadMiddles))]
    public async Task BatchWithABadMiddleRequestLeavesNothingApplied(string what, GenericRequest middle, ErrorCode expected)
    {
        var (fx, player) = await StartWithPlayer();
        await using var _ = fx;
        // The first request is valid by itself, and the later two carry versions that would fit if
        // the middle one were skipped. Stopping at the bad one, or passing over it, would thus
        // leave a trace in the language, the version or the store reply.
        var reply = fx.Post(Batch(player.Id, Language("fr", 0), middle, Language("es", 1), new GenericRequest
        {
            Type = RequestType.RefreshStore,
            DataVersion = 2,
            RefreshStoreRequest = new(),
        }), fx.Client.SessionToken);
        Assert.True(expected == reply.Error, $"{what}: {reply.Error}");
        Assert.Null(reply.RefreshStoreResponse);
        var server = ServerCopy(fx);
        Assert.Equal((player.Language, 0), (server.Language, server.Version));
    }

    [Fact]
    public async Task BodiesAndFieldsOverTheirLimitsAreRefused()
    {
        var (fx, player) = await StartWithPlayer();
        await using var _ = fx;
        // Uses the server's own crypto settings, so the sealed bodies below can be decrypted and
        // are judged by their JSON.
        var crypto = new Crypto(fx.Settings.Crypto);
        // The body waits for the server's go-ahead: a refusal sent before it is read must not race the upload.
        using var handler = new SocketsHttpHandler { Expect100ContinueTimeout = TimeSpan.FromSeconds(30) };
        using var http = new System.Net.Http.HttpClient(handler);
        http.DefaultRequestHeaders.ExpectContinue = true;
        HttpStatusCode Status(byte[] body) => http.PostAsync(fx.Server.RpcUrl, new ByteArrayContent(body)).Result.StatusCode;
        byte[] Seal(string json) => crypto.Encrypt(Encoding.UTF8.GetBytes(json));

        // One byte over the limit is enough, and the size is refused whatever the bytes contain.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, Status(new byte[RequestLimits.MaxBodyBytes + 1]));
        // JSON may put null into a list even where the C# element type does not allow it. Both the
        // outer request list and a player list deep inside a request must lead to a 400 instead of
        // a failure in the rules.
        Assert.Equal(HttpStatusCode.BadRequest, Status(Seal("""{"Version":"1~0","GenericRequests":[null]}""")));
        Assert.Equal(HttpStatusCode.BadRequest, Status(Seal("""{"Version":"1~0","MatchStats":null,"GenericRequests":[{"Type":21,"FinishMatchRequest":{"MatchStats":{"Players":[null]}}}]}""")));

        // Overlong text gets a normal reply with an error code, unlike the bodies above, and the
        // message names the field.
        var longDevice = fx.Post(fx.DeviceLogin(new string('d', RequestLimits.MaxText + 1), create: true), null);
        Assert.Equal(ErrorCode.InvalidRequestType, longDevice.Error);
        Assert.Contains("DeviceId", longDevice.ErrorMessage);
        var longLanguage = fx.Post(Batch(player.Id, Language(new string('x', RequestLimits.MaxText + 1), 0)), fx.Client.SessionToken);
        Assert.Equal(ErrorCode.InvalidRequestType, longLanguage.Error);
        // The limit is inclusive: exactly MaxText characters pass. Version 0 still fits because
        // the refused request before it changed nothing.
        Assert.Equal(ErrorCode.OK, fx.Post(Batch(player.Id, Language(new string('x', RequestLimits.MaxText), 0)), fx.Client.SessionToken).Error);

        var unversioned = fx.DeviceLogin("device-E", create: false);
        unversioned.Version = "";
        Assert.Equal(ErrorCode.InvalidMajorVersion, fx.Post(unversioned, null).Error);
        // A missing version is answered with the same code as a wrong one, not with an exception.
        Assert.Equal(ErrorCode.InvalidMajorVersion, ServerRules.CreateDefault().CheckVersion(null));
    }

    [Fact]
    public async Task DatabaseOfTheEarlierLayoutIsCarriedOver()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        string file = Path.Combine(fx.Folder, "earlier.db");
        // Pooling is off so that disposing the connection really closes the file before the store
        // opens it.
        using (var earlier = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            earlier.Open();
            using var command = earlier.CreateCommand();
            // In these tables the trophies exist only inside the players' JSON, with no column to
            // sort by.
            command.CommandText = """
                CREATE TABLE players (id TEXT PRIMARY KEY, data TEXT NOT NULL);
                CREATE TABLE logins (kind TEXT NOT NULL, login TEXT NOT NULL, player_id TEXT NOT NULL, PRIMARY KEY (kind, login));
                CREATE TABLE replies (envelope TEXT PRIMARY KEY, reply TEXT NOT NULL, created INTEGER NOT NULL);
                CREATE TABLE matches (id TEXT PRIMARY KEY, stats TEXT NOT NULL);
                CREATE TABLE replays (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, data TEXT NOT NULL, created INTEGER NOT NULL);
                INSERT INTO players VALUES ('low', '{"Id":"low","Trophies":5}'), ('high', '{"Id":"high","Trophies":90,"DeltaTrophies":-8}');
                INSERT INTO logins VALUES ('Device', 'd1', 'high');
                INSERT INTO replies VALUES ('e', 'r', 1);
                """;
            command.ExecuteNonQuery();
        }
        using var store = new PlayerStore(file);
        // The order 90 before 5 shows that the trophies were read out of the JSON when the store
        // opened the file.
        Assert.Equal(["high", "low"], store.TopPlayers(10).Select(p => p.Id));
        Assert.Equal("high", store.FindLogin("Device", "d1"));
        // Players and logins survive the change of layout, but a remembered reply does not.
        Assert.Null(store.FindReply("e"));
    }

    [Fact]
    public async Task EveryStatementIsServedByAKeyOrAnIndex()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        using var store = new PlayerStore(Path.Combine(fx.Folder, "plans.db"));
        foreach (string sql in PlayerStore.Statements)
        {
            // SQLite reports a walk through a whole table as "SCAN name" and adds "USING" when an
            // index serves it. "SCAN x USING INDEX y" and "SEARCH" steps therefore pass, and a
            // bare scan fails with its statement in the message.
            foreach (string step in store.ExplainQueryPlan(sql))
                Assert.False(step.StartsWith("SCAN ", StringComparison.Ordinal) && !step.Contains("USING", StringComparison.Ordinal), $"{sql}: {step}");
        }
    }
}
