/*
 * Covers the life of a call in HttpClient: queueing, sending, retries, time-out, decoding of the
 * reply, callback and release. Requests made locally change the player at once and wait in a
 * batch, which goes in front of the next call and is cleared once the backend has answered. A call
 * that ends in a client error leaves the batch where it is, since it may not have arrived. The
 * tests script the exchanges through HttpClientFixture and run frames in between, because queued
 * calls leave and replies are noticed only in a frame. The server clock, the error texts and the
 * support mail are checked as well.
 */
using System.Text;
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

public sealed class HttpClientTests
{
    /// <summary>
    /// The server time is in seconds, unlike the millisecond clock of the fixture.
    /// </summary>
    static Response Ok(long serverTime = 1000) => new() { ServerRegion = "eu-central-1", ServerTime = serverTime };

    /// <summary>What the local application of a request does to a player at <paramref name="version"/>, applied on a copy.</summary>
    static ErrorCode LocalResult(RequestType type, int version) =>
        HttpClientFixture.Generic(type).HandleNonBlocking(new PlayerData { Id = "P1", Version = version });

    [Fact]
    public void CallsLeaveOneAtATimeInQueueOrder()
    {
        using var fx = new HttpClientFixture();
        var answered = new List<(Request Request, Response Response)>();
        Action<Request, Response> callback = (request, response) => answered.Add((request, response));
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.FetchQuests), callback);
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.RefreshStore), callback);
        // The queue counts as blocked as soon as a call is waiting, before any frame has sent it.
        Assert.True(fx.Client.IsBlocked());

        fx.Frame();
        Assert.Single(fx.Transport.Sent);
        Assert.True(fx.Host.BlockingPopup);
        var message = fx.Transport.Sent[0].Message;
        Assert.Equal("http://backend.test/Orvane2Backend-PROD", message.Url);
        Assert.Equal(new[] { "Content-Type=application/octet-stream", "X-Orvane2-Accept-Gzip=True", "X-Orvane2-Version=3~7" },
            message.Headers.Select(h => h.Key + "=" + h.Value));
        var sent = fx.SentEnvelope(0);
        Assert.Equal(("3~7", "P1"), (sent.Version, sent.PlayerId));
        // The request is stamped with the player's current version, which the fixture starts at 5.
        Assert.Equal(5, Assert.Single(sent.GenericRequests).DataVersion);

        fx.Transport.Sent[0].Reply(fx.Encrypted(Ok()));
        // Five frames give the second call ample chance to leave too early. The reply runs the
        // callback once and hides the popup, but does not release the queue.
        fx.Frames(5);
        Assert.Single(answered);
        Assert.False(fx.Host.BlockingPopup);
        Assert.Single(fx.Transport.Sent);   // the first call is not released yet

        // With a callback, the caller must release the call through RpcDone; only then does the
        // next one leave.
        fx.Client.RpcDone(answered[0].Request, answered[0].Response);
        fx.Frame();
        Assert.Equal(2, fx.Transport.Sent.Count);
        Assert.Equal(RequestType.RefreshStore, fx.SentEnvelope(1).GenericRequests[0].Type);
        Assert.Equal("eu-central-1", fx.Client.ServerRegion());
        // The Http event gives its error as text, while the Rpc event below holds the ErrorCode
        // itself, so the two need different comparisons.
        Assert.Single(fx.Analytics.Events, e => e.Name == "Http" && (string)e.Parameters["Error"] == "OK");
        var rpc = Assert.Single(fx.Analytics.Events, e => e.Name == "Rpc");
        Assert.Equal(("FetchQuests", (object)ErrorCode.OK), ((string)rpc.Parameters["RequestType"], rpc.Parameters["Error"]));
    }

    /// <summary>
    /// Unlike IsBlocked, which follows the state of the queue, Blocked is a switch set from
    /// outside. The waiting call is held, not dropped, and leaves in the first frame after the
    /// switch is cleared.
    /// </summary>
    [Fact]
    public void BlockedHoldsTheQueueUntilCleared()
    {
        using var fx = new HttpClientFixture();
        fx.Client.Blocked = true;
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.PollEvents), null);
        fx.Frames(10);
        Assert.Empty(fx.Transport.Sent);
        fx.Client.Blocked = false;
        fx.Frame();
        Assert.Single(fx.Transport.Sent);
    }

    [Fact]
    public void PendingBatchTravelsInFrontAndIsClearedByTheReply()
    {
        using var fx = new HttpClientFixture();
        var types = new[] { RequestType.AdvanceFTUE, RequestType.ExamineStore, RequestType.SwitchDeck };
        var kept = new List<RequestType>();
        var expectedVersions = new List<int>();
        foreach (var type in types)
        {
            int version = fx.Player!.Version;
            // Worked out on a separate player first, because the call below changes the real one.
            // It gives the expected answer without fixing in the test which types succeed.
            ErrorCode expected = LocalResult(type, version);
            Assert.Equal(expected, fx.Client.NonBlockingRpc(HttpClientFixture.Generic(type)));
            // Each accepted request raises the version by one, and the next is stamped with the
            // raised number: 5 for the first, 6 for the second. A refused one leaves it alone.
            Assert.Equal(expected == ErrorCode.OK ? version + 1 : version, fx.Player.Version);
            if (expected != ErrorCode.OK)
            {
                Assert.Equal(expected.ToString(), fx.Host.Errors[^1]);
                continue;
            }
            kept.Add(type);
            // This is the version from before the request was applied, which is the one it must
            // carry.
            expectedVersions.Add(version);
        }
        // a refused request changed nothing and is not sent: the backend would refuse the whole batch for it
        Assert.Equal(new[] { RequestType.AdvanceFTUE, RequestType.ExamineStore }, kept);
        Assert.False(fx.Client.IsBlocked());   // local requests do not close the queue
        var onDisk = fx.ReadPendingFile()!;
        Assert.Equal("P1", onDisk.PlayerId);
        Assert.Equal(kept, onDisk.Requests.Select(r => r.Type));
        Assert.Equal(expectedVersions, onDisk.Requests.Select(r => r.DataVersion));

        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.FetchQuests), null);
        fx.Frame();
        var sent = fx.SentEnvelope(0);
        Assert.Equal(kept.Append(RequestType.FetchQuests), sent.GenericRequests.Select(r => r.Type));
        // The batch carries 5 and 6, and the call behind it carries 7, so the versions rise
        // without a gap in the order sent.
        Assert.Equal(expectedVersions.Append(fx.Player!.Version), sent.GenericRequests.Select(r => r.DataVersion));
        // The envelope is named after the call itself, the last request, and not after the batch
        // in front.
        Assert.Equal("FetchQuests", sent.GetRequestType());

        fx.Transport.Sent[0].Reply(fx.Encrypted(Ok()));
        fx.Frame();
        Assert.False(File.Exists(fx.PendingFile));
        Assert.Empty(fx.Client.PendingBatch);
        Assert.False(fx.Client.IsBlocked());   // no callback: the default handling released the call
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Outcome { Ok, Failed }

    // Each script answers the first call's attempts; the call has two pending requests in front and a second call behind.
    [Theory]
    [InlineData("refused three times", Outcome.Failed, "HTTP/1.1 503 Service Unavailable", 3)]
    [InlineData("refused twice, then answered", Outcome.Ok, null, 3)]
    [InlineData("no answer within the time-out", Outcome.Failed, "TIMEOUT", 1)]
    [InlineData("reply with an altered byte", Outcome.Failed, "AEAD Bad Tag Exception", 1)]
    [InlineData("truncated reply", Outcome.Failed, "encrypted data of 30 bytes is shorter than 44", 1)]
    [InlineData("reply that is not a response", Outcome.Failed, "unreadable reply", 1)]
    [InlineData("gzip reply", Outcome.Ok, null, 1)]
    [InlineData("plain reply under another gzip header value", Outcome.Ok, null, 1)]
    [InlineData("gzip header on a plain body", Outcome.Failed, "reply is not valid gzip", 1)]
    [InlineData("gzip reply beyond the size limit", Outcome.Failed, "reply larger than", 1)]
    public void ExchangeOutcomes(string script, Outcome outcome, string? error, int attempts)
    {
        using var fx = new HttpClientFixture();
        fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineDailyQuests));
        fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineWeeklyQuests));
        // A local request may itself have shown an error, so the success check compares with this
        // count and not with zero.
        int localErrors = fx.Host.Errors.Count;
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.ReceiveMails), null);
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.RefreshStore), null);
        fx.Frame();
        byte[] reply = fx.Encrypted(Ok());
        switch (script)
        {
            // Both scripts refuse the first two attempts and differ only in the third, which is
            // also the last.
            case "refused three times":
            case "refused twice, then answered":
                for (int attempt = 0; attempt < 3; attempt++)
                {
                    Assert.Equal(attempt + 1, fx.Transport.Sent.Count);
                    if (attempt == 2 && outcome == Outcome.Ok)
                        fx.Transport.Sent[attempt].Reply(reply);
                    else
                        fx.Transport.Sent[attempt].Fail("HTTP/1.1 503 Service Unavailable");
                    // The client sees the failure in this frame and starts its pause.
                    fx.Frame();
                    if (attempt < 2)
                    {
                        // Forty frames are 0.8 seconds, too early for a retry. The fifteen after
                        // them bring it to 1.1 seconds, so the next attempt has left.
                        fx.Frames(40);   // less than the one-second pause
                        Assert.Equal(attempt + 1, fx.Transport.Sent.Count);
                        fx.Frames(15);
                    }
                }
                break;
            case "no answer within the time-out":
                // After 179 seconds the call is still waiting, and two seconds later it has been
                // aborted. A time-out is not tried again, hence the single attempt.
                fx.Frames(179, 1.0);
                Assert.True(fx.Host.BlockingPopup);
                fx.Frames(2, 1.0);
                Assert.True(fx.Transport.Sent[0].Aborted);
                break;
            case "reply with an altered byte":
                // One flipped bit is enough for the authenticated decryption to refuse the whole
                // reply.
                reply[20] ^= 1;
                fx.Transport.Sent[0].Reply(reply);
                break;
            case "truncated reply":
                // Thirty bytes are fewer than the 44 that the error names as the least, so the
                // length is refused before any decryption.
                fx.Transport.Sent[0].Reply(reply[..30]);
                break;
            case "reply that is not a response":
                // Decrypts correctly, so the failure comes from reading the text as a response.
                fx.Transport.Sent[0].Reply(fx.Crypto.Encrypt(Encoding.UTF8.GetBytes("<html>busy</html>")));
                break;
            case "gzip reply":
                // The encrypted bytes are what is compressed, so the client has to unzip first and
                // decrypt second.
                fx.Transport.Sent[0].Reply(Gzip.Compress(reply), "True");
                break;
            case "plain reply under another gzip header value":
                // The header value is compared exactly: "true" is not "True", so the body is taken
                // as it is.
                fx.Transport.Sent[0].Reply(reply, "true");
                break;
            case "gzip header on a plain body":
                fx.Transport.Sent[0].Reply(reply, "True");
                break;
            case "gzip reply beyond the size limit":
                // Zeros compress to very little, so it is the unpacked size, one byte over the
                // limit, that has to be caught.
                fx.Transport.Sent[0].Reply(Gzip.Compress(new byte[HttpClient.MaxReplyBytes + 1]), "True");
                break;
        }
        // Enough frames to handle the reply and, after a success, to send the second call.
        fx.Frames(3);

        // After a success the second call has left too and is subtracted: refused twice, then
        // answered makes 4 - 1 = 3. After a failure there is nothing to subtract.
        Assert.Equal(attempts, fx.Transport.Sent.Count(e => e.Message.Url.EndsWith("PROD")) - (outcome == Outcome.Ok ? 1 : 0));
        Assert.Equal(outcome == Outcome.Ok, fx.Host.BlockingPopup);   // the second call is out, or nothing is
        // The second call is still unanswered at most, so the last Rpc event belongs to the first.
        var rpc = fx.Analytics.Events.Last(e => e.Name == "Rpc");
        Assert.Equal("ReceiveMails", rpc.Parameters["RequestType"]);
        if (outcome == Outcome.Ok)
        {
            Assert.Equal(ErrorCode.OK, rpc.Parameters["Error"]);
            Assert.False(File.Exists(fx.PendingFile));
            // The first call used the indexes below attempts, so this one is the second call. A
            // single request in it shows that the batch was cleared and not sent twice.
            Assert.Equal(RequestType.RefreshStore, Assert.Single(fx.SentEnvelope(attempts).GenericRequests).Type);
            Assert.Equal(localErrors, fx.Host.Errors.Count);
        }
        else
        {
            Assert.Equal(ErrorCode.ClientError, rpc.Parameters["Error"]);
            // Only the start is compared, because some messages go on with details.
            Assert.StartsWith(error!, fx.Host.Errors[^1]);
            Assert.Equal(error!.Length > 0 ? fx.Host.Errors[^1] : "", fx.Client.LastError);
            // the batch may not have arrived: it stays on disk, and the queue stays closed behind the failed call
            Assert.Equal(2, fx.ReadPendingFile()!.Requests.Count);
            Assert.Equal(2, fx.Client.PendingBatch.Count);
            // The call has no callback, and the default handling does not release a failed one, so
            // more frames send nothing.
            fx.Frames(5);
            Assert.Equal(attempts, fx.Transport.Sent.Count);
            Assert.True(fx.Client.IsBlocked());
        }
    }

    [Fact]
    public void BatchKeptAfterClientErrorTravelsWithTheNextCall()
    {
        using var fx = new HttpClientFixture();
        fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineStore));
        Response? first = null;
        fx.Client.Rpc(new Request { LoginDeviceRequest = new LoginDeviceRequest { DeviceId = "d" } }, (request, response) =>
        {
            first = response;
            // Releasing the failed call opens the queue, which the default handling would have
            // left closed.
            fx.Client.RpcDone(request, response);   // a caller that handles the failure itself
        });
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.PollEvents), null);
        fx.Frame();
        // Fails whatever is open, ten frames to the second. Three attempts with two one-second
        // pauses fit into the 3 seconds, and the loop ends as soon as the callback has run, so
        // that the second call is not failed as well.
        for (int i = 0; i < 30 && first == null; i++)
        {
            fx.Transport.FailOpen("Cannot connect to destination host");
            fx.Frame(0.1);
        }
        fx.Frame();
        Assert.Equal(ErrorCode.ClientError, first!.Error);
        Assert.Equal("Cannot connect to destination host", first.ErrorMessage);
        // Three attempts of the login and one of the call behind it, which makes index 3 the
        // second call.
        Assert.Equal(4, fx.Transport.Sent.Count);
        var second = fx.SentEnvelope(3);
        Assert.Equal(new[] { RequestType.ExamineStore, RequestType.PollEvents }, second.GenericRequests.Select(r => r.Type));

        // An error sent by the backend still proves that the envelope arrived, unlike a connection
        // failure.
        fx.Transport.Sent[3].Reply(fx.Encrypted(new Response { Error = ErrorCode.InvalidDataVersion }));
        fx.Frame();
        Assert.False(File.Exists(fx.PendingFile));   // it reached the backend: cleared whatever the answer
        Assert.Equal("InvalidDataVersion", fx.Host.Errors[^1]);
    }

    /// <summary>
    /// The reply may clear only the requests that were in its own envelope. Clearing the whole
    /// batch would lose ExamineDailyQuests, which was applied locally after the envelope had left.
    /// </summary>
    [Fact]
    public void RequestMadeWhileACallIsOutIsNotClearedByItsReply()
    {
        using var fx = new HttpClientFixture();
        fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineStore));
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.PollEvents), null);
        fx.Frame();
        fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineDailyQuests));
        fx.Transport.Sent[0].Reply(fx.Encrypted(Ok()));
        fx.Frame();
        // Disk and memory are both checked, since either could keep the wrong request.
        Assert.Equal(RequestType.ExamineDailyQuests, Assert.Single(fx.ReadPendingFile()!.Requests).Type);
        Assert.Single(fx.Client.PendingBatch);
    }

    /// <summary>
    /// The time-out runs on real time and the pause between attempts on game time, so the limit can
    /// pass while no exchange is open. The time-out is remembered: the second attempt leaves and is
    /// answered properly, but the caller still gets TIMEOUT and no result.
    /// </summary>
    [Fact]
    public void WatchdogStrikingDuringTheRetryPauseReportsTimeout()
    {
        using var fx = new HttpClientFixture();
        // Starting values that differ from a real outcome show that the callback has run, as null
        // is an expected result.
        string? error = "unset", result = "unset";
        fx.Client.Post("http://mm.test/FindMatch", "{}", 10, (e, r) => (error, result) = (e, r));
        // Post sends at once, so the exchange exists before the first frame.
        fx.Transport.Sent[0].Fail("refused");
        fx.Frame();
        fx.Clock.RealtimeSeconds += 20;   // real time runs on while the scaled pause lasts
        fx.Frame();
        // 1.2 seconds of game time, enough to end the one-second pause.
        fx.Frames(60);
        Assert.Equal(2, fx.Transport.Sent.Count);   // the next attempt still leaves
        fx.Transport.Sent[1].Reply(fx.Crypto.Encrypt("{}"u8));
        fx.Frame();
        Assert.Equal(("TIMEOUT", (string?)null), (error, result));
        Assert.Equal("TIMEOUT", fx.Analytics.Events.Single(e => e.Name == "Http").Parameters["Error"]);
    }

    /// <summary>
    /// A GET has no body and no headers, and its reply is neither decrypted nor parsed, only turned
    /// into text.
    /// </summary>
    [Fact]
    public void GetReturnsTheBodyAsItCame()
    {
        using var fx = new HttpClientFixture();
        string? result = null;
        fx.Client.Get("http://cdn.test/doc", 5, (_, r) => result = r);
        Assert.Null(fx.Transport.Sent[0].Message.Body);
        Assert.Empty(fx.Transport.Sent[0].Message.Headers);
        fx.Transport.Sent[0].Reply("plain"u8.ToArray());
        fx.Frame();
        Assert.Equal("plain", result);
    }

    /// <summary>
    /// An empty file counts as unreadable too, not as an empty batch, and is moved out of the way
    /// like a damaged one.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void UnreadablePendingFileIsDiscardedAtStart(byte[] content)
    {
        using var fx = new HttpClientFixture(start: false);
        File.WriteAllBytes(fx.PendingFile, content);
        fx.StartClient();
        Assert.Empty(fx.Client.PendingBatch);
        Assert.False(File.Exists(fx.PendingFile));
    }

    /// <summary>
    /// Before the login there is no current player, so the envelope's id can come only from the
    /// file. The request keeps the version it was stamped with, 41, in the earlier run.
    /// </summary>
    [Fact]
    public void PendingFileFromAnEarlierRunTravelsInFrontOfTheLoginUnderItsPlayer()
    {
        using var fx = new HttpClientFixture(start: false);
        var earlier = new HttpClient.PendingRequests { PlayerId = "OLD" };
        earlier.Requests.Add(new GenericRequest { Type = RequestType.ExamineStore, DataVersion = 41, ExamineStoreRequest = new() });
        // The same layers as the client's own file, in the same order: JSON, UTF-8, encryption.
        File.WriteAllBytes(fx.PendingFile, fx.Crypto.Encrypt(Encoding.UTF8.GetBytes(JsonUtils.Serialize(earlier))));
        fx.Player = null;
        fx.StartClient();
        fx.Client.Rpc(new Request { LoginDeviceRequest = new LoginDeviceRequest { DeviceId = "d" } }, null);
        fx.Frame();
        var sent = fx.SentEnvelope(0);
        Assert.Equal("OLD", sent.PlayerId);
        Assert.Equal(41, Assert.Single(sent.GenericRequests).DataVersion);
        // The batch does not change what the envelope counts as: it is still a login.
        Assert.Equal("LoginDevice", sent.GetRequestType());
    }

    [Fact]
    public void ServerClockAndRegion()
    {
        using var fx = new HttpClientFixture();
        // The region used until a reply has named one.
        Assert.Equal("us-west-2", fx.Client.ServerRegion());
        fx.Player = new PlayerData { Id = "P1", TimeScale = 1, BaseTime = 500, ScaledBaseTime = 500 };
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.CheckSeason), null);
        fx.Frame();
        // Ties server time 1000 to the local clock at the moment the reply is handled; later times
        // are counted on from there.
        fx.Transport.Sent[0].Reply(fx.Encrypted(Ok(serverTime: 1000)));
        fx.Frame();
        fx.Clock.UnixMilliseconds += 60_000;
        // Sixty seconds after the reply: 1000 + 60. With a scale of 1 the player's base times make
        // no difference.
        Assert.Equal(1060, fx.Client.ServerTime());
        fx.Player.TimeScale = 10;   // a test clock running ten times faster
        // Time since BaseTime is multiplied by the scale and added to ScaledBaseTime: 500 + 10 *
        // (1060 - 500) = 6100, written here as its two parts, before and after the reply.
        Assert.Equal(500 + 10 * 500 + 600, fx.Client.ServerTime());
        fx.Player = null;
        // Without a player there is no scale to apply, and the result is 0.
        Assert.Equal(0, fx.Client.ServerTime());
    }

    /// <summary>
    /// The two version errors have texts of their own, while another code is shown by its name.
    /// ErrorQuit quits in all three cases but opens the store page only after the major version
    /// error, so it depends on the last error received.
    /// </summary>
    [Theory]
    [InlineData(ErrorCode.InvalidMajorVersion, "text of UI/ErrorPopup/InvalidMajorVersion", true)]
    [InlineData(ErrorCode.InvalidMinorVersion, "text of UI/ErrorPopup/InvalidMinorVersion", false)]
    [InlineData(ErrorCode.PlayerBanned, "PlayerBanned", false)]
    public void VersionErrorsShowTheirTextsAndMajorSendsToTheStore(ErrorCode code, string shown, bool opensStore)
    {
        using var fx = new HttpClientFixture();
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.CheckSeason), null);
        fx.Frame();
        fx.Transport.Sent[0].Reply(fx.Encrypted(new Response { Error = code }));
        fx.Frame();
        Assert.Equal(shown, Assert.Single(fx.Host.Errors));
        fx.Client.ErrorQuit();
        Assert.True(fx.Host.Quit);
        Assert.Equal(opensStore ? new[] { HttpClient.StorePage } : Array.Empty<string>(), fx.Host.Urls);
    }

    [Fact]
    public void SupportMailCarriesTheLastCall()
    {
        using var fx = new HttpClientFixture();
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.CheckSeason), null);
        fx.Frame();
        // Up to 3 seconds of failures, enough to use up the three attempts and their pauses, so
        // that "offline" becomes the last error.
        for (int i = 0; i < 30; i++)
        {
            fx.Transport.FailOpen("offline");
            fx.Frame(0.1);
        }
        fx.Client.OpenSupportEmail();
        string url = fx.Host.Urls.Single();
        Assert.StartsWith("mailto:help@example.org?subject=%5BBV%5D%20Support%20Ticket%3A%20device-1&body=", url);
        // The 6 skips "&body=" itself. The rest is unescaped, so the expected text below can be
        // written with plain line breaks.
        string body = Uri.UnescapeDataString(url[(url.IndexOf("&body=") + 6)..]);
        Assert.Equal("\n\n\n==== DO NOT MODIFY ====\nAppVersion: 1.0\nRpcVersion: 3~7\nId: P1\nRequest: CheckSeason\nError: offline\n==== DO NOT MODIFY ====\n", body);
    }

    /// <summary>
    /// Failing to save must not stop the game: the error is shown, and the request stays in memory
    /// and goes in front of the next call. It would be lost only with the end of the run.
    /// </summary>
    [Fact]
    public void UnwritablePendingFileIsReportedAndTheRequestStillTravels()
    {
        using var fx = new HttpClientFixture();
        Directory.CreateDirectory(fx.PendingFile);   // a folder where the file should be: every write fails
        fx.Client.NonBlockingRpc(HttpClientFixture.Generic(RequestType.ExamineStore));
        Assert.Contains(fx.Host.Errors, e => e.StartsWith("cannot save the pending requests"));
        fx.Client.BlockingRpc(HttpClientFixture.Generic(RequestType.PollEvents), null);
        fx.Frame();
        Assert.Equal(new[] { RequestType.ExamineStore, RequestType.PollEvents }, fx.SentEnvelope(0).GenericRequests.Select(r => r.Type));
    }
}
