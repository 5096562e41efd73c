using System.Runtime.CompilerServices;

namespace Orvane2.Backend;

/// <summary>
/// The backend's side of the request types: a locally applied request runs the very rule the client ran, and a
/// blocking request is answered and the answer applied to the backend's copy through the same response rules the
/// client applies, so both copies stay equal version for version. Pure: time comes in, nothing is stored.
/// </summary>
public sealed partial class BackendRules
{
    public const int MaxNameLength = 16;
    public const string NameIllegal = "NameIllegal";
    public const string NameNotAvailable = "NameNotAvailable";
    public const string BattlePassProductFormat = "com.quillmore.brimvale.battlepass.{0}";

    // Which record objects have their quests bound: a mark on each object, gone with it, shared by no two games.
    private static readonly ConditionalWeakTable<PlayerData, object> bound = new();

    /// <summary>Tells whether a display name is already held by another player; none by default.</summary>
    public Func<string, bool> IsNameTaken = _ => false;

    /// <summary>Binds the quests of a record read from storage, once per record object, as the client does at login.</summary>
    public static void Prepare(PlayerData playerData)
    {
        if (bound.TryGetValue(playerData, out _))
            return;
        bound.Add(playerData, new object());
        Quest.AssignAll(playerData);
    }

    /// <summary>
    /// Answers one request of a batch at server time <paramref name="now"/>: applies it to the backend's copy and,
    /// for a blocking type, sets the answer in <paramref name="response"/>. A refused request changes nothing.
    /// </summary>
    public ErrorCode Handle(PlayerData playerData, GenericRequest request, Response response, long now)
    {
        Prepare(playerData);
        if (request.IsNonBlocking())
            return request.HandleNonBlocking(playerData);
        if (request.GetTypedRequest() is not BlockingRequest typed)
            return ErrorCode.InvalidRequestType;

        long time = playerData.GetScaledTime(now);
        var (error, answer) = Answer(playerData, request.Type, typed, time, now);
        if (error != ErrorCode.OK || answer is null)
            return error == ErrorCode.OK ? ErrorCode.InvalidRequestType : error;

        // The backend applies exactly what the client will read, so both sides start from the same text.
        string text = JsonUtils.Serialize(answer);
        var applied = (BlockingResponse)JsonUtils.Deserialize(text, answer.GetType());
        applied.Apply(playerData, typed);
        SetAnswer(response, (BlockingResponse)JsonUtils.Deserialize(text, answer.GetType()));
        return ErrorCode.OK;
    }

    private (ErrorCode, BlockingResponse?) Answer(PlayerData p, RequestType type, BlockingRequest request, long time, long now) => type switch
    {
        RequestType.ChangeName => ChangeName(p, (ChangeNameRequest)request),
        RequestType.SetTime => SetTime(p, now),
        RequestType.StartMatch => StartMatch(p, (StartMatchRequest)request),
        RequestType.FinishMatch => FinishMatch(p, (FinishMatchRequest)request, time),
        RequestType.CheckSeason => CheckSeason(p, time),
        RequestType.RefillTokenPool => RefillTokenPool(p, time),
        RequestType.ClaimLoginReward => ClaimLoginReward(p, (ClaimLoginRewardRequest)request, time),
        RequestType.SpinLuckyWheel => SpinLuckyWheel(p, (SpinLuckyWheelRequest)request, time),
        RequestType.PollEvents => PollEvents(p, time),
        RequestType.FetchQuests => FetchQuests(p, time),
        RequestType.RefreshStore => RefreshStore(p, time),
        RequestType.PurchaseProduct => PurchaseProduct(p, (PurchaseProductRequest)request),
        RequestType.PurchaseBattlePass => PurchaseBattlePass(p, (PurchaseBattlePassRequest)request),
        RequestType.PurchaseBundle => PurchaseBundle(p, (PurchaseBundleRequest)request, time),
        RequestType.ReceiveMails => ReceiveMails(p),
        RequestType.DeleteMail => DeleteMail(p, (DeleteMailRequest)request),
        RequestType.DeleteAllMails => (ErrorCode.OK, new DeleteAllMailsResponse()),
        _ => (ErrorCode.InvalidRequestType, null),
    };

    private static void SetAnswer(Response response, BlockingResponse answer)
    {
        switch (answer)
        {
            case ChangeNameResponse r: response.ChangeNameResponse = r; break;
            case SetTimeResponse r: response.SetTimeResponse = r; break;
            case StartMatchResponse r: response.StartMatchResponse = r; break;
            case FinishMatchResponse r: response.FinishMatchResponse = r; break;
            case CheckSeasonResponse r: response.CheckSeasonResponse = r; break;
            case RefillTokenPoolResponse r: response.RefillTokenPoolResponse = r; break;
            case ClaimLoginRewardResponse r: response.ClaimLoginRewardResponse = r; break;
            case SpinLuckyWheelResponse r: response.SpinLuckyWheelResponse = r; break;
            case PollEventsResponse r: response.PollEventsResponse = r; break;
            case FetchQuestsResponse r: response.FetchQuestsResponse = r; break;
            case RefreshStoreResponse r: response.RefreshStoreResponse = r; break;
            case PurchaseProductResponse r: response.PurchaseProductResponse = r; break;
            case PurchaseBattlePassResponse r: response.PurchaseBattlePassResponse = r; break;
            case PurchaseBundleResponse r: response.PurchaseBundleResponse = r; break;
            case ReceiveMailsResponse r: response.ReceiveMailsResponse = r; break;
            case DeleteMailResponse r: response.DeleteMailResponse = r; break;
            case DeleteAllMailsResponse r: response.DeleteAllMailsResponse = r; break;
        }
    }

    /// <summary>The test facility that resets a player; refused for accounts that are not test accounts.</summary>
    public static ErrorCode ResetPlayer(PlayerData playerData, ResetPlayerRequest request, out PlayerData fresh)
    {
        fresh = playerData;
        if (!playerData.IsTestAccount())
            return ErrorCode.PermissionError;
        fresh = PlayerData.New(request.Unlocked);
        fresh.Id = playerData.Id;
        fresh.Name = playerData.Name;
        fresh.NameChanged = playerData.NameChanged;
        fresh.BaseTime = playerData.BaseTime;
        fresh.ScaledBaseTime = playerData.ScaledBaseTime;
        fresh.TimeScale = playerData.TimeScale;
        return ErrorCode.OK;
    }

    /// <summary>The test facility that copies another player's record under this account's id.</summary>
    public static ErrorCode CopyPlayer(PlayerData playerData, PlayerData? other, out PlayerData copy)
    {
        copy = playerData;
        if (!playerData.IsTestAccount())
            return ErrorCode.PermissionError;
        if (other is null)
            return ErrorCode.PlayerNotFound;
        copy = PlayerData.Parse(JsonUtils.Serialize(other));
        copy.Id = playerData.Id;
        return ErrorCode.OK;
    }
}
