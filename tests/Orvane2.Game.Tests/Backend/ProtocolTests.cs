/*
 * Fixes the JSON form of requests and responses and the rules that sort requests into blocking and
 * locally applied ones. The tests work in memory: they build a request or a JSON text, pass it
 * through JsonUtils or the request's own methods, and check the names, numbers or error that come
 * out. No state is shared between them. A change to a request type's number, its typed field or
 * the base class of its record has to agree with the expectations here.
 */
using System.Text.Json;
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Game.Tests.Backend;

public sealed class ProtocolTests
{
    /// <summary>
    /// Typed fields that are null are left out, yet a DataVersion of 0 is still written. The
    /// comparison is ordered, so the position of the fields counts as well.
    /// </summary>
    [Fact]
    public void GenericRequestWritesOnlyTypeVersionAndItsTypedField()
    {
        var request = new GenericRequest { Type = RequestType.AdvanceFTUE, AdvanceFTUERequest = new AdvanceFTUERequest { Step = 10 } };
        using var doc = JsonDocument.Parse(JsonUtils.Serialize(request));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "Type", "DataVersion", "AdvanceFTUERequest" }, names);
        Assert.Equal(1, doc.RootElement.GetProperty("Type").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("DataVersion").GetInt32());
        Assert.Equal(10, doc.RootElement.GetProperty("AdvanceFTUERequest").GetProperty("Step").GetInt32());
    }

    /// <summary>
    /// The envelope is filled step by step without clearing anything, so each assert shows
    /// precedence: the login wins although the replay upload and the batch are still set.
    /// </summary>
    [Fact]
    public void RequestTypeNamesOneOffBeforeBatchElseLastGenericRequest()
    {
        var envelope = new Request();
        Assert.Null(envelope.GetRequestType());
        foreach (var type in new[] { RequestType.UpgradeCard, RequestType.UpgradeCard, RequestType.FetchQuests })
            envelope.GenericRequests.Add(new GenericRequest { Type = type });
        Assert.Equal("FetchQuests", envelope.GetRequestType());
        envelope.UploadReplayRequest = new UploadReplayRequest();
        Assert.Equal("UploadReplay", envelope.GetRequestType());
        envelope.LoginDeviceRequest = new LoginDeviceRequest();
        Assert.Equal("LoginDevice", envelope.GetRequestType());
    }

    [Fact]
    public void NonBlockingSetIsExactlyTheLocallyAppliedTypes()
    {
        // Written out by number, independent of the enum, so that a renumbered type shows up.
        // Within 1 to 46 a number missing from this list is expected to be applied locally: 1 is,
        // 2 is not.
        int[] blocking = { 0, 2, 3, 20, 21, 22, 25, 27, 28, 29, 34, 40, 41, 42, 43, 45, 47, 48, 49, 100, -1 };
        for (int value = -1; value <= 100; value++)
        {
            bool expected = value is >= 1 and <= 46 && !blocking.Contains(value);
            Assert.Equal(expected, new GenericRequest { Type = (RequestType)value }.IsNonBlocking());
        }
        // every non-blocking type has a typed field whose record is locally applied, every blocking one a blocking record
        foreach (RequestType type in Enum.GetValues<RequestType>().Where(t => t != RequestType.None))
        {
            // Relies on naming: the type AdvanceFTUE needs a public field AdvanceFTUERequest. A
            // type without such a field makes the lookup return null, and the test fails on the
            // next line.
            var field = typeof(GenericRequest).GetField(type + "Request")!;
            Assert.Equal(GenericRequest.IsNonBlocking(type), typeof(NonBlockingRequest).IsAssignableFrom(field.FieldType));
            Assert.Equal(!GenericRequest.IsNonBlocking(type), typeof(BlockingRequest).IsAssignableFrom(field.FieldType));
        }
    }

    [Fact]
    public void HandleNonBlockingRefusesBlockingUnknownAndEmptyRequests()
    {
        var player = new PlayerData { Version = 3 };
        // Three ways to be refused: a blocking type with its record present, a number that names
        // no type, and a type whose typed record is null.
        var cases = new[]
        {
            new GenericRequest { Type = RequestType.StartMatch, StartMatchRequest = new StartMatchRequest() },
            new GenericRequest { Type = (RequestType)99 },
            new GenericRequest { Type = RequestType.UpgradeCard },
        };
        foreach (var request in cases)
            Assert.Equal(ErrorCode.InvalidRequestType, request.HandleNonBlocking(player));
        // A refused request must leave the data version as it was.
        Assert.Equal(3, player.Version);
    }

    /// <summary>
    /// A response without an Error field reads as OK, so absence means success.
    /// </summary>
    [Theory]
    [InlineData("{\"Error\":4}", ErrorCode.InvalidDataVersion)]
    [InlineData("{\"ServerTime\":5}", ErrorCode.OK)]
    [InlineData("{\"Error\":58,\"ErrorMessage\":null}", ErrorCode.MailNotRead)]
    public void ResponseErrorReadsAsNumber(string json, ErrorCode expected)
    {
        Assert.Equal(expected, JsonUtils.Deserialize<Response>(json).Error);
    }

    [Fact]
    public void JsonNullKeepsConstructedListAndRoundTripKeepsValues()
    {
        var mail = JsonUtils.Deserialize<MailData>("{\"Id\":\"m1\",\"Status\":1,\"RewardIds\":null}");
        // An explicit null in the text doesn't replace the list built by the constructor, so
        // callers can use it without a null check.
        Assert.NotNull(mail.RewardIds);
        Assert.Equal(MailStatus.Read, mail.Status);

        var envelope = new Request { PlayerId = "p", Version = "1~2" };
        envelope.GenericRequests.Add(new GenericRequest
        {
            Type = RequestType.FinishMatch,
            DataVersion = 7,
            FinishMatchRequest = new FinishMatchRequest { LocalPlayerIndex = 1, MatchStats = new MatchStats { Type = MatchType.Casual2v2, Winner = 2 } },
        });
        string json = JsonUtils.Serialize(envelope);
        Assert.DoesNotContain("null", json);
        Assert.Contains("\"Type\":8", json);
        var back = JsonUtils.Deserialize<Request>(json);
        // Comparing the two texts covers the nested match stats as well, without listing their
        // fields.
        Assert.Equal(json, JsonUtils.Serialize(back));
    }

    /// <summary>
    /// Besides empty and cut-off text, the literal null and an array are valid JSON that is no
    /// response object; each gives false and a message instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Error\":")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void MalformedTextIsAnErrorValue(string text)
    {
        Assert.False(JsonUtils.TryDeserialize<Response>(text, out _, out string error));
        Assert.NotEmpty(error);
    }
}
