/*
 * Wraps one request as a type number plus one nullable field per request kind, and runs the
 * non-blocking ones. HandleNonBlocking first asks IsNonBlocking whether the mask allows Type, then
 * takes the record from GetTypedRequest and passes the player data to its Handle. Blocking kinds
 * are refused there; their effects come from BlockingResponse classes such as FinishMatchResponse.
 * The mask, the switch and the base class of each record must agree: a new kind needs a field, a
 * switch arm and, if non-blocking, a mask bit.
 */
namespace Orvane2.Backend;

/// <summary>One typed request of the batch; <see cref="Type"/> says which typed field is set.</summary>
public sealed class GenericRequest
{
    /// <summary>
    /// Bit n stands for the request type numbered n + 1. The lowest hex digit 9 is binary 1001, so
    /// types 1 and 4 are non-blocking while 2 and 3 are not; the highest set bit is 45, for type
    /// 46. Changing a number in RequestType without moving its bit would change what
    /// HandleNonBlocking accepts.
    /// </summary>
    const ulong NonBlockingMask = 0x287DE2C7FFF9UL;

    /// <summary>
    /// Chooses the field that is read; a record in another field is ignored, even if it is the one
    /// that was filled.
    /// </summary>
    public RequestType Type;
    public int DataVersion;
    /// <summary>
    /// These fields start null, and JsonUtils leaves nulls out, so a serialized request holds just
    /// the records that were set.
    /// </summary>
    public AdvanceFTUERequest? AdvanceFTUERequest;
    public ChangeNameRequest? ChangeNameRequest;
    public SetTimeRequest? SetTimeRequest;
    public SetPlayerStatsRequest? SetPlayerStatsRequest;
    public SetLanguageRequest? SetLanguageRequest;
    public SetGraphicsQualityRequest? SetGraphicsQualityRequest;
    public ToggleSoundRequest? ToggleSoundRequest;
    public ToggleNotificationRequest? ToggleNotificationRequest;
    public JoinCommunityRequest? JoinCommunityRequest;
    public SwitchDeckRequest? SwitchDeckRequest;
    public EditDeckRequest? EditDeckRequest;
    public SwitchHeroRequest? SwitchHeroRequest;
    public UpgradeCardRequest? UpgradeCardRequest;
    public UnlockCardRequest? UnlockCardRequest;
    public ExamineCardRequest? ExamineCardRequest;
    public SwitchSkinRequest? SwitchSkinRequest;
    public ExamineSkinRequest? ExamineSkinRequest;
    public SwapEmotesRequest? SwapEmotesRequest;
    public ExamineEmoteRequest? ExamineEmoteRequest;
    public StartMatchRequest? StartMatchRequest;
    public FinishMatchRequest? FinishMatchRequest;
    public CheckSeasonRequest? CheckSeasonRequest;
    public ClaimSeasonRewardRequest? ClaimSeasonRewardRequest;
    public BoostTokensRequest? BoostTokensRequest;
    public RefillTokenPoolRequest? RefillTokenPoolRequest;
    public ClaimTrophyRewardRequest? ClaimTrophyRewardRequest;
    public ClaimLoginRewardRequest? ClaimLoginRewardRequest;
    public SpinLuckyWheelRequest? SpinLuckyWheelRequest;
    public PollEventsRequest? PollEventsRequest;
    public EnterEventRequest? EnterEventRequest;
    public ReenterEventRequest? ReenterEventRequest;
    public ClaimEventRewardRequest? ClaimEventRewardRequest;
    public ExamineEventRequest? ExamineEventRequest;
    public FetchQuestsRequest? FetchQuestsRequest;
    public SkipQuestRequest? SkipQuestRequest;
    public CompleteQuestRequest? CompleteQuestRequest;
    public ExamineDailyQuestsRequest? ExamineDailyQuestsRequest;
    public ExamineWeeklyQuestsRequest? ExamineWeeklyQuestsRequest;
    public ExamineCampaignQuestsRequest? ExamineCampaignQuestsRequest;
    public RefreshStoreRequest? RefreshStoreRequest;
    public PurchaseProductRequest? PurchaseProductRequest;
    public PurchaseBattlePassRequest? PurchaseBattlePassRequest;
    public PurchaseBundleRequest? PurchaseBundleRequest;
    public ExamineStoreRequest? ExamineStoreRequest;
    public ReceiveMailsRequest? ReceiveMailsRequest;
    public ReadMailRequest? ReadMailRequest;
    public DeleteMailRequest? DeleteMailRequest;
    public DeleteAllMailsRequest? DeleteAllMailsRequest;

