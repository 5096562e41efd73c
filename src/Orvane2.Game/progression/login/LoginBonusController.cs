using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Progression;

/// <summary>
/// The daily login bonus: keeps the calendar button's alert badge on while a claim is due, opens the calendar, and
/// sends the day's claim; the reward is presented tap by tap and granted only after the last tap.
/// </summary>
public sealed class LoginBonusController : Component
{
    public const long ClaimInterval = 86400;

    public Image? AlertBadge;
    public GameObject? PopupContainer;
    public LoginBonusPopup? LoginBonusPopup;

    private PlayerData? subscribed;
    private float lastBadgeTime = float.NegativeInfinity;

    /// <summary>Whether a day's reward can be claimed: a whole day has passed since the last claim.</summary>
    public static bool IsClaimDue(PlayerData player, long serverTime) => serverTime >= player.LoginRewardTime + ClaimInterval;

    public static long ServerTime() => HttpClient.Instance?.ServerTime() ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    protected override void OnEnable()
    {
        subscribed = PlayerData.Instance;
        if (subscribed is not null)
        {
            subscribed.LoginRewardClaimedEvent += OnLoginRewardClaimed;
            subscribed.LanguageChangedEvent += OnLanguageChanged;
        }
        Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.LoginRewardClaimedEvent -= OnLoginRewardClaimed;
            subscribed.LanguageChangedEvent -= OnLanguageChanged;
        }
        subscribed = null;
    }

    private void OnLoginRewardClaimed(int previousLevel) => Reload();

    private void OnLanguageChanged(string oldLanguage, string newLanguage) => Reload();

    // The next day becomes due while the menu is open: the badge follows within a second.
    protected override void Update()
    {
        if (Time.TotalTime - lastBadgeTime < 1)
            return;
        lastBadgeTime = Time.TotalTime;
        SetBadge();
    }

    private void SetBadge()
    {
        PlayerData? player = PlayerData.Instance;
        AlertBadge?.GameObject.SetActive(player is not null && IsClaimDue(player, ServerTime()));
    }

    public void ShowLoginBonusPopup()
    {
        PopupContainer?.SetActive(true);
        LoginBonusPopup?.Show(true);
    }

    public void Reload()
    {
        SetBadge();
        LoginBonusPopup?.Reload();
    }

    /// <summary>Claims the day <paramref name="level"/> of the current page.</summary>
    public void ClaimLoginBonus(int level)
    {
        if (HttpClient.Instance is not { } client)
            return;
        var request = new ClaimLoginRewardRequest { RewardLevel = level };
        client.BlockingRpc(new GenericRequest { Type = RequestType.ClaimLoginReward, ClaimLoginRewardRequest = request }, (sent, response) =>
        {
            if (response.Error != ErrorCode.OK)
            {
                client.RpcError(sent, response);
                return;
            }
            ClaimLoginRewardResponse? answer = response.ClaimLoginRewardResponse;
            if (PlayerData.Instance is not { } player || answer is null)
            {
                client.RpcDone(sent, response);
                return;
            }
            Logger.Instance?.LogEvent("LoginBonus", new Dictionary<string, object> { ["Level"] = player.LoginRewardLevel });
            void Done() => ProgressionRpc.Answered(client, sent, response, request, answer);
            if (RewardClicker.Instance is { } clicker)
                clicker.Process(answer.GetReward(player), Done);
            else
                Done();
        });
    }
}
