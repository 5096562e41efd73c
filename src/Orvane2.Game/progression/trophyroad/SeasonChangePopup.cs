/*
 * Populate fills the labels, builds one sequence and shows the popup. The sequence reveals the
 * counters in turn, runs the two counts together and brings in the confirm button last. The start
 * of the trophy count launches AnimateTrophies, which keeps its own sequence for the flying icons,
 * so a background press completes both. Conversion sets the length of the count from the same
 * interval and duration that the icon flights use, which keeps numbers and icons in step. The
 * callback given to Populate waits in a field until Confirm runs it.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// Announces a new season before it is applied: its number, the trophies counted down to the new season's value
/// and, when the season pays gold for the trophies given up, trophy icons flying into the gold counter as it counts
/// up. The confirm button applies the change.
/// </summary>
public sealed class SeasonChangePopup : MenuPopup
{
    /// <summary>
    /// Holds the reveal only while it runs: its OnComplete sets it back to null, so Revealing turns
    /// false and a later background press does nothing to it.
    /// </summary>
    private Sequence? conversionTween;
    private Sequence? trophyMovementTween;
    private Action? callback;

    public Text? Season, Trophies, Gold, ContinueButtonLabel;
    public Image? NewSeasonImage;
    public CanvasGroup? TrophyContainer, GoldContainer;
    public GameObject? ContinueButtonContainer;
    public float TrophyContainerPopDelay = 0.3f, GoldContainerPopDelay = 0.3f, ConversionDelay = 0.4f, ContinueButtonPopDelay = 0.3f;
    /// <summary>
    /// The list's length caps how many icons fly, however many trophies are given up, and its order
    /// is the order of take-off.
    /// </summary>
    public List<Image> TrophyImages = [];
    public Ease MovementCurve = Ease.InQuad, PunchCurve = Ease.OutBack;
    public float MovementInterval = 0.05f, MovementDuration = 0.2f, PunchDuration = 0.01f;
    public Vector3 PunchScale = new(0.25f);
    public RectTransform? TrophyIcon, GoldIcon;
    public event Action? PlayTrophySound, PlayTrophyHitSound;

    public bool Revealing => conversionTween is { IsActive: true };
    public bool IconsFlying => trophyMovementTween is { IsActive: true };
    /// <summary>How long the counters count: until the last icon lands.</summary>
    public float ConversionDuration { get; private set; }
    public int IconCount { get; private set; }

    /// <summary>
    /// The reveal and the flights are all tagged with this popup as target, so one call stops every
    /// sequence that would write to its labels.
    /// </summary>
    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    /// <summary>The icons that fly for the trophies given up, and how long the counting lasts: until the last icon lands.</summary>
    public static (int Icons, float Duration) Conversion(int images, int given, float movementDuration, float movementInterval)
    {
        // Takes the smaller of the two counts and never goes below zero. With 20 images, 300
        // trophies given up, 0.2 s of movement and a 0.05 s interval, 20 icons fly and the count
        // lasts 0.2 + 0.05 * 20 = 1.2 s. If nothing is given up, no icon flies and 0.2 s remain.
        int n = Math.Max(0, Math.Min(images, given));
        return (n, movementDuration + movementInterval * n);
    }

    public void Populate(CheckSeasonResponse response, Action? callback)
    {
        this.callback = callback;
        PlayerData? player = PlayerData.Instance;
        // The count starts from the player's highest trophies, or from 0 when there is no player
        // data.
        int highest = player?.HighestTrophies ?? 0;
        if (Season != null)
            Season.Value = Localization.Format("UI/Generic/SeasonNumber", response.NewSeason);
        // A season without its own picture keeps the one shown before.
        string picture = "season" + response.NewSeason.ToString(CultureInfo.InvariantCulture);
        if (NewSeasonImage != null && UiKit.Art.IconNames.Contains(picture))
            NewSeasonImage.Sprite = UiKit.Art.Icon(picture);
        if (TrophyContainer != null)
            TrophyContainer.Alpha = 0;
        SetNumber(Trophies, highest);
        ContinueButtonContainer?.SetActive(false);
        // Ends a reveal still running from an earlier call, or two sequences would write to the
        // same labels.
        conversionTween?.Kill();
        trophyMovementTween?.Kill();
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        s.AppendInterval(TrophyContainerPopDelay);
        s.AppendCallback(() => Pop(TrophyContainer));
        // Gold in the reward decides the branch. Without it no count is added, so the trophies
        // label stays at the highest value and no icon flies.
        if (Reward.ExtractGold(response.RewardId ?? "", out int gold))
        {
            SetNumber(Gold, 0);
            if (GoldContainer != null)
            {
                // Transparent but active, so the counter stays unseen until its Pop callback.
                GoldContainer.Alpha = 0;
                GoldContainer.GameObject.SetActive(true);
            }
            SetText(ContinueButtonLabel, Localization.Get("UI/Generic/Claim"));
            (IconCount, ConversionDuration) = Conversion(TrophyImages.Count, highest - response.NewTrophies, MovementDuration, MovementInterval);
            s.AppendInterval(GoldContainerPopDelay);
            s.AppendCallback(() => Pop(GoldContainer));
            // The tweens read and write these captured floats, and the labels show them rounded
            // down: 450.7 on the way to 400 reads 450.
            float trophies = highest, shownGold = 0;
            int to = response.NewTrophies;
            // Gold starts as the first icon lands; both counters end as the last one lands.
            s.Append(TweenManager.Default.To(() => trophies, v => { trophies = v; SetNumber(Trophies, (int)MathF.Floor(v)); }, to, ConversionDuration)
                .SetDelay(ConversionDelay).OnStart(() => AnimateTrophies(IconCount)));
            // Starts MovementDuration later than the trophy count and runs that much shorter, so
            // both end together: 0.4 + 1.2 and 0.4 + 0.2 + 1.0 are both 1.6 s.
            s.Join(TweenManager.Default.To(() => shownGold, v => { shownGold = v; SetNumber(Gold, (int)MathF.Floor(v)); }, gold, Math.Max(0, ConversionDuration - MovementDuration))
                .SetDelay(ConversionDelay + MovementDuration));
        }
        else
        {
            SetText(ContinueButtonLabel, Localization.Get("UI/Generic/Continue"));
            GoldContainer?.GameObject.SetActive(false);
            (IconCount, ConversionDuration) = (0, 0);
        }
        s.AppendInterval(ContinueButtonPopDelay);
        s.AppendCallback(() => ContinueButtonContainer?.SetActive(true));
        s.OnComplete(() =>
        {
            // Writes the final look once more, so it holds however the sequence reached its end.
            // The gold counter is left alone when the branch without gold has switched it off.
            if (TrophyContainer != null)
                TrophyContainer.Alpha = 1;
            if (GoldContainer is { } goldBox && goldBox.GameObject.ActiveSelf)
                goldBox.Alpha = 1;
            ContinueButtonContainer?.SetActive(true);
            conversionTween = null;
        });
        conversionTween = s;
        Show(true);
    }

    static void Pop(CanvasGroup? group)
    {
        if (group == null)
            return;
        group.Alpha = 1;
        group.Transform.TweenScale(1f, 0.25f).From(new Vector3(0.6f)).SetEase(Ease.OutBack).SetTarget(group);
    }

    public void AnimateTrophies(int count)
    {
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        for (int i = 0; i < Math.Min(count, TrophyImages.Count); i++)
            s.Join(CreateTrophyMovementTween(TrophyImages[i], i));
        s.OnComplete(() => trophyMovementTween = null);
        trophyMovementTween = s;
    }

    public Tween CreateTrophyMovementTween(Image item, int index)
    {
        Vector3 from = TrophyIcon?.Transform.Position ?? Vector3.Zero, to = GoldIcon?.Transform.Position ?? Vector3.Zero;
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        // Icon 0 waits 0.05 s and icon 19 waits 1.0 s, landing at 1.2 s, which is the length
        // Conversion gives for 20 icons.
        s.AppendInterval(MovementInterval * (index + 1));
        s.AppendCallback(() =>
        {
            // An earlier flight leaves the icon at the gold counter, so it goes back to the start
            // before it is shown.
            item.Transform.Position = from;
            item.GameObject.SetActive(true);
            PlayTrophySound?.Invoke();
        });
        s.Append(item.Transform.TweenMove(to, MovementDuration).SetEase(MovementCurve));
        s.AppendCallback(() =>
        {
            PlayTrophyHitSound?.Invoke();
            item.Transform.LocalScale = PunchScale;
        });
        s.Append(item.Transform.TweenScale(0.8f, PunchDuration).SetEase(PunchCurve));
        s.AppendCallback(() =>
        {
            // The scale returns to one after the punch, so the icon is full size on its next
            // flight.
            item.GameObject.SetActive(false);
            item.Transform.LocalScale = Vector3.One;
        });
        return s;
    }

    /// <summary>A press on the background skips the reveal to its end.</summary>
    public void OnBackgroundClick()
    {
        trophyMovementTween?.Complete();
        conversionTween?.Complete();
    }

    public void Confirm()
    {
        // Taken out of the field before it runs, so a second press finds null and cannot apply the
        // change twice.
        Action? run = callback;
        callback = null;
        run?.Invoke();
        Show(false);
    }

    static void SetNumber(Text? text, int value) => SetText(text, value.ToString("N0", CultureInfo.CurrentCulture));

    static void SetText(Text? text, string value)
    {
        if (text != null)
            text.Value = value;
    }
}
