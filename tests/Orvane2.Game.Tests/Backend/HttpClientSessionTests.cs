/*
 * Follows two things that must stay with the right player: the session token and the batch of
 * pending requests. A login reply brings the token in a header, and later backend calls carry it.
 * Local requests gather in a batch, in memory and on disk, which goes in front of the next call if
 * that call belongs to the same player. When a batch cannot be delivered or read, the tests expect
 * it to be dropped from the queue and the player told.
 */
using System.Text;
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

/// <summary>The session a login opens, and the pending batch that travels only under the player who made it.</summary>
public sealed class HttpClientSessionTests
{
    static Response Ok() => new() { ServerRegion = "eu-central-1", ServerTime = 1000 };

    /// <summary>
    /// Gives null when the header is absent and throws when it was sent twice.
    /// </summary>
    static string? SessionHeader(HttpClientFixture fx, int index) =>
        fx.Transport.Sent[index].Message.Headers.Where(h => h.Key == HttpClient.SessionHeader).Select(h => h.Value).SingleOrDefault();

    static Request Login() => new() { LoginDeviceRequest = new LoginDeviceRequest { DeviceId = "d" } };

    [Fact]
    public void SessionFromTheLoginTravelsWithEveryLaterCall()
    {
        using var fx = new HttpClientFixture();
        fx.Client.Rpc(Login(), null);
        fx.Frame();
        Assert.Null(SessionHeader(fx, 0));
        fx.Transport.Sent[0].WithHeader(HttpClient.SessionHeader, "token-1").Reply(fx.Encrypted(Ok()));
        fx.Frame();
        Assert.Equal("token-1", fx.Client.SessionToken);

        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.PollEvents), null);
        fx.Frame();
        Assert.Equal("token-1", SessionHeader(fx, 1));
        // SimpleRpc leaves at once, without a frame and while the blocking call before it is still
        // unanswered.
        fx.Client.SimpleRpc(new Request { UploadReplayRequest = new() { MatchId = "m", ReplayData = "AA" } });
        Assert.Equal("token-1", SessionHeader(fx, 2));
        // other services the client posts to are not given the session
        fx.Client.Post("http://matchmaking.test/FindMatch", "{}", 10, (_, _) => { });
        Assert.Null(SessionHeader(fx, 3));
        // a failed reply does not replace it
        fx.Transport.Sent[1].WithHeader(HttpClient.SessionHeader, "forged").Reply([1, 2, 3]);
        // Three bytes cannot be decrypted, so the reply fails and the token in its header must not
        // be taken.
        fx.Frame();
        Assert.Equal("token-1", fx.Client.SessionToken);
    }

    [Fact]
    public void PendingRequestsTravelOnlyUnderTheirOwnPlayer()
    {
        using var fx = new HttpClientFixture();
        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineStore)));
        fx.Client.Rpc(Login(), null);
        fx.Frame();
        Assert.Equal(("P1", 1), (fx.SentEnvelope(0).PlayerId, fx.SentEnvelope(0).GenericRequests.Count));   // first login of the run
        fx.Transport.Sent[0].WithHeader(HttpClient.SessionHeader, "token-1").Fail("offline");
        // Sixty frames of 0.02 seconds are 1.2 seconds, longer than the one-second pause, so
        // Sent[^1] below is the second attempt.
        fx.Frames(60);
        fx.Frames(60);
        fx.Transport.Sent[^1].WithHeader(HttpClient.SessionHeader, "token-1").Reply(fx.Encrypted(Ok()));
        fx.Frame();
        Assert.Empty(fx.Client.PendingBatch);

        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineStore)));
        // Remembers the index of the next exchange, as retries have already moved the numbering
        // on.
        int sent = fx.Transport.Sent.Count;
        // with a session open, another login (an account switch) does not take the batch along
        fx.Client.Rpc(Login(), null);
        fx.Frame();
        Assert.Empty(fx.SentEnvelope(sent).GenericRequests);
        fx.Transport.Sent[sent].Reply(fx.Encrypted(Ok()));
        fx.Frame();
        // nor does a call of another player
        fx.Player = new PlayerData { Id = "P2", Version = 3 };
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.PollEvents), null);
        fx.Frame();
        var envelope = fx.SentEnvelope(sent + 1);
        Assert.Equal("P2", envelope.PlayerId);
        Assert.Equal([RequestType.PollEvents], envelope.GenericRequests.Select(r => r.Type));
        fx.Transport.Sent[sent + 1].Reply(fx.Encrypted(Ok()));
        fx.Frame();
        // Two answered calls have passed without carrying the batch, so their replies must not
        // have cleared it.
        Assert.Single(fx.Client.PendingBatch);

        // the other player's first request of its own sets the waiting batch aside, says so, and starts its own
        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineStore)));
        Assert.Equal("P2", fx.ReadPendingFile()!.PlayerId);
        // The request is stamped with the version P2 had before it was applied, 3.
        Assert.Equal(3, Assert.Single(fx.Client.PendingBatch).DataVersion);
        string aside = Assert.Single(Directory.GetFiles(fx.Folder, "*" + HttpClient.DamagedPendingSuffix));
        // The file set aside has another name, so ReadPendingFile would not find it. It must still
        // decrypt to P1's one request.
        var kept = JsonUtils.Deserialize<HttpClient.PendingRequests>(Encoding.UTF8.GetString(fx.Crypto.Decrypt(File.ReadAllBytes(aside))));
        Assert.Equal(("P1", 1), (kept.PlayerId, kept.Requests.Count));
        Assert.Equal("text of " + HttpClient.PendingLostKey, fx.Host.Errors[^1]);
        Assert.Contains(fx.Logs, line => line.Contains(aside));
    }

    /// <summary>
    /// The backend answered, so the batch is not kept for another try as it is after a connection
    /// failure. The answer was a refusal, though, so its requests took no effect and the player has
    /// to be told.
    /// </summary>
    [Fact]
    public void BatchInFrontOfARefusedCallIsReportedLost()
    {
        using var fx = new HttpClientFixture();
        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineStore)));
        // the login screen handles a device without an account itself and releases the call
        fx.Client.Rpc(Login(), (request, response) => fx.Client.RpcDone(request, response));
        fx.Frame();
        Assert.Single(fx.SentEnvelope(0).GenericRequests);
        fx.Transport.Sent[0].Reply(fx.Encrypted(new Response { Error = ErrorCode.PlayerLoginNotFound }));
        fx.Frame();
        Assert.Empty(fx.Client.PendingBatch);
        // Exactly one popup: the caller's callback deals with the refusal itself, so only the loss
        // is shown.
        Assert.Equal(["text of " + HttpClient.PendingLostKey], fx.Host.Errors);
        Assert.Contains(fx.Logs, line => line.Contains("PlayerLoginNotFound"));
    }

    [Theory]
    [InlineData("not encrypted")]
    [InlineData("not a list of requests")]
    [InlineData("a null request")]
    public void DamagedPendingFileIsKeptAsideLoggedAndReported(string damage)
    {
        using var fx = new HttpClientFixture(start: false);
        // Each case breaks a later stage of reading: decryption, then deserializing, then the
        // check of the list's entries.
        byte[] content = damage switch
        {
            "not encrypted" => [1, 2, 3],
            "not a list of requests" => fx.Crypto.Encrypt("""{"Requests":7}"""u8),
            _ => fx.Crypto.Encrypt("""{"PlayerId":"P1","Requests":[null]}"""u8),
        };
        // Has to be written before StartClient, which is when the file is read.
        File.WriteAllBytes(fx.PendingFile, content);
        fx.StartClient();
        Assert.Empty(fx.Client.PendingBatch);
        Assert.False(File.Exists(fx.PendingFile));
        string aside = Assert.Single(Directory.GetFiles(fx.Folder, "*" + HttpClient.DamagedPendingSuffix));
        // The copy set aside keeps the very bytes that could not be read.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(["text of " + HttpClient.PendingLostKey], fx.Host.Errors);
        Assert.Contains(fx.Logs, line => line.Contains(aside));

        // the next run finds nothing to report
        fx.StartClient();
        // The count is still one, because the first start moved the file away.
        Assert.Single(fx.Host.Errors);
    }
}
