/*
 * Tests the in-process transport, which answers messages for the server's RPC address itself and
 * hands other addresses to a second transport. Elsewhere plays that second transport: it records
 * the addresses it receives and returns an exchange that is finished from the start. The tests
 * read IsDone in a fixed order, because reading it is what brings a reply closer.
 */
using System.Text;
using Orvane2.Backend;

namespace Orvane2.LocalServer.Tests;

/// <summary>The scene tests' transport: the server's own request handling, answered in step with the caller's looks.</summary>
public sealed class InProcessTransportTests
{
    sealed class Elsewhere : IWebTransport
    {
        /// <summary>
        /// Shows which messages were passed on; it must stay empty when the server itself answers.
        /// </summary>
        public readonly List<string> Sent = [];

        public IWebExchange Send(WebMessage message)
        {
            Sent.Add(message.Url);
            return new Done();
        }

        sealed class Done : IWebExchange
        {
            public bool IsDone => true;
            public string? Error => null;
            public byte[] Body => Encoding.UTF8.GetBytes("elsewhere");
            public string? GetResponseHeader(string name) => null;
            public void Abort() { }
            public void Dispose() { }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task A_login_is_answered_by_the_server_after_its_frames_with_the_session_header(int frames)
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var others = new Elsewhere();
        var transport = new InProcessTransport(fx.Server, others) { FramesPerReply = frames };
        var crypto = new Crypto(fx.Settings.Crypto);
        Request login = fx.DeviceLogin("in-process", create: true);
        // The envelope is sealed by hand here, without the client, so the version has to be filled
        // in before it is serialized.
        login.Version = "1~0";
        byte[] body = crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(login)));

        using IWebExchange exchange = transport.Send(new WebMessage(fx.Server.RpcUrl, body, [new("X-Orvane2-Accept-Gzip", "False")]));

        // Each read of IsDone counts as one look. With frames = 3 the first three reads give false
        // and the fourth, after the loop, gives true.
        for (int look = 0; look < frames; look++)
            Assert.False(exchange.IsDone);
        Assert.True(exchange.IsDone);
        Assert.Null(exchange.Error);
        Response reply = JsonUtils.Deserialize<Response>(Encoding.UTF8.GetString(crypto.Decrypt(exchange.Body)));
        Assert.Equal(ErrorCode.OK, reply.Error);
        Assert.NotNull(reply.LoginResponse);
        // The name is asked for in lower case, so the lookup must find the session header in that
        // spelling.
        Assert.False(string.IsNullOrEmpty(exchange.GetResponseHeader("x-orvane2-session")));
        Assert.Empty(others.Sent);
    }

    [Fact]
    public async Task Other_addresses_go_to_the_other_transport_and_a_refusal_is_an_http_error()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var others = new Elsewhere();
        var transport = new InProcessTransport(fx.Server, others);

        // The inner scope ends the exchange early: the in-flight count is 1 before disposal and 0
        // after it, although the stub was done from the start.
        using (IWebExchange matchmaking = transport.Send(new WebMessage(fx.Server.BaseUrl + Matchmaking.BasePath, [1], [])))
        {
            Assert.Equal(1, transport.OthersInFlight);
            Assert.True(matchmaking.IsDone);
        }
        Assert.Equal(0, transport.OthersInFlight);
        Assert.Equal([fx.Server.BaseUrl + Matchmaking.BasePath], others.Sent);

        using IWebExchange tooLong = transport.Send(new WebMessage(fx.Server.RpcUrl, new byte[RequestLimits.MaxBodyBytes + 1], []));
        // One byte over MaxBodyBytes. The refusal also takes one look before it is ready, and it
        // arrives as the exchange's Error text, not as an exception from Send.
        Assert.False(tooLong.IsDone);
        Assert.True(tooLong.IsDone);
        Assert.Equal("HTTP/1.1 413 Payload Too Large", tooLong.Error);
        using IWebExchange garbled = transport.Send(new WebMessage(fx.Server.RpcUrl, [1, 2, 3], []));
        Assert.False(garbled.IsDone);
        Assert.True(garbled.IsDone);
        Assert.StartsWith("HTTP/1.1 4", garbled.Error);
    }
}
