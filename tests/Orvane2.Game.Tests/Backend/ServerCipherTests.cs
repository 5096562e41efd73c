using System.Text;
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

/// <summary>
/// A program that shares nothing with its server but the address asks the server for its cipher first; a key or a
/// protocol that does not fit is told in words that say which and what to do, and never as an unreachable server.
/// </summary>
public sealed class ServerCipherTests
{
    static readonly CryptoConstants serverKey = CryptoTests.TestConstants(Enumerable.Range(100, 32).Select(i => (byte)i).ToArray());

    static byte[] Answer(CryptoConstants key, string version) => Encoding.UTF8.GetBytes(JsonUtils.Serialize(ServerCipher.From(key, version)));

    static byte[] Encrypted(CryptoConstants key, Response response) => new Crypto(key).Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(response)));

    static (HttpClientFixture Fx, Func<Response?> Reply) Login()
    {
        var fx = new HttpClientFixture(askServerCipher: true);
        Response? reply = null;
        fx.Client.Rpc(new Request { LoginDeviceRequest = new LoginDeviceRequest { DeviceId = "d" } }, (sent, response) =>
        {
            reply = response;
            fx.Client.RpcDone(sent, response);
        });
        fx.Frame();
        return (fx, () => reply);
    }

    [Fact]
    public void The_server_is_asked_for_its_cipher_once_and_spoken_to_in_it()
    {
        var (fx, reply) = Login();
        using var owned = fx;
        var ask = fx.Transport.Sent[0];
        Assert.Equal("http://backend.test" + ServerCipher.Path, ask.Message.Url);
        Assert.Null(ask.Message.Body);
        ask.Reply(Answer(serverKey, "3~9"));
        fx.Frame();
        // The body travels under the server's key, not this install's own.
        var login = fx.Transport.Sent[1];
        byte[] body = login.Message.Body!;
        Assert.False(fx.Crypto.TryDecrypt(body, out _, out _));
        Assert.Equal("d", JsonUtils.Deserialize<Request>(Encoding.UTF8.GetString(new Crypto(serverKey).Decrypt(body))).LoginDeviceRequest!.DeviceId);
        login.Reply(Encrypted(serverKey, new Response { ServerRegion = "local" }));
        fx.Frame();
        Assert.Equal(ErrorCode.OK, reply()!.Error);

        // The next call goes straight out, and the pending file stays under the install's own key.
        fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineStore));
        Assert.NotNull(fx.ReadPendingFile());
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.PollEvents), null);
        fx.Frame();
        Assert.Equal(3, fx.Transport.Sent.Count);
        Assert.EndsWith("PROD", fx.Transport.Sent[2].Message.Url);
    }

    public enum Script { KeyRefused, ReplyUnreadable, OtherProtocol, NotAServer, NothingAnswers }

    [Theory]
    [InlineData(Script.KeyRefused, HttpClient.KeyMismatchKey)]
    [InlineData(Script.ReplyUnreadable, HttpClient.KeyMismatchKey)]
    [InlineData(Script.OtherProtocol, HttpClient.ProtocolMismatchKey)]
    [InlineData(Script.NotAServer, HttpClient.NotAServerKey)]
    [InlineData(Script.NothingAnswers, null)]
    public void A_server_that_does_not_fit_says_why(Script script, string? key)
    {
        var (fx, reply) = Login();
        using var owned = fx;
        switch (script)
        {
            case Script.KeyRefused:
                // A server that hands out no key is spoken to in the install's own, which it cannot read.
                fx.Transport.Sent[0].Refuse(404, "HTTP/1.1 404 Not Found");
                fx.Frame();
                fx.Transport.Sent[1].WithHeader(HttpClient.RefusedHeader, HttpClient.CipherRefusal).Refuse(400, "HTTP/1.1 400 Bad Request", Crypto.BadTagMessage);
                break;
            case Script.ReplyUnreadable:
                fx.Transport.Sent[0].Refuse(404, "HTTP/1.1 404 Not Found");
                fx.Frame();
                fx.Transport.Sent[1].Reply(Encrypted(serverKey, new Response()));
                break;
            case Script.OtherProtocol:
                fx.Transport.Sent[0].Reply(Answer(serverKey, "4~0"));
                break;
            case Script.NotAServer:
                fx.Transport.Sent[0].Reply(Encoding.UTF8.GetBytes("<html>hello</html>"));
                break;
            case Script.NothingAnswers:
                for (int attempt = 0; attempt < 3; attempt++)
                {
                    fx.Transport.FailOpen("Connection refused (backend.test:80)");
                    fx.Frames(60);
                }
                break;
        }
        fx.Frames(3);
        Response response = reply()!;
        Assert.Equal(ErrorCode.ClientError, response.Error);
        if (key == null)
        {
            Assert.True(fx.Client.LastCallUnanswered);
            Assert.Equal("Connection refused (backend.test:80)", response.ErrorMessage);
            Assert.Equal(3, fx.Transport.Sent.Count);
        }
        else
        {
            Assert.False(fx.Client.LastCallUnanswered);
            Assert.Contains("text of " + key, response.ErrorMessage);
            // A refusal is an answer: it is not sent again and again.
            Assert.Equal(script is Script.KeyRefused or Script.ReplyUnreadable ? 2 : 1, fx.Transport.Sent.Count);
        }
    }

    [Fact]
    public void A_server_whose_key_changed_is_asked_again_and_the_call_goes_through()
    {
        var (fx, reply) = Login();
        using var owned = fx;
        fx.Transport.Sent[0].Reply(Answer(CryptoTests.TestConstants(new byte[32]), "3~7"));
        fx.Frame();
        // Restarted meanwhile with another key: it cannot read the body and says so.
        fx.Transport.Sent[1].WithHeader(HttpClient.RefusedHeader, HttpClient.CipherRefusal).Refuse(400, "HTTP/1.1 400 Bad Request");
        fx.Frames(60);
        Assert.Equal("http://backend.test" + ServerCipher.Path, fx.Transport.Sent[2].Message.Url);
        fx.Transport.Sent[2].Reply(Answer(serverKey, "3~7"));
        fx.Frame();
        fx.Transport.Sent[3].Reply(Encrypted(serverKey, new Response { ServerRegion = "local" }));
        fx.Frames(2);
        Assert.Equal(ErrorCode.OK, reply()!.Error);
    }
}
