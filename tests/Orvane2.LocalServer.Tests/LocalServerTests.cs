/*
 * Exercises the server's login, rule dispatch, batch order, retry handling and refusal of bad
 * bodies over real HTTP. Each test starts its own fixture, so accounts and versions begin fresh.
 * Most requests go through the fixture's client; the retry and bad-body tests post raw bytes,
 * because there the exact sealed body decides the outcome.
 */
using System.Net;
using System.Net.Http;
using System.Text;
using Orvane2.Backend;

namespace Orvane2.LocalServer.Tests;

public sealed class LocalServerTests
{
    [Fact]
    public async Task DeviceLoginFindsOnlyWhatItCreated()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        // With create false an unknown device is reported and no account is made, which is why the
        // next login still gets NewAccount.
        Assert.Equal(ErrorCode.PlayerLoginNotFound, fx.Call(fx.DeviceLogin("device-A", create: false)).Error);

        var created = fx.Call(fx.DeviceLogin("device-A", create: true));
        Assert.Equal(ErrorCode.OK, created.Error);
        Assert.Equal((BackendService.ServerRegion, fx.Now), (created.ServerRegion, created.ServerTime));
        var login = created.LoginResponse!;
        Assert.True(login.NewAccount);
        Assert.Equal(new[] { "Device" }, login.Logins);
        Assert.Equal("Newcomer", login.PlayerData!.Name);
        Assert.False(string.IsNullOrEmpty(login.PlayerData.Id));

