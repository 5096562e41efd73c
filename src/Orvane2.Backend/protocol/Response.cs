/*
 * Gathers what the backend can answer in one object: region, server time, an error with its
 * message, and a nullable slot per kind of reply.
 */
namespace Orvane2.Backend;

/// <summary>The backend's reply to one envelope.</summary>
public sealed class Response
{
    public string? ServerRegion;
    public long ServerTime;
    /// <summary>
    /// Not nullable, so an error that is not set reads as the enum's zero value.
    /// </summary>
    public ErrorCode Error;
    public string? ErrorMessage;
    /// <summary>
    /// This slot and the reply slots below start as null, so a reader has to test a slot before
    /// using it. A new kind of reply needs a slot of its own here.
    /// </summary>
    public LoginResponse? LoginResponse;
    public ConnectResponse? ConnectResponse;
    public GetStaticDataResponse? GetStaticDataResponse;
    public DownloadReplayResponse? DownloadReplayResponse;
    public ChangeNameResponse? ChangeNameResponse;
    public SetTimeResponse? SetTimeResponse;
    public StartMatchResponse? StartMatchResponse;
    public FinishMatchResponse? FinishMatchResponse;
    public CheckSeasonResponse? CheckSeasonResponse;
    public RefillTokenPoolResponse? RefillTokenPoolResponse;
    public ClaimLoginRewardResponse? ClaimLoginRewardResponse;
    public SpinLuckyWheelResponse? SpinLuckyWheelResponse;
    public PollEventsResponse? PollEventsResponse;
    public FetchQuestsResponse? FetchQuestsResponse;
    public RefreshStoreResponse? RefreshStoreResponse;
    public PurchaseProductResponse? PurchaseProductResponse;
    public PurchaseBattlePassResponse? PurchaseBattlePassResponse;
    public PurchaseBundleResponse? PurchaseBundleResponse;
    public ReceiveMailsResponse? ReceiveMailsResponse;
    public DeleteMailResponse? DeleteMailResponse;
    public DeleteAllMailsResponse? DeleteAllMailsResponse;
}
