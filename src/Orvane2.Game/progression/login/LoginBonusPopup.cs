using System.Globalization;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>The login calendar: one page of days, the claimed ones checked, today's waiting for its claim, and the time to the next claim.</summary>
public sealed class LoginBonusPopup : MenuPopup
{
    public const float TimerUpdateInterval = 1;

    public GameObject? AlertBadge;
    public Text? Timer;
    /// <summary>The timer's frame, hidden while there is nothing to count down.</summary>
    public GameObject? TimerChip;
    /// <summary>The looping glows of the page; shown on every reload.</summary>
    public List<RectTransform> GlowAnimations = [];
    public List<LoginRewardItemWrapper> LoginRewards = [];

    private float lastUpdateTime = float.NegativeInfinity;

    public override void Show(bool show)
    {
        if (show)
            Reload();
        base.Show(show);
    }

    public void Reload()
    {
        for (int i = 0; i < LoginRewards.Count; i++)
            LoginRewards[i].Populate(i);
        if (Timer is not null)
            Timer.Enabled = true;
        foreach (RectTransform glow in GlowAnimations)
        {
            glow.GameObject.SetActive(true);
            glow.Transform.KillTweens();
            glow.Transform.LocalScale = System.Numerics.Vector3.One;
            glow.Transform.TweenScale(1.12f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(glow.Transform);
        }
        AlertBadge?.SetActive(PlayerData.Instance is { } player && LoginBonusController.IsClaimDue(player, LoginBonusController.ServerTime()));
        lastUpdateTime = float.NegativeInfinity;
    }

    protected override void Update()
    {
        if (Time.TotalTime - lastUpdateTime < TimerUpdateInterval || PlayerData.Instance is not { } player)
            return;
        lastUpdateTime = Time.TotalTime;
        long left = player.LoginRewardTime + LoginBonusController.ClaimInterval - LoginBonusController.ServerTime();
        if (left < 1)
        {
            if (Timer is not null)
                Timer.Value = "";
            TimerChip?.SetActive(false);
            Reload();
            lastUpdateTime = Time.TotalTime;
            return;
        }
        if (Timer is not null)
            Timer.Value = FormatTimer(left);
        TimerChip?.SetActive(true);
    }

    /// <summary>The time to the next claim as a time span, days shown only when there are some ("1.02:03:04", "23:59:59").</summary>
    public static string FormatTimer(long seconds) =>
        string.Format(CultureInfo.CurrentCulture, Localization.Get("UI/LoginBonusPopup/Timer"), TimeSpan.FromSeconds(seconds).ToString("c", CultureInfo.InvariantCulture));
}