        // Create only permits a new account: for a known device it returns the existing player,
        // with NewAccount false.
        var again = fx.Call(fx.DeviceLogin("device-A", create: true));
        Assert.False(again.LoginResponse!.NewAccount);
        Assert.Equal(login.PlayerData.Id, again.LoginResponse.PlayerData!.Id);
        var other = fx.Call(fx.DeviceLogin("device-B", create: true));
        Assert.NotEqual(login.PlayerData.Id, other.LoginResponse!.PlayerData!.Id);
        // LastError follows the latest reply. It is OK again here although the first call failed,
        // and it changes once more after the empty device id is refused.
        Assert.Equal("OK", fx.Client.LastError);
        Assert.Equal(ErrorCode.PlayerAuthError, fx.Call(fx.DeviceLogin("", create: true)).Error);
        Assert.Equal("PlayerAuthError", fx.Client.LastError);
    }

    [Fact]
    public async Task TypesWithoutARuleAnswerInvalidRequestType()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        fx.Player = fx.Call(fx.DeviceLogin("device-A", create: true)).LoginResponse!.PlayerData;
        // Every protocol type has its rule now; a value past the table still has none.
        var reply = fx.Call(new GenericRequest { Type = (RequestType)49 });
        Assert.Equal(ErrorCode.InvalidRequestType, reply.Error);
        Assert.Equal(ErrorCode.PathNotFound, fx.Call(new Request { GetStaticDataRequest = new() { Path = "Elsewhere" } }).Error);
        // the session is this player's: another id in the envelope is refused
        fx.Player = new PlayerData { Id = "nobody" };
        Assert.Equal(ErrorCode.PermissionError, fx.Call(new GenericRequest { Type = RequestType.PollEvents, PollEventsRequest = new() }).Error);
    }

    [Fact]
    public async Task BatchThatTravelsTwiceIsAppliedOnceAndOrderIsKept()
    {
        // A rule set through the extension point: advancing the tutorial sets the step into the name, to be seen.
        await using var fx = await LocalServerFixture.StartAsync(rules => rules.Set(RequestType.AdvanceFTUE, (context, request, _) =>
        {
            // The rule raises the version itself. Without that, Step(20, 1) would be ahead of a
            // player still at version 0.
            context.Player!.Name += "+" + request.AdvanceFTUERequest!.Step;
            context.Player.Version++;
            return ErrorCode.OK;
        }));
        PlayerData player = fx.Call(fx.DeviceLogin("device-A", create: true)).LoginResponse!.PlayerData!;
        GenericRequest Step(int step, int dataVersion) =>
            new() { Type = RequestType.AdvanceFTUE, DataVersion = dataVersion, AdvanceFTUERequest = new() { Step = step } };

        // The login travels with the batch so that the reply carries the player data as it stands
        // after the steps.
        var first = new Request { PlayerId = player.Id, LoginDeviceRequest = new LoginDeviceRequest { DeviceId = "device-A" } };
        first.GenericRequests.AddRange(new[] { Step(10, 0), Step(20, 1) });
        // The player starts at version 0: step 10 matches 0 and makes it 1, step 20 matches 1 and
        // makes it 2.
        Assert.Equal("Newcomer+10+20", fx.Call(first).LoginResponse!.PlayerData!.Name);

        // the same two again (a kept batch) in front of a third
        var second = new Request { PlayerId = player.Id, LoginDeviceRequest = new LoginDeviceRequest { DeviceId = "device-A" } };
        second.GenericRequests.AddRange(new[] { Step(10, 0), Step(20, 1), Step(30, 2) });
        var reply = fx.Call(second).LoginResponse!.PlayerData!;
        // Steps 10 and 20 carry versions 0 and 1, below the current 2, and are passed over without
        // an error; step 30 matches 2 and makes it 3.
        Assert.Equal(("Newcomer+10+20+30", 3), (reply.Name, reply.Version));

        var ahead = new Request { PlayerId = player.Id };
        // Version 7 is ahead of the player's 3, so changes in between are missing and the step is
        // refused, not skipped.
        ahead.GenericRequests.Add(Step(40, 7));
        Assert.Equal(ErrorCode.InvalidDataVersion, fx.Call(ahead).Error);
    }

    [Fact]
    public async Task RetriedExchangeGetsTheReplyItWasGiven()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var crypto = new Crypto(fx.Settings.Crypto);
        Request Login()
        {
            var login = fx.DeviceLogin("device-R", create: true);
            login.Version = "1~0";
            return login;
        }
        // Sealed once and posted twice, so that the server sees the same bytes again, as it would
        // in a retry.
        byte[] body = crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(Login())));
        using var http = new System.Net.Http.HttpClient();

        var sessions = new List<string>();
        // Returns the opened reply and appends its session token to sessions, so the list follows
        // the order of the posts.
        async Task<Response> Post(byte[] content, bool gzip = false)
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, fx.Server.RpcUrl) { Content = new ByteArrayContent(content) };
            if (gzip)
                message.Headers.Add("X-Orvane2-Accept-Gzip", "True");
            using var response = await http.SendAsync(message);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            byte[] bytes = await response.Content.ReadAsByteArrayAsync();
            sessions.Add(response.Headers.GetValues(SessionTokens.Header).Single());
            // Compression is the outer layer: the body is unpacked, to at most 1 MiB, before it is
            // decrypted.
            if (response.Headers.TryGetValues("X-Orvane2-Gzip", out var values) && values.Single() == "True")
                Assert.True(Gzip.TryDecompress(bytes, 1 << 20, out bytes, out _));
            return JsonUtils.Deserialize<Response>(Encoding.UTF8.GetString(crypto.Decrypt(bytes)));
        }

        var first = await Post(body);
        // Moves the server's clock, so a reply worked out anew would carry a time 30 seconds later
        // than the stored one.
        fx.Now += 30;
        var retry = await Post(body, gzip: true);
        // The opened replies are compared, so the second may travel compressed and still has to
        // match, including NewAccount and the server time.
        Assert.Equal(JsonUtils.Serialize(first), JsonUtils.Serialize(retry));
        Assert.True(first.LoginResponse!.NewAccount);
        // the retried login opens a session of its own for the same player
        Assert.NotEqual(sessions[0], sessions[1]);
        // Both tokens lead to the same player, so the retry's session does not end the first one.
        Assert.All(sessions, token => Assert.Equal(first.LoginResponse.PlayerData!.Id, fx.Server.Sessions.Validate(token)));

        // the same envelope sealed anew is a new exchange: the account exists now
        byte[] resealed = crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(Login())));
        var fresh = await Post(resealed);
        Assert.False(fresh.LoginResponse!.NewAccount);
        Assert.Equal(first.LoginResponse.PlayerData!.Id, fresh.LoginResponse.PlayerData!.Id);
        // A new exchange takes the current clock, 1,750,000,030, where the replayed reply kept
        // 1,750,000,000.
        Assert.Equal(fx.Now, fresh.ServerTime);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(null)]
    public async Task UnreadableBodiesAreRefused(byte[]? body)
    {
        await using var fx = await LocalServerFixture.StartAsync();
        // The null case stands for a body that is sealed correctly but holds no JSON. It is built
        // here because sealing needs the fixture's crypto settings, which an attribute cannot
        // supply.
        body ??= new Crypto(fx.Settings.Crypto).Encrypt("not json"u8);
        using var http = new System.Net.Http.HttpClient();
        using var response = await http.PostAsync(fx.Server.RpcUrl, new ByteArrayContent(body));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }
}