    /// <summary>
    /// Judges by the type number alone, so it can be true while the record is missing;
    /// HandleNonBlocking catches that case.
    /// </summary>
    public bool IsNonBlocking() => IsNonBlocking(Type);

    public static bool IsNonBlocking(RequestType type)
    {
        // Type numbers start at 1 in the mask, so 0 becomes -1 and fails the range test.
        int bit = (int)type - 1;
        // The range test must come first because a ulong shift uses the low six bits of its count:
        // type 65 gives bit 64, which would wrap to bit 0 and pass as type 1. A type numbered
        // above 46 therefore counts as blocking until the bound and the mask are both extended.
        return bit >= 0 && bit < 46 && (NonBlockingMask & (1UL << bit)) != 0;
    }

    /// <summary>The typed record selected by <see cref="Type"/>, or null when that field is unset or the type unknown.</summary>
    public object? GetTypedRequest() => Type switch
    {
        RequestType.AdvanceFTUE => AdvanceFTUERequest,
        RequestType.ChangeName => ChangeNameRequest,
        RequestType.SetTime => SetTimeRequest,
        RequestType.SetPlayerStats => SetPlayerStatsRequest,
        RequestType.SetLanguage => SetLanguageRequest,
        RequestType.SetGraphicsQuality => SetGraphicsQualityRequest,
        RequestType.ToggleSound => ToggleSoundRequest,
        RequestType.ToggleNotification => ToggleNotificationRequest,
        RequestType.JoinCommunity => JoinCommunityRequest,
        RequestType.SwitchDeck => SwitchDeckRequest,
        RequestType.EditDeck => EditDeckRequest,
        RequestType.SwitchHero => SwitchHeroRequest,
        RequestType.UpgradeCard => UpgradeCardRequest,
        RequestType.UnlockCard => UnlockCardRequest,
        RequestType.ExamineCard => ExamineCardRequest,
        RequestType.SwitchSkin => SwitchSkinRequest,
        RequestType.ExamineSkin => ExamineSkinRequest,
        RequestType.SwapEmotes => SwapEmotesRequest,
        RequestType.ExamineEmote => ExamineEmoteRequest,
        RequestType.StartMatch => StartMatchRequest,
        RequestType.FinishMatch => FinishMatchRequest,
        RequestType.CheckSeason => CheckSeasonRequest,
        RequestType.ClaimSeasonReward => ClaimSeasonRewardRequest,
        RequestType.BoostTokens => BoostTokensRequest,
        RequestType.RefillTokenPool => RefillTokenPoolRequest,
        RequestType.ClaimTrophyReward => ClaimTrophyRewardRequest,
        RequestType.ClaimLoginReward => ClaimLoginRewardRequest,
        RequestType.SpinLuckyWheel => SpinLuckyWheelRequest,
        RequestType.PollEvents => PollEventsRequest,
        RequestType.EnterEvent => EnterEventRequest,
        RequestType.ReenterEvent => ReenterEventRequest,
        RequestType.ClaimEventReward => ClaimEventRewardRequest,
        RequestType.ExamineEvent => ExamineEventRequest,
        RequestType.FetchQuests => FetchQuestsRequest,
        RequestType.SkipQuest => SkipQuestRequest,
        RequestType.CompleteQuest => CompleteQuestRequest,
        RequestType.ExamineDailyQuests => ExamineDailyQuestsRequest,
        RequestType.ExamineWeeklyQuests => ExamineWeeklyQuestsRequest,
        RequestType.ExamineCampaignQuests => ExamineCampaignQuestsRequest,
        RequestType.RefreshStore => RefreshStoreRequest,
        RequestType.PurchaseProduct => PurchaseProductRequest,
        RequestType.PurchaseBattlePass => PurchaseBattlePassRequest,
        RequestType.PurchaseBundle => PurchaseBundleRequest,
        RequestType.ExamineStore => ExamineStoreRequest,
        RequestType.ReceiveMails => ReceiveMailsRequest,
        RequestType.ReadMail => ReadMailRequest,
        RequestType.DeleteMail => DeleteMailRequest,
        RequestType.DeleteAllMails => DeleteAllMailsRequest,
        _ => null,
    };

    /// <summary>Applies a non-blocking request to the player data; any other type, or a request without its typed record, is refused.</summary>
    public ErrorCode HandleNonBlocking(PlayerData playerData)
    {
        // The pattern rejects both a null record and one whose class does not derive from
        // NonBlockingRequest, so a wrong mask bit ends in InvalidRequestType rather than a failed
        // cast.
        if (!IsNonBlocking() || GetTypedRequest() is not NonBlockingRequest request)
            return ErrorCode.InvalidRequestType;
        // The record's own error code is returned unchanged.
        return request.Handle(playerData);
    }
}
