/*
 * Draws the season's tier list with a small pool of rows. Show opens the page, runs Reload and
 * scrolls to the row the player should see; Reload fills the header, rebuilds majorRewards, grows
 * the pool and sets the content height. PopulateScrollItems then works out from the scroll offset
 * which levels are in view, hands them rows, collapses the header and updates the two jump
 * buttons. It runs again on scroll changes through a listener that Reload adds, so Reload has to
 * come before scrolling can refresh the list.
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
/// The battle-pass page: the season's header with its level, token bar and time left, and a scrolling list of tier
/// rows, one per level, closed by the overflow row. Only the rows on screen exist; they are pooled and re-placed as
/// the list scrolls. Two floating buttons jump back to the current level and on to the next major reward.
/// </summary>
public sealed class BattlePassPopup : MenuPopup
{
    public const string SeasonImageAliasFormat = "season{0}";
    public const float TimerUpdateInterval = 1;

    /// <summary>
    /// Level is the zero-based index into the season's Levels; Free tells which track holds the
    /// major reward, so that the next-reward button looks up the right id.
    /// </summary>
    public readonly record struct MajorRewardData(int Level, bool Free);

    public BattlePassController? Controller;
    public BattlePassConfirmationPopup? BattlePassConfirmationPopup;
    public Navigator? Navigator;
    /// <summary>Opens the chest details of a chest id; none until that popup exists.</summary>
    public Action<string>? ShowChestDetails;
    public Image? SeasonImage;
    public Text? Season;
    public Text? Level;
    public Text? Tokens;
    public RectTransform? TokensBar;
    public Text? SeasonTimer;
    public Button? BattlePassActivateButton;
    public GameObject? ActivateIndicator;
    public ScrollRect? Scroller;
    public RectTransform? BattlePassItemContainer;
    public BattlePassItem? OverflowItem;
    public GameObject? ScrollBackButton;
    public Text? ScrollBackText;
    public GameObject? ScrollBackCrownIcon;
    public GameObject? ScrollNextButton;
    public RewardItem? ScrollNextRewardItem;
    public Text? ScrollNextText;
    /// <summary>
    /// Row n begins 10 + 104 × n below the top, and a table of 30 levels gives a content height of
    /// 10 + 3120 + 112 = 3242. Placement, content height and the search for visible levels share
    /// these values, and RowHeight is a divisor, so it must stay above 0.
    /// </summary>
    public float RowHeight = 104, ScrollHeaderHeight = 10, OverflowHeight = 112, ScrollSnapDuration = 0.3f;
    /// <summary>The header's clip: it shrinks as the list scrolls until only the season's title shows.</summary>
    public RectTransform? OffsetContainer;
    /// <summary>What stands under the header and moves up with it (the track titles, the list).</summary>
    public List<RectTransform> BelowHeader = [];
    public float HeaderCollapse = 84;
    /// <summary>Seconds of one shine cycle of the rows.</summary>
    public float ShineDuration = 2.6f;
    /// <summary>Makes a pooled row under the list's content.</summary>
    public Func<RectTransform, BattlePassItem> MakeRow = null!;
    /// <summary>Whether the sprite table has a picture of that name.</summary>
    public Func<string, bool> HasSprite = name => UiKit.Art.IconNames.Contains(name);

    /// <summary>
    /// Ascending by level with at most one entry per level, because Reload fills it in table order;
    /// PopulateScrollItems depends on that order.
    /// </summary>
    private readonly List<MajorRewardData> majorRewards = [];
    private readonly List<BattlePassItem> battlePassItems = [];
    /// <summary>
    /// Target of the next-reward button, -1 until one is found. It doubles as a cache key: the
    /// button's picture and text are rebuilt only when the target changes.
    /// </summary>
    private int scrollNextLevel = -1;
    private float lastUpdateTime = float.NegativeInfinity;
    private Tween? scrollTween;
    private Tween? syncedShineTween;
    private float syncedShineGoTo;
    private float headerShift;
    /// <summary>
    /// Full header height, read once before the first collapse alters it.
    /// </summary>
    private float? headerHeight;
    private bool listening;

    public IReadOnlyList<MajorRewardData> MajorRewards => majorRewards;
    /// <summary>The rows now drawn, in pool order.</summary>
    public IEnumerable<BattlePassItem> VisibleRows => battlePassItems.Where(r => r.GameObject.ActiveSelf && r.RewardLevel >= 0);
    public int ScrollNextLevel => scrollNextLevel;
    /// <summary>How far the header has collapsed, 0 to <see cref="HeaderCollapse"/>.</summary>
    public float HeaderShift => headerShift;
    /// <summary>Where the rows' shine stands in its cycle, 0 to 1.</summary>
    public float SyncedShine => syncedShineGoTo;
    public string? SeasonImageName { get; private set; }

    static string Tr(string key) => Localization.Get(key);

    /// <summary>The picture of a season: its own, else that of the latest earlier season that has one; none without.</summary>
    public static string? FindSeasonImage(int season, Func<string, bool> hasSprite)
    {
        // Steps down from the wanted season to 1: with pictures for seasons 1 and 3 only, season 5
        // gets "season3". A season below 1 skips the loop and yields null.
        for (int s = season; s >= 1; s--)
        {
            string name = string.Format(CultureInfo.InvariantCulture, SeasonImageAliasFormat, s);
            if (hasSprite(name))
                return name;
        }
        return null;
    }

    public override void Show(bool show)
    {
        if (!show)
        {
            base.Show(false);
            Navigator?.GoToMain();
            return;
        }
        base.Show(true);
        Reload();
        if (PlayerData.Instance is { } player && BattlePassController.Season(player) is { } season)
        {
            // With the pass, the track that lags behind decides, so the earliest unclaimed reward
            // comes into view. If r equals the next level, nothing is waiting and the view backs
            // up one row: at next level 7, both tracks at 7 scroll to 6, but a paid track at 4
            // scrolls to 4.
            int r = player.CurrentSeasonPaid ? Math.Min(player.SeasonFreeRewardLevel, player.SeasonPaidRewardLevel) : player.SeasonFreeRewardLevel;
            ScrollToRewardLevel(r == season.GetNextLevel(player.Tokens) ? r - 1 : r, 0);
        }
    }

    public void Reload()
    {
        // Reload runs on each opening, so the flag keeps a second listener from being added, which
        // would populate the rows twice per scroll change.
        if (!listening && Scroller is not null)
        {
            Scroller.OnValueChanged.AddListener(_ => PopulateScrollItems(false));
            listening = true;
        }
        if (PlayerData.Instance is not { } player || BattlePassController.Season(player) is not { } season)
            return;
        if (Season is not null)
            Season.Value = ProgressionText.Format("UI/Generic/SeasonNumber", player.CurrentSeason);
        SeasonImageName = FindSeasonImage(player.CurrentSeason, HasSprite);
        if (SeasonImage is not null)
        {
            SeasonImage.Enabled = SeasonImageName is not null;
            if (SeasonImageName is not null)
                SeasonImage.Sprite = UiKit.Art.Icon(SeasonImageName);
        }
        majorRewards.Clear();
        for (int i = 0; i < season.Levels.Count; i++)
        {
            // The premium reward is tested first, so a level with two major rewards is entered
            // once, as premium.
            if (BattlePassItem.IsMajor(season.Levels[i].PaidRewardId))
                majorRewards.Add(new MajorRewardData(i, false));
            else if (BattlePassItem.IsMajor(season.Levels[i].FreeRewardId))
                majorRewards.Add(new MajorRewardData(i, true));
        }
        int next = season.GetNextLevel(player.Tokens);
        if (Level is not null)
            Level.Value = next.ToString(CultureInfo.CurrentCulture);
        (int have, int need) = BattlePassWidget.LevelProgress(season, player.Tokens);
        if (Tokens is not null)
            Tokens.Value = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", have, need);
        if (TokensBar is not null)
            TokensBar.AnchorMax = new Vector2(need > 0 ? Math.Clamp(have / (float)need, 0, 1) : 1, TokensBar.AnchorMax.Y);
        UpdateSeasonTimer();

        if (BattlePassItemContainer is not null && Scroller?.Viewport is { } viewport)
        {
            // Rows for the viewport's present height plus one for a row cut at the edge: a height
            // of 500 gives ceil(500 / 104) = 5, and 1 more makes 6. A viewport of height 0 still
            // counts as one row.
            int fit = (int)MathF.Ceiling(Math.Max(viewport.Size.Y, RowHeight) / RowHeight);
            while (battlePassItems.Count < fit + 1)
            {
                BattlePassItem row = MakeRow(BattlePassItemContainer);
                row.Show(false);
                battlePassItems.Add(row);
            }
            BattlePassItemContainer.SizeDelta = new Vector2(BattlePassItemContainer.SizeDelta.X, ContentHeight(season));
        }
        PopulateScrollItems(true);
        if (OverflowItem is not null)
        {
            // The overflow row is not pooled; it takes the place a row of index Levels.Count would
            // have, right below the last level.
            OverflowItem.RectTransform.AnchoredPosition = new Vector2(0, -ScrollHeaderHeight - RowHeight * season.Levels.Count);
            OverflowItem.PopulateOverflow();
        }
        EnableBattlePassActivateButton();
    }

    float ContentHeight(SeasonConfig season) => ScrollHeaderHeight + RowHeight * season.Levels.Count + OverflowHeight;

    float ViewHeight => Scroller?.Viewport?.Size.Y ?? 0;

    /// <summary>Distance scrolled from the top of the list.</summary>
    float Scrolled => Math.Max(0, BattlePassItemContainer?.AnchoredPosition.Y ?? 0);

    /// <summary>
    /// Matches pooled rows to the levels in view. With reload false, a row whose level stays in
    /// view is only placed and keeps its contents, so pass true when tokens or claimed rewards may
    /// have changed.
    /// </summary>
    public void PopulateScrollItems(bool reload)
    {
        if (PlayerData.Instance is not { } player || BattlePassController.Season(player) is not { } season || BattlePassItemContainer is null)
            return;
        float o = ViewHeight, s = Scrolled;
        CollapseHeader(Math.Clamp(s, 0, HeaderCollapse));
        int count = season.Levels.Count;
        // At a scroll of 250 the first level is (250 - 10) / 104, cut to 2. With a view of 500 the
        // loop below counts rows that begin above 750: row 7 at 738 is in, row 8 at 842 is not, so
        // end is 8, exclusive.
        int first = Math.Max((int)((s - ScrollHeaderHeight) / RowHeight), 0);
        int end = first;
        while (end < count && o + s > RowHeight * end + ScrollHeaderHeight)
            end++;
        int next = season.GetNextLevel(player.Tokens);

        var todo = new SortedSet<int>(Enumerable.Range(first, end - first));
        var free = new List<BattlePassItem>();
        foreach (BattlePassItem row in battlePassItems)
        {
            if (row.RewardLevel < first || row.RewardLevel >= end)
            {
                row.Show(false);
                free.Add(row);
                continue;
            }
            Place(row, row.RewardLevel);
            if (reload)
                Draw(row, row.RewardLevel, season, next);
            todo.Remove(row.RewardLevel);
        }
        foreach (int level in todo)
        {
            // When the pool is used up, the remaining levels go without a row in this pass; the
            // sorted set serves the lowest levels first.
            if (free.Count == 0)
                break;
            BattlePassItem row = free[^1];
            free.RemoveAt(free.Count - 1);
            Draw(row, level, season, next);
            Place(row, level);
        }

        if (ScrollNextButton is not null && majorRewards.Count > 0)
        {
            // The last level in view is end - 1. Once it reaches the last major reward there is
            // nothing left to jump to; otherwise that last entry satisfies the search below, so
            // First finds a match. With majors at 4, 9 and 14 and end at 8, the target is 9.
            if (end - 1 >= majorRewards[^1].Level)
                ScrollNextButton.SetActive(false);
            else
            {
                MajorRewardData major = majorRewards.First(m => m.Level >= end - 1);
                if (major.Level != scrollNextLevel)
                {
                    scrollNextLevel = major.Level;
                    string id = BattlePassWidget.RewardIdOf(season, major.Level, !major.Free);
                    ScrollNextRewardItem?.Populate(id, false);
                    string name = id.StartsWith("emote:", StringComparison.Ordinal) ? Tr("UI/Generic/Rewards/Emote")
                        : id.StartsWith("skin:", StringComparison.Ordinal) ? Tr("UI/Generic/Rewards/Skin") : ProgressionText.RewardName(id);
                    if (ScrollNextText is not null)
                        ScrollNextText.Value = string.Format(CultureInfo.CurrentCulture, "{0}: {1}", major.Level, name);
                }
                ScrollNextButton.SetActive(true);
            }
        }
        else
            ScrollNextButton?.SetActive(false);

        // For a next level of 3, row 2 spans 218 to 322 and the button appears past a scroll of
        // 312. While the next level is below 2, a crown icon replaces the number.
        if (ScrollBackButton is not null)
        {
            // Shown once the current level's row has left the top of the view.
            bool show = s > RowHeight * next;
            ScrollBackButton.SetActive(show);
            if (show)
            {
                ScrollBackText?.GameObject.SetActive(next >= 2);
                ScrollBackCrownIcon?.SetActive(next < 2);
                if (ScrollBackText is not null)
                    ScrollBackText.Value = (next - 1).ToString(CultureInfo.CurrentCulture);
            }
        }
    }

    /// <summary>The header gives up its lower part to the list by <paramref name="shift"/>.</summary>
    void CollapseHeader(float shift)
    {
        if (OffsetContainer == null || shift == headerShift)
            return;
        headerHeight ??= OffsetContainer.SizeDelta.Y;
        // The header is sized from its stored full height, but the parts below move by the
        // difference from last time: going from shift 30 to 84 raises them by 54. Changing
        // headerShift elsewhere would leave them out of step with the header.
        float delta = shift - headerShift;
        headerShift = shift;
        OffsetContainer.SizeDelta = new Vector2(OffsetContainer.SizeDelta.X, headerHeight.Value - shift);
        foreach (RectTransform below in BelowHeader)
        {
            // A part with a single vertical anchor moves as a whole; a stretched one has only its
            // top edge raised, so it grows into the freed space.
            if (below.AnchorMin.Y == below.AnchorMax.Y)
                below.AnchoredPosition += new Vector2(0, delta);
            else
                below.OffsetMax += new Vector2(0, delta);
        }
    }

    /// <summary>Every drawn row's shine stands where the shared cycle is, so that they sweep together.</summary>
    void SyncShine(float value)
    {
        // The linear tween passes elapsed seconds, so 1.3 of 2.6 gives 0.5. A duration of 0 or
        // less yields 0 instead of a division by it.
        syncedShineGoTo = ShineDuration <= 0 ? 0 : value / ShineDuration;
        foreach (BattlePassItem row in battlePassItems)
            if (row.GameObject.ActiveSelf)
                row.SetShine(syncedShineGoTo);
    }

    protected override void OnEnable()
    {
        // Made on the first enable and then reused, since OnDisable only pauses it. The tween
        // takes ShineDuration at this point, so a later change would reach only the division in
        // SyncShine and put the two out of step.
        syncedShineTween ??= TweenManager.Default.To(() => 0f, SyncShine, ShineDuration, ShineDuration).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart).SetAutoKill(false).SetTarget(this);
        syncedShineTween.Restart();
        PopulateScrollItems(true);
    }

    protected override void OnDisable() => syncedShineTween?.Pause();

    void Place(BattlePassItem row, int level) =>
        row.RectTransform.AnchoredPosition = new Vector2(0, -ScrollHeaderHeight - RowHeight * level);

    /// <summary>
    /// The table is indexed directly, so level must lie within Levels. With a next level of 4, row
    /// 4 gets false for the first flag and row 3 gets true for the second.
    /// </summary>
    static void Draw(BattlePassItem row, int level, SeasonConfig season, int next) =>
        row.PopulateStandard(level, season.Levels[level], level != next, level == next - 1);

    public void ScrollToRewardLevel(int rewardLevel, float snapDuration)
    {
        if (Scroller is null || PlayerData.Instance is not { } player || BattlePassController.Season(player) is not { } season)
            return;
        float c = ContentHeight(season) - ViewHeight;
        // Normalized position is 1 at the top and 0 at the bottom. With content 3242 and view 500,
        // c is 2742 and level 6 gives (2742 - 624) / 2742, about 0.77. A level past the table goes
        // to the bottom, where the overflow row is; a list that fits its view stays at 1, which
        // also avoids dividing by 0.
        float target = rewardLevel >= season.Levels.Count || c <= 0 ? (c <= 0 ? 1 : 0) : Math.Clamp((c - RowHeight * Math.Max(rewardLevel, 0)) / c, 0, 1);
        scrollTween?.Kill();
        Scroller.StopMovement();
        // A negative duration asks for ScrollSnapDuration and 0 for an immediate jump. The jump
        // refreshes the rows itself; the tween leaves that to the scroll listener.
        float duration = snapDuration < 0 ? ScrollSnapDuration : snapDuration;
        if (duration <= 0)
        {
            Scroller.VerticalNormalizedPosition = target;
            PopulateScrollItems(false);
            return;
        }
        scrollTween = Scroller.TweenVerticalNormalizedPosition(target, duration).SetEase(Ease.OutQuad);
    }

    public void OnScrollPrevious()
    {
        if (PlayerData.Instance is not { } player || BattlePassController.Season(player) is not { } season)
            return;
        int r = player.CurrentSeasonPaid ? Math.Min(player.SeasonFreeRewardLevel, player.SeasonPaidRewardLevel) : player.SeasonFreeRewardLevel;
        ScrollToRewardLevel(r == season.GetNextLevel(player.Tokens) ? r - 1 : r, -1);
    }

    /// <summary>
    /// Before a target has been found this passes -1, which is treated as level 0.
    /// </summary>
    public void OnScrollNext() => ScrollToRewardLevel(scrollNextLevel, -1);

    /// <summary>What a press on a reward out of reach says: the tokens still needed, or that the premium pass is needed.</summary>
    public void ShowRewardPopup(int level, bool free)
    {
        if (PlayerData.Instance is not { } player || BattlePassController.Season(player) is not { } season)
            return;
        string id = BattlePassWidget.RewardIdOf(season, level, !free);
        if (GameConfig.Instance.GetChestConfig(id) is not null)
            ShowChestDetails?.Invoke(id);
        // A token count is given only where tokens are what is missing: 420 held against 500
        // required asks for 80, and a level already reached asks for 0. A premium slot without the
        // pass names the pass instead.
        string message = player.CurrentSeasonPaid || free
            ? ProgressionText.Format("UI/BattlePassPopup/GlobalFloatingText/NeedMoreTokens", Math.Max(0, season.GetRequiredTokens(level) - player.Tokens))
            : Tr("UI/BattlePassPopup/GlobalFloatingText/BattlePassPremiumRequired");
        GlobalFloatingText.Instance?.ShowMessage(message);
    }

    public void ShowBoostConfirmationPopup()
    {
        if (BattlePassController.Season(PlayerData.Instance) is not { } season || Controller is not { } controller)
            return;
        ConfirmationPopup.Instance?.Populate(Tr("UI/BattlePassPopup/ConfirmationPopup/ConfirmMessage"), controller.BoostTokens, season.BoostPrice);
    }

    /// <summary>Seconds to the next season's start; 0 when no next season is configured.</summary>
    public static long SecondsToNextSeason(PlayerData player, long now) =>
        GameConfig.Instance.GetSeasonConfig(player.CurrentSeason + 1) is { } next ? Math.Max(0, next.StartTime - now) : 0;

    public void UpdateSeasonTimer()
    {
        if (SeasonTimer is not null && PlayerData.Instance is { } player)
            SeasonTimer.Value = ProgressionText.Duration(SecondsToNextSeason(player, LoginBonusController.ServerTime()));
    }

    public void EnableBattlePassActivateButton()
    {
        // A missing player counts as not paid, which leaves the button pressable. The store also
        // gets this method as a delegate in BattlePassPurchase.Connect, so it must work outside
        // Reload.
        bool paid = PlayerData.Instance?.CurrentSeasonPaid == true;
        ActivateIndicator?.SetActive(!paid);
        if (BattlePassActivateButton is not null)
            BattlePassActivateButton.Interactable = !paid;
    }

    /// <summary>The activate button: the store's confirmation of the premium pass, over the store page.</summary>
    public void NavigateToStore()
    {
        Navigator?.GoToStore();
        BattlePassConfirmationPopup?.Populate();
        // Calls the base method because this class's own Show(false) goes to the main screen,
        // which would leave the store page just opened.
        base.Show(false);
    }

    protected override void Update()
    {
        if (Time.TotalTime - lastUpdateTime < TimerUpdateInterval)
            return;
        lastUpdateTime = Time.TotalTime;
        UpdateSeasonTimer();
    }

    protected override void OnDestroy()
    {
        // The tweens act on the scroller and on this page's rows, so they have to end with the
        // page; the shine tween loops without end.
        scrollTween?.Kill();
        syncedShineTween?.Kill();
    }
}
