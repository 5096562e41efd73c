/*
 * Lists the player's quests in three tabs and keeps their rows, badges and countdowns up to date.
 * Reload splits the existing rows into reusable sets, asks AddQuestItem for a row per quest, hides
 * the rows no quest asked for and stacks the rest with Layout, in that order. ShowTab raises an
 * examined flag for the opened tab, and ExamineQuests turns the flags into calls on the controller
 * when the tab is left or the window disabled. AnimateClaim blocks Reload through the animating
 * flag until its callback is due. Update refreshes the open tab's countdown once a second.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// The quest window: a campaign tab (the stage strip, the current campaign quest and a preview of those that follow)
/// and the daily and weekly tabs (sorted rows with their refill countdowns). Rows are pooled across reloads; a tab's
/// quests are marked seen when the player leaves it.
/// </summary>
public sealed class QuestPopup : MenuPopup
{
    public const float RowHeight = 100, RowGap = 8;

    /// <summary>
    /// Holds each row made by MakeRow; rows are hidden and reused, not taken out. The two lists
    /// below are working sets that Reload refills from it.
    /// </summary>
    private readonly List<QuestItem> questItems = [];
    private readonly List<QuestItem> recyclable = [];
    private readonly List<QuestItem> unused = [];
    /// <summary>
    /// Negative infinity makes the elapsed time in Update infinite, so the next frame refreshes at
    /// once instead of waiting a second.
    /// </summary>
    private float lastUpdateTime = float.NegativeInfinity;
    private bool campaignQuestsExamined, dailyQuestsExamined, weeklyQuestsExamined;
    private bool animating;
    private Tween? stageTween;

    public QuestController? Controller;
    public ScrollRect? CampaignQuestUI, DailyQuestUI, WeeklyQuestUI;
    public RectTransform? CampaignQuestContainer, DailyQuestContainer, WeeklyQuestContainer;
    public QuestStageItem? PreviousStageItem, CurrentQuestStageItem, NextQuestStageItem;
    /// <summary>The campaign list's frame, raised to the top while the stage strip is hidden.</summary>
    public RectTransform? CampaignListFrame;
    public float StripHeight;
    public Text? CampaignQuestsFinishedLabel, DailyQuestRefillTimer, DailyQuestLockedLabel, WeeklyQuestRefillTimer, WeeklyQuestLockedLabel;
    public GameObject? CampaignAlertBadge, DailyAlertBadge, WeeklyAlertBadge;
    /// <summary>The tabs' highlights, campaign, daily, weekly.</summary>
    public Image?[] TabHighlights = new Image?[3];
    /// <summary>What each tab shows and hides (its list and what stands beside it); the list itself when unset.</summary>
    public GameObject?[] TabRoots = new GameObject?[3];
    public Func<RectTransform, QuestItem>? MakeRow;
    public string EvenBackground = PanelStyle.Panel, OddBackground = PanelStyle.PanelDeep;
    public float StageClaimAnimationDuration = 0.5f;
    public Func<long> Now = () => HttpClient.Instance?.ServerTime() ?? 0;

    public IReadOnlyList<QuestItem> QuestItems => questItems;
    public bool Animating => animating;
    /// <summary>0 campaign, 1 daily, 2 weekly.</summary>
    public int Tab { get; private set; }

    public override void Show(bool show)
    {
        if (show)
        {
            // The order matters for the badges: Reload sets them all, then opening the tab narrows
            // the campaign one to claimable quests.
            Reload(true);
            ShowCampaignQuests();
        }
        base.Show(show);
    }

    protected override void OnDisable() => ExamineQuests();

    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    /// <summary>
    /// With reloadItemBackground false, a row that stays with its quest keeps its stripe even if
    /// its position changed; rows newly given to a quest get the stripe of their position in either
    /// case.
    /// </summary>
    public void Reload(bool reloadItemBackground)
    {
        if (animating || PlayerData.Instance is not { } player)
            return;
        recyclable.Clear();
        unused.Clear();
        // Visible rows can be matched to the same quest again by id; hidden ones are free for
        // whichever quest needs one.
        foreach (QuestItem row in questItems)
            (row.GameObject.ActiveSelf ? recyclable : unused).Add(row);

        QuestData? stageQuest = player.CampaignQuests.Find(q => q != null && q.Id.EndsWith(QuestController.QuestStageIdentifier, StringComparison.Ordinal));
        // A negative y pulls the list's top edge down by the strip's height; 0 gives the strip's
        // space to the list.
        if (CampaignListFrame != null)
            CampaignListFrame.OffsetMax = new Vector2(CampaignListFrame.OffsetMax.X, stageQuest != null ? -StripHeight : 0);
        if (stageQuest != null)
        {
            PopulateCampaignQuests(QuestController.StageOf(stageQuest.Id), reloadItemBackground);
        }
        else
        {
            PreviousStageItem?.GameObject.SetActive(false);
            CurrentQuestStageItem?.GameObject.SetActive(false);
            NextQuestStageItem?.GameObject.SetActive(false);
            // Without stages the campaign quests are still listed, every one held; the finished label is for an empty campaign.
            bool any = PopulateCampaignRows(player, reloadItemBackground, everyHeld: true);
            CampaignQuestsFinishedLabel?.GameObject.SetActive(!any);
        }

        // Before the tutorial ends no daily or weekly rows are added, so those still visible are
        // hidden by the loop below.
        if (player.FTUEStep == FTUEStep.Finish)
        {
            AddSorted(player.DailyQuests, DailyQuestContainer, reloadItemBackground);
            AddSorted(player.WeeklyQuests, WeeklyQuestContainer, reloadItemBackground);
        }
        // What is left here was not asked for by a quest this time. It must be hidden before
        // Layout, which gives space to active rows, and it joins the unused rows at the next
        // reload.
        foreach (QuestItem row in recyclable)
            row.GameObject.SetActive(false);
        recyclable.Clear();
        Layout(CampaignQuestContainer);
        Layout(DailyQuestContainer);
        Layout(WeeklyQuestContainer);

        PlayerLevelConfig levels = GameConfig.Instance.PlayerLevel;
        if (DailyQuestLockedLabel != null)
            DailyQuestLockedLabel.Value = player.Level < levels.DailyQuestUnlockLevel ? Localization.Format("UI/Generic/UnlocksAtPlayerLevel", levels.DailyQuestUnlockLevel) : "";
        if (WeeklyQuestLockedLabel != null)
            WeeklyQuestLockedLabel.Value = player.Level < levels.WeeklyQuestUnlockLevel ? Localization.Format("UI/Generic/UnlocksAtPlayerLevel", levels.WeeklyQuestUnlockLevel) : "";
        UpdateAlertBadges();
    }

    void AddSorted(List<QuestData?> quests, RectTransform? container, bool reloadBackground)
    {
        if (container == null)
            return;
        // Empty slots are dropped first, so the stripes follow the sorted position: 0, 2 and 4 are
        // even, 1, 3 and 5 odd.
        List<QuestData> sorted = [.. quests.Where(q => q != null).Select(q => q!)];
        sorted.Sort(CompareQuests);
        for (int i = 0; i < sorted.Count; i++)
            AddQuestItem(sorted[i].Id, container, i % 2 == 0 ? EvenBackground : OddBackground, reloadBackground, false);
    }

    public void PopulateCampaignQuests(int stage, bool reloadItemBackground)
    {
        string Id(int s) => string.Format(CultureInfo.InvariantCulture, QuestController.QuestStageIdFormat, s);
        // Stage 1 has no predecessor, so that slot is hidden. At stage 3 the strip gets 2 as full,
        // 3 itself, and 4 as empty, the last only if the config of 3 names a next quest.
        if (stage > 1)
            PreviousStageItem?.Populate(stage - 1, Id(stage - 1), 1.0f);
        else
            PreviousStageItem?.GameObject.SetActive(false);
        CurrentQuestStageItem?.Populate(stage, Id(stage), null);
        if (GameConfig.Instance.QuestCatalog.GetQuestConfig(Id(stage)) is { NextIds.Count: > 0 })
            NextQuestStageItem?.Populate(stage + 1, Id(stage + 1), 0.0f);
        else
            NextQuestStageItem?.GameObject.SetActive(false);
        if (PlayerData.Instance is { } player)
            PopulateCampaignRows(player, reloadItemBackground);
        CampaignQuestsFinishedLabel?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The current campaign quest and, once the tutorial is over, the chain that follows it; false when there is none.
    /// A campaign without stage quests can hand out two quests at once (a quest whose next ids are two): each held one
    /// is listed, since a quest shown nowhere could not be followed, and the chain follows the first.
    /// </summary>
    bool PopulateCampaignRows(PlayerData player, bool reloadItemBackground, bool everyHeld = false)
    {
        if (CampaignQuestContainer == null)
            return false;
        List<QuestData> held = [.. player.CampaignQuests.Where(q => q != null && !q.Id.EndsWith(QuestController.QuestStageIdentifier, StringComparison.Ordinal)).Select(q => q!)];
        if (held.Count == 0)
            return false;
        QuestData current = held[0];
        if (!everyHeld)
            held.RemoveRange(1, held.Count - 1);
        for (int h = 0; h < held.Count; h++)
            AddQuestItem(held[h].Id, CampaignQuestContainer, h % 2 == 0 ? EvenBackground : OddBackground, reloadItemBackground,
                h == 0 && player.FTUEStep <= FTUEStep.PlayGameQuest);
        if (player.FTUEStep != FTUEStep.Finish)
            return true;
        QuestCatalogConfig catalog = GameConfig.Instance.QuestCatalog;
        QuestConfig? config = catalog.GetQuestConfig(current.Id);
        // Seeded with the held ids so that the preview does not list them twice. With A held, A
        // leading to B and B back to A, B is added, then A is found in the set and the loop ends.
        var seen = new HashSet<string>(held.Select(q => q.Id), StringComparer.Ordinal);
        // Continues the stripes where the held rows stopped: with one held, the first preview has
        // index 1 and the odd background.
        int i = held.Count;
        // A chain that loops back would preview for ever.
        while (config is { NextIds.Count: > 0 } && seen.Add(config.NextIds[0]))
        {
            string next = config.NextIds[0];
            AddQuestItem(next, CampaignQuestContainer, i % 2 == 0 ? EvenBackground : OddBackground, reloadItemBackground, false);
            config = catalog.GetQuestConfig(next);
            i++;
        }
        return true;
    }

    /// <summary>
    /// Looks for a row in three steps: the visible one that already shows this quest, then a hidden
    /// one, then a new one from MakeRow. The result is null when there is none and MakeRow is
    /// unset. Reused rows go last among their siblings because Layout stacks in child order.
    /// </summary>
    public QuestItem? AddQuestItem(string questId, RectTransform parent, string background, bool reloadBackground, bool showNextAnimation)
    {
        QuestItem? row = recyclable.Find(r => r.QuestId == questId);
        string? newBackground = background;
        if (row != null)
        {
            // Taken out so that Reload does not hide it at the end and a second call cannot take
            // it too.
            recyclable.Remove(row);
            if (row.Transform.Parent != parent.Transform)
                row.Transform.SetParent(parent.Transform, false);
            row.Transform.SetAsLastSibling();
            if (!reloadBackground)
                newBackground = null;
        }
        else if (unused.Count > 0)
        {
            row = unused[^1];
            unused.RemoveAt(unused.Count - 1);
            row.Transform.SetParent(parent.Transform, false);
            row.Transform.SetAsLastSibling();
        }
        else if (MakeRow != null)
        {
            row = MakeRow(parent);
            row.Controller = Controller;
            questItems.Add(row);
        }
        if (row == null)
            return null;
        row.PopulateQuestPopupItem(questId, newBackground, showNextAnimation);
        row.GameObject.SetActive(true);
        return row;
    }

    /// <summary>Stacks a container's active rows from the top and sizes it to hold them.</summary>
    static void Layout(RectTransform? container)
    {
        if (container == null)
            return;
        // Row 0 spans y 0 to -100, row 1 from -108 to -208. After two rows y is 216 and the
        // container's size is set to 224; without rows it is 8.
        float y = 0;
        for (int i = 0; i < container.Transform.ChildCount; i++)
        {
            if (container.Transform.GetChild(i).GameObject is not { ActiveSelf: true } child || child.GetComponent<QuestItem>() is null)
                continue;
            var rt = RectTransform.Of(child);
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.OffsetMin = new Vector2(8, -y - RowHeight);
            rt.OffsetMax = new Vector2(-8, -y);
            y += RowHeight + RowGap;
        }
        var size = container.SizeDelta;
        container.SizeDelta = new Vector2(size.X, y + RowGap);
    }

    /// <summary>
    /// Without a paid season, premium quests come last, even claimable ones; then claimable before
    /// the rest; then by icon key, which puts rows of like subject together; then the higher index
    /// first. The premium rule is skipped when there is no player or either config is missing.
    /// </summary>
    public int CompareQuests(QuestData a, QuestData b)
    {
        PlayerData? player = PlayerData.Instance;
        QuestConfig? ca = QuestController.GetConfig(a), cb = QuestController.GetConfig(b);
        if (player is { CurrentSeasonPaid: false } && ca != null && cb != null && ca.PremiumPassOnly != cb.PremiumPassOnly)
            return ca.PremiumPassOnly ? 1 : -1;
        bool claimA = QuestController.IsClaimable(a), claimB = QuestController.IsClaimable(b);
        if (claimA != claimB)
            return claimA ? -1 : 1;
        int byKey = string.Compare(GetIconSortKey(a), GetIconSortKey(b), CultureInfo.CurrentCulture, CompareOptions.None);
        if (byKey != 0)
            return byKey;
        return b.GetIndex().CompareTo(a.GetIndex());
    }

    /// <summary>
    /// The card name wins over the tag and the tag over the kind; card and tag keys carry a prefix
    /// that keeps them apart from the kinds. Related kinds share one key, so SpendGold gives
    /// GatherGold and stands with it. A kind not listed uses its own name, and a missing config
    /// counts as None.
    /// </summary>
    public static string GetIconSortKey(QuestData questData)
    {
        if (!string.IsNullOrEmpty(questData.CardName))
            return "CardName:" + questData.CardName;
        QuestConfig? config = QuestController.GetConfig(questData);
        if (config is { Tag: >= 1 })
            return "UnitTag:" + config.Tag.ToString(CultureInfo.InvariantCulture);
        QuestType type = config?.Type ?? QuestType.None;
        return (type switch
        {
            QuestType.PlayMatch or QuestType.WinMatch or QuestType.WaveCount => QuestType.WinMatch,
            QuestType.StrengthLevel or QuestType.BuyStrength => QuestType.StrengthLevel,
            QuestType.GatherGold or QuestType.SpendGold => QuestType.GatherGold,
            QuestType.GatherGem or QuestType.SpendGem => QuestType.GatherGem,
            QuestType.EditDeck or QuestType.GatherCard or QuestType.CardCount or QuestType.CardLevel or QuestType.UpgradeCard => QuestType.GatherCard,
            QuestType.EmoteCount or QuestType.UseEmote => QuestType.UseEmote,
            QuestType.SkinCount or QuestType.CastleDamage => QuestType.SkinCount,
            QuestType.League or QuestType.ChangeName => QuestType.League,
            var other => other,
        }).ToString();
    }

    public void ShowCampaignQuests() => ShowTab(0);
    public void ShowDailyQuests() => ShowTab(1);
    public void ShowWeeklyQuests() => ShowTab(2);

    void ShowTab(int tab)
    {
        // Runs before the new tab's flag is raised, so the mark goes out for the tab being left
        // and not for the one just opened.
        ExamineQuests();
        ScrollRect?[] views = [CampaignQuestUI, DailyQuestUI, WeeklyQuestUI];
        for (int i = 0; i < views.Length; i++)
        {
            if (views[i] is not { } view)
                continue;
            view.VerticalNormalizedPosition = 1;
            (TabRoots[i] ?? view.GameObject).SetActive(i == tab);
            if (TabHighlights[i] is { } highlight)
                highlight.Sprite = UiKit.Art.Panel(i == tab ? PanelStyle.ButtonGold : PanelStyle.Tab);
        }
        Tab = tab;
        PlayerData? player = PlayerData.Instance;
        // Once opened, a tab keeps its badge only for quests to claim. The two timed tabs also
        // reset the clock, so their countdown is right from the next Update.
        switch (tab)
        {
            case 0:
                campaignQuestsExamined = true;
                CampaignAlertBadge?.SetActive(player != null && QuestController.Alerting(player.CampaignQuests, player, false, claimableOnly: true));
                break;
            case 1:
                dailyQuestsExamined = true;
                DailyAlertBadge?.SetActive(player != null && QuestController.Alerting(player.DailyQuests, player, false, claimableOnly: true));
                lastUpdateTime = float.NegativeInfinity;
                break;
            default:
                weeklyQuestsExamined = true;
                WeeklyAlertBadge?.SetActive(player != null && QuestController.Alerting(player.WeeklyQuests, player, true, claimableOnly: true));
                lastUpdateTime = float.NegativeInfinity;
                break;
        }
    }

    /// <summary>Sends the examine mark of each tab shown since the last marks, when it holds unseen quests.</summary>
    public void ExamineQuests()
    {
        // A call is made only if the tab holds a quest not yet examined, so flipping between tabs
        // already seen asks nothing of the controller.
        if (PlayerData.Instance is { } player && Controller != null)
        {
            if (campaignQuestsExamined && player.CampaignQuests.Any(q => q is { Examined: false }))
                Controller.ExamineCampaignQuests();
            if (dailyQuestsExamined && player.DailyQuests.Any(q => q is { Examined: false }))
                Controller.ExamineDailyQuests();
            if (weeklyQuestsExamined && player.WeeklyQuests.Any(q => q is { Examined: false }))
                Controller.ExamineWeeklyQuests();
        }
        campaignQuestsExamined = dailyQuestsExamined = weeklyQuestsExamined = false;
    }

    public void UpdateAlertBadges()
    {
        if (PlayerData.Instance is not { } player)
            return;
        CampaignAlertBadge?.SetActive(QuestController.Alerting(player.CampaignQuests, player, false));
        DailyAlertBadge?.SetActive(QuestController.Alerting(player.DailyQuests, player, false));
        WeeklyAlertBadge?.SetActive(QuestController.Alerting(player.WeeklyQuests, player, true));
    }

    protected override void Update()
    {
        if (Time.TotalTime - lastUpdateTime < 1f)
            return;
        lastUpdateTime = Time.TotalTime;
        long t = Now();
        if (Tab == 1 && DailyQuestRefillTimer != null)
            DailyQuestRefillTimer.Value = Localization.Format("UI/QuestPopup/QuestRefreshTimer", Utils.FormatDuration(TimeSpan.FromSeconds(DailyRefill(t))));
        if (Tab == 2 && WeeklyQuestRefillTimer != null)
        {
            // Three cases: below the unlock level there is no text, since the locked label speaks;
            // when more weekly quests could still come, a note stands instead of a time; otherwise
            // the countdown to Monday is shown.
            PlayerData? player = PlayerData.Instance;
            if (player == null || player.Level < GameConfig.Instance.PlayerLevel.WeeklyQuestUnlockLevel)
                WeeklyQuestRefillTimer.Value = "";
            else if (Controller?.CouldHaveMoreWeeklyQuests() == true)
                WeeklyQuestRefillTimer.Value = Localization.Get("UI/QuestPopup/WeeklyQuests/WillGetNewQuests");
            else
                WeeklyQuestRefillTimer.Value = Localization.Format("UI/QuestPopup/QuestRefreshTimer", Utils.FormatDuration(TimeSpan.FromSeconds(WeeklyRefill(t))));
        }
    }

    /// <summary>Seconds to the next midnight UTC; 0 at midnight itself.</summary>
    public static long DailyRefill(long t) => 86399 - Mod(t + 86399, 86400);

    /// <summary>Seconds to the next Monday 00:00 UTC.</summary>
    public static long WeeklyRefill(long t) => 604799 - Mod(t + 259199, 604800);

    /// <summary>
    /// A remainder that is not negative for a positive m, unlike the % operator: -1 and 5 give 4.
    /// At t = 1 DailyRefill takes 86399 minus Mod(86400, 86400), so 86399 seconds are left. At t =
    /// 0, a Thursday, WeeklyRefill gives 604799 - 259199 = 345600, four days to Monday.
    /// </summary>
    static long Mod(long a, long m) => ((a % m) + m) % m;

    /// <summary>The claimed row folds away, or the stage strip moves on one stage; the callback runs when it ends.</summary>
    public void AnimateClaim(string questId, int questPeriod, int questIndex, Action callback)
    {
        animating = true;
        // Lowers the flag before the callback runs, so that a Reload made from the callback is not
        // refused.
        void Done()
        {
            animating = false;
            callback();
        }
        if (questPeriod == 0 && CurrentQuestStageItem is { } current && questIndex == current.QuestIndex)
        {
            int s = current.Stage;
            string Id(int stage) => string.Format(CultureInfo.InvariantCulture, QuestController.QuestStageIdFormat, stage);
            // On the last stage, or without the two side items, there is nothing to slide, so the
            // claim completes at once.
            if (GameConfig.Instance.QuestCatalog.GetQuestConfig(Id(s)) is not { NextIds.Count: > 0 } || PreviousStageItem == null || NextQuestStageItem == null)
            {
                Done();
                return;
            }
            RectTransform prev = RectTransform.Of(PreviousStageItem.GameObject), cur = RectTransform.Of(current.GameObject), next = RectTransform.Of(NextQuestStageItem.GameObject);
            // The resting places, read before a tween moves anything. Each item ends on its own
            // place, so the next reload finds the strip laid out as before.
            Vector2 c = cur.AnchoredPosition, n = next.AnchoredPosition, p = prev.AnchoredPosition;
            // The items take over each other's stages instead of changing places: the previous one
            // shows stage s and starts from the current place, the current one shows s + 1 and
            // starts from the next place. With s = 2 they end up showing 2 and 3.
            PreviousStageItem.Populate(s, Id(s), 1.0f);
            current.Populate(s + 1, Id(s + 1), 0.0f);
            Sequence sequence = TweenManager.Default.Sequence().SetTarget(this);
            sequence.Join(prev.TweenAnchorPos(p, StageClaimAnimationDuration).From(c).SetEase(Ease.OutQuad));
            sequence.Join(cur.TweenAnchorPos(c, StageClaimAnimationDuration).From(n).SetEase(Ease.OutQuad));
            // The third item comes in from one spacing beyond its place: with c at 0 and n at 200
            // it starts at 400. Without a stage s + 2 it is hidden.
            if (GameConfig.Instance.QuestCatalog.GetQuestConfig(Id(s + 2)) != null)
            {
                NextQuestStageItem.GameObject.SetActive(true);
                sequence.Join(next.TweenAnchorPos(n, StageClaimAnimationDuration).From(2 * n - c).SetEase(Ease.OutQuad));
            }
            else
            {
                NextQuestStageItem.GameObject.SetActive(false);
            }
            stageTween = sequence.AppendCallback(Done);
            return;
        }
        // ActiveInHierarchy leaves out rows of a tab that is not shown, where a fold would not be
        // seen.
        QuestItem? row = questItems.Find(r => r.GameObject.ActiveInHierarchy && r.QuestId == questId);
        // No row on screen: the claim must still go out and the popup must not stay animating.
        if (row == null)
            Done();
        else
            row.AnimateClaim(Done);
    }
}
