using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// The season's token track: checks once a day whether a new season began, claims level rewards (shown tap by tap,
/// granted after the last tap), boosts tokens for gems, and keeps the battle-pass page and its widget in step with
/// the player data.
/// </summary>
public sealed class BattlePassController : Component
{
    public const float RefreshFrequency = 60, MaxCheckDelay = 10;
    public const long CheckInterval = 86399;

    public BattlePassPopup? BattlePassPopup;
    public BattlePassWidget? BattlePassWidget;
    /// <summary>
    /// Shows the season change for a reply that starts a new season and runs the action once the player confirmed;
    /// false when there is no such screen (the reply is then applied at once).
    /// </summary>
    public Func<CheckSeasonResponse, Action, bool> ShowSeasonChange = (_, _) => false;
    /// <summary>Whether a screen is up during which no check starts (season change, card upgrade, hero unlocked, matchmaking, tutorial mask).</summary>
    public Func<bool> IsCheckHeldBack = () => MatchController.Current?.MatchMakingPopup?.IsShown == true;
    /// <summary>The wait before a check, given the longest; a random part of it, so that clients do not call together.</summary>
    public Func<float, float> CheckDelay = max => Random.Shared.NextSingle() * max;

    private float lastCheckTime = float.NegativeInfinity;
    private bool checking;
    private PlayerData? subscribed;

    public bool Checking => checking;
    public float LastCheckTime => lastCheckTime;

    public static SeasonConfig? Season(PlayerData? player) => player is null ? null : GameConfig.Instance.GetSeasonConfig(player.CurrentSeason);

    /// <summary>Whether the pass is open: its season is configured and the player reached its level.</summary>
    public static bool IsOpen(PlayerData? player) =>
        Season(player) is not null && player!.Level >= GameConfig.Instance.PlayerLevel.BattlePassUnlockLevel;

    static bool TokenFlightPending() => CurrencySpawner.Instance?.IsSourceSet("Token") == true;

