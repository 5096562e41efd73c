using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The battle page's token pool: how many match-reward tokens are left of its capacity, the token doublers, when the
/// pool refills next, and, once it is empty, the offer to refill it for gems.
/// </summary>
public sealed class MatchRewardTimer : Component
{
    public Text? RewardRemaining, DoublersRemaining, RefillMessage;
    public AnimatableButton? RefreshButton;
    /// <summary>Whether icons of that alias are flying to their counter (the doubler count then waits for them).</summary>
    public Func<string, bool> IsSourceSet = _ => false;
    /// <summary>Server time in seconds; the HTTP client's clock unless a test sets another.</summary>
    public Func<long> ServerTime = () => HttpClient.Instance?.ServerTime() ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private RefillConfig refillConfig = new();
    private float lastUpdateTime = float.NegativeInfinity;
    private PlayerData? subscribed;

    protected override void Awake() => refillConfig = GameConfig.Instance.TrophyRoad.TokenRefill;

    protected override void OnEnable()
    {
        if (PlayerData.Instance is { } player)
        {
            subscribed = player;
            player.TokensChangedEvent += OnTokensChanged;
            player.TokenDoublersChangedEvent += OnTokenDoublersChanged;
        }
        Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is not { } player)
            return;
        player.TokensChangedEvent -= OnTokensChanged;
        player.TokenDoublersChangedEvent -= OnTokenDoublersChanged;
        subscribed = null;
    }

    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    /// <summary>The pool's amount now.</summary>
    public int Amount => (PlayerData.Instance?.TokenRefill ?? new RefillData()).GetAmount(refillConfig, ServerTime());

    public void Reload()
    {
        ShowAmount();
        if (PlayerData.Instance is { } player && !IsSourceSet("TokenDoubler"))
            SetDoublers(player.TokenDoublers);
    }

    private int ShowAmount()
    {
        int amount = Amount;
        RefreshButton?.GameObject.SetActive(amount == 0);
        if (RewardRemaining is not null)
            RewardRemaining.Value = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", amount, refillConfig.Capacity);
        return amount;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime - lastUpdateTime < 1)
            return;
        lastUpdateTime = Time.UnscaledTime;
        int amount = ShowAmount();
        if (RefillMessage is null)
            return;
        RefillMessage.Value = amount >= refillConfig.Capacity
            ? Localization.Get("UI/MatchRewardTimer/Full")
            : string.Format(CultureInfo.CurrentCulture, Localization.Get("UI/MatchRewardTimer/RefillMessage"), refillConfig.RefillAmount,
                FormatTimeLeft(SecondsToRefill(PlayerData.Instance?.TokenRefill, refillConfig, ServerTime())));
    }

    /// <summary>
    /// Seconds until the pool next gains tokens. The pool counts whole intervals from its own refill time, so the next
    /// gain is at that time plus a whole number of intervals, not at a multiple of the interval on the clock.
    /// </summary>
    public static long SecondsToRefill(RefillData? pool, RefillConfig config, long now)
    {
        if (config.RefillInterval <= 0)
            return 0;
        long since = Math.Max(now - (pool?.RefillTime ?? 0), 0);
        return (pool?.RefillTime ?? 0) + config.RefillInterval * (since / config.RefillInterval + 1) - now;
    }

    /// <summary>"1h 05m 09s" with its leading zero hours and minutes dropped: "5m 09s", "7s"; in the current language.</summary>
    public static string FormatTimeLeft(long seconds)
    {
        seconds = Math.Max(seconds, 0);
        long hours = seconds / 3600, minutes = seconds / 60 % 60, rest = seconds % 60;
        if (hours > 0)
            return Localization.Format("UI/Generic/TimeLeft/HoursMinutesSeconds", hours, minutes, rest);
        if (minutes > 0)
            return Localization.Format("UI/Generic/TimeLeft/MinutesSeconds", minutes, rest);
        return Localization.Format("UI/Generic/TimeLeft/Seconds", rest);
    }

    public void SetDoublers(int doublers)
    {
        if (DoublersRemaining is not null)
            DoublersRemaining.Value = doublers.ToString("N0", CultureInfo.CurrentCulture);
    }

    public void AnimateDoublerGain(int from, int to, float duration)
    {
        float value = from;
        TweenManager.Default.To(() => value, v => { value = v; SetDoublers((int)v); }, to, duration).SetTarget(this)
            .OnComplete(() => SetDoublers(PlayerData.Instance?.TokenDoublers ?? to));
    }

    public void OnTokensChanged(int oldTokens, int newTokens) => Reload();

    public void OnTokenDoublersChanged(int from, int to)
    {
        if (to > from && IsSourceSet("TokenDoubler"))
            return;
        Reload();
    }

    public void ShowRefillConfirmationPopup() =>
        ConfirmationPopup.Instance?.Populate(Localization.Get("UI/MatchRewardTimer/ConfirmationPopup/ConfirmMessage"), RefillTokenPool, refillConfig.RefillCost);

    public void RefillTokenPool()
    {
        if (PlayerData.Instance is not { } player)
            return;
        if (player.Gems < refillConfig.RefillCost)
        {
            GlobalFloatingText.Instance?.ShowMessage(string.Format(CultureInfo.CurrentCulture,
                Localization.Get("UI/Generic/GlobalFloatingText/InsufficientGems"), refillConfig.RefillCost - player.Gems));
            return;
        }
        if (HttpClient.Instance is not { } client)
            return;
        var request = new RefillTokenPoolRequest();
        client.BlockingRpc(new GenericRequest { Type = RequestType.RefillTokenPool, RefillTokenPoolRequest = request }, (sent, response) =>
        {
            if (response.Error != ErrorCode.OK || response.RefillTokenPoolResponse is not { } answer)
            {
                client.RpcError(sent, response);
                return;
            }
            if (PlayerData.Instance is { } current)
                answer.Apply(current, request);
            client.RpcDone(sent, response);
            Reload();
        });
    }

    /// <summary>Builds the pool's panel into <paramref name="parent"/>.</summary>
    public static MatchRewardTimer Build(RectTransform parent)
    {
        var panel = UiKit.Panel(parent, "MatchRewardTimer", PanelStyle.PanelDeep);
        panel.RaycastTarget = false;
        RectTransform box = panel.RectTransform;
        var timer = box.GameObject.AddComponent<MatchRewardTimer>();
        UiKit.Icon(box, "TokenIcon", "Token").RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(12, -8), new Vector2(40, 40));
        timer.RewardRemaining = UiKit.Label(box, "RewardRemaining", "", UiKit.Heading, UiKit.Text, TextAnchor.MiddleLeft, bold: true);
        timer.RewardRemaining.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(58, -8), new Vector2(120, 40));
        UiKit.Icon(box, "DoublerIcon", "TokenDoubler").RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-70, -10), new Vector2(36, 36));
        timer.DoublersRemaining = UiKit.Label(box, "DoublersRemaining", "", UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        timer.DoublersRemaining.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-14, -8), new Vector2(52, 40));
        timer.RefillMessage = UiKit.Label(box, "RefillMessage", "", UiKit.Small + 1, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        timer.RefillMessage.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(14, 8), new Vector2(200, 28));
        timer.RefreshButton = UiKit.Button(box, "RefillTokenPool", RefillCost(), PanelStyle.ButtonGold, timer.ShowRefillConfirmationPopup, UiKit.Body, "Gem");
        timer.RefreshButton.RectTransform.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 6), new Vector2(104, 38));
        timer.RefreshButton.GameObject.SetActive(false);
        // Built on a shown page, the timer was enabled before its labels existed; the doublers change rarely, so
        // nothing else would fill their count.
        timer.Reload();
        return timer;

        static string RefillCost() => GameConfig.Instance.TrophyRoad.TokenRefill.RefillCost.ToString("N0", CultureInfo.CurrentCulture);
    }
}
