using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>The store's confirmation of the premium pass: the season's banner, the time the season has left and the price.</summary>
public sealed class BattlePassConfirmationPopup : MenuPopup
{
    public const float TimerUpdateInterval = 1;

    /// <summary>Seasons that have a banner of their own, each with its banner object at the same position.</summary>
    public List<int> BattlePassBannerKeys = [];
    public List<GameObject> BattlePassBanners = [];
    public Text? Timer;
    public Text? Price;
    /// <summary>Starts the purchase of the pass.</summary>
    public Action Purchase = BattlePassPurchase.Buy;

    private float lastUpdateTime = float.NegativeInfinity;

    public int BannerIndex { get; private set; } = -1;

    /// <summary>
    /// The banner of a season: its own key's position, else that of the latest earlier season with one, down to
    /// season 1; −1 when none matches or before the first season.
    /// </summary>
    public static int FindBannerIndex(IReadOnlyList<int> keys, int season)
    {
        for (int s = season; s >= 1; s--)
        {
            for (int i = 0; i < keys.Count; i++)
            {
                if (keys[i] == s)
                    return i;
            }
        }
        return -1;
    }

    public void Populate()
    {
        int season = PlayerData.Instance?.CurrentSeason ?? 0;
        BannerIndex = FindBannerIndex(BattlePassBannerKeys, season);
        for (int i = 0; i < BattlePassBanners.Count; i++)
            BattlePassBanners[i].SetActive(i == BannerIndex);
        if (Price is not null && string.IsNullOrEmpty(Price.Value) && GameConfig.Instance.GetSeasonConfig(season) is { } config)
            SetPrice("$" + config.Price.ToString("0.00", CultureInfo.InvariantCulture));
        UpdateSeasonTimer();
        Show(true);
    }

    /// <summary>The store's localised price of the pass product.</summary>
    public void SetPrice(string price)
    {
        if (Price is not null)
            Price.Value = price;
    }

    public void UpdateSeasonTimer()
    {
        if (Timer is null || PlayerData.Instance is not { } player)
            return;
        Timer.Value = string.Format(CultureInfo.CurrentCulture, "{0} {1}", Localization.Get("UI/BattlePassConfirmationPopup/SeasonTimer"),
            ProgressionText.Duration(BattlePassPopup.SecondsToNextSeason(player, LoginBonusController.ServerTime())));
    }

    protected override void Update()
    {
        if (Time.TotalTime - lastUpdateTime < TimerUpdateInterval)
            return;
        lastUpdateTime = Time.TotalTime;
        UpdateSeasonTimer();
    }

    public void Confirm()
    {
        Purchase();
        Show(false);
    }
}