    protected override void OnEnable()
    {
        subscribed = PlayerData.Instance;
        if (subscribed is null)
            return;
        subscribed.NewSeasonEvent += OnNewSeason;
        subscribed.TokensChangedEvent += OnTokensChanged;
        subscribed.SeasonRewardClaimedEvent += OnSeasonRewardClaimed;
        subscribed.SeasonPurchasedEvent += OnSeasonPurchased;
        subscribed.LanguageChangedEvent += OnLanguageChanged;
        subscribed.ExperienceChangedEvent += OnExperienceChanged;
        if (subscribed.CurrentSeason > 0)
            Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is null)
            return;
        subscribed.NewSeasonEvent -= OnNewSeason;
        subscribed.TokensChangedEvent -= OnTokensChanged;
        subscribed.SeasonRewardClaimedEvent -= OnSeasonRewardClaimed;
        subscribed.SeasonPurchasedEvent -= OnSeasonPurchased;
        subscribed.LanguageChangedEvent -= OnLanguageChanged;
        subscribed.ExperienceChangedEvent -= OnExperienceChanged;
        subscribed = null;
    }

    public void Reload()
    {
        PlayerData? player = PlayerData.Instance;
        if (!IsOpen(player))
        {
            BattlePassWidget?.Hide();
            return;
        }
        BattlePassPopup?.Reload();
        if (!TokenFlightPending())
            BattlePassWidget?.Populate(player!.Tokens);
    }

    public void OnNewSeason(int oldSeason, int newSeason) => Reload();

    public void OnSeasonRewardClaimed(bool free, int level) => Reload();

    public void OnSeasonPurchased() => Reload();

    public void OnLanguageChanged(string oldLanguage, string newLanguage) => Reload();

    public void OnTokensChanged(int from, int to)
    {
        PlayerData? player = PlayerData.Instance;
        if (!IsOpen(player))
            return;
        BattlePassPopup?.Reload();
        // A rise during a token flight is the widget's own animation.
        if (from >= to || !TokenFlightPending())
            BattlePassWidget?.Populate(player!.Tokens);
    }

    public void OnExperienceChanged(int oldLevel, int oldExperience, int newLevel, int newExperience)
    {
        if (newLevel > oldLevel && newLevel == GameConfig.Instance.PlayerLevel.BattlePassUnlockLevel)
            Reload();
    }

    protected override void Update()
    {
        if (checking || Time.TotalTime - lastCheckTime < RefreshFrequency)
            return;
        if (PlayerData.Instance is not { } player || HttpClient.Instance is not { } client)
            return;
        if (client.ServerTime() - player.SeasonCheckTime <= CheckInterval || IsCheckHeldBack())
            return;
        checking = true;
        StartCoroutine(ProgressionRpc.After(CheckDelay(MaxCheckDelay), CheckSeason));
    }

    public void CheckSeason()
    {
        if (HttpClient.Instance is not { } client)
            return;
        var request = new CheckSeasonRequest();
        client.BlockingRpc(new GenericRequest { Type = RequestType.CheckSeason, CheckSeasonRequest = request }, (sent, response) =>
        {
            // A failed check leaves the flag set: no further check starts while this controller lives.
            if (response.Error != ErrorCode.OK)
            {
                client.RpcError(sent, response);
                return;
            }
            CheckSeasonResponse? answer = response.CheckSeasonResponse;
            void Apply() => ProgressionRpc.Answered(client, sent, response, request, answer);
            if (IsDestroyed)
            {
                Apply();
                return;
            }
            PlayerData? player = PlayerData.Instance;
            // The answer waits for the player's confirmation; the call stays in flight until then.
            bool shown = answer is not null && player is { CurrentSeason: > 0 } && player.CurrentSeason < answer.NewSeason && ShowSeasonChange(answer, Apply);
            if (!shown)
                Apply();
            checking = false;
            lastCheckTime = Time.TotalTime;
        });
    }

    /// <summary>Claims one level's reward of a track; nothing while a call waits.</summary>
    public void ClaimSeasonReward(bool free, int level)
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked() || PlayerData.Instance is not { } player)
            return;
        client.Blocked = true;
        var request = new ClaimSeasonRewardRequest { RewardFree = free, RewardLevel = level };
        Reward? reward = request.GetReward(player);
        void Done()
        {
            client.NonBlockingRpc(new GenericRequest { Type = RequestType.ClaimSeasonReward, ClaimSeasonRewardRequest = request });
            client.Blocked = false;
        }
        if (RewardClicker.Instance is { } clicker)
            clicker.Process(reward, Done);
        else
            Done();
    }

    /// <summary>Claims the overflow reward at the premium track's next level.</summary>
    public void OverflowSeasonReward()
    {
        if (PlayerData.Instance is { } player)
            ClaimSeasonReward(false, player.SeasonPaidRewardLevel);
    }

    /// <summary>Buys one level's worth of tokens for the season's boost price; short of gems, says by how many.</summary>
    public void BoostTokens()
    {
        if (HttpClient.Instance is not { } client || client.IsBlocked() || PlayerData.Instance is not { } player || Season(player) is not { } season)
            return;
        if (player.Gems < season.BoostPrice)
        {
            GlobalFloatingText.Instance?.ShowMessage(ProgressionText.Format("UI/Generic/GlobalFloatingText/InsufficientGems", season.BoostPrice - player.Gems));
            return;
        }
        if (client.NonBlockingRpc(new GenericRequest { Type = RequestType.BoostTokens, BoostTokensRequest = new BoostTokensRequest() }) == ErrorCode.OK)
            Logger.Instance?.LogEvent("BoostTokens");
    }

    public void OnOutOfOrderRewardPressed(bool free)
    {
        if (PlayerData.Instance is not { } player)
            return;
        BattlePassPopup?.ScrollToRewardLevel(free ? player.SeasonFreeRewardLevel : player.SeasonPaidRewardLevel, -1);
        GlobalFloatingText.Instance?.ShowMessage(Localization.Get("UI/BattlePassController/GlobalFloatingText/ClaimRewardsInOrder"));
    }

    public void OnLockedRewardPressed(int level, bool free) => BattlePassPopup?.ShowRewardPopup(level, free);
}
