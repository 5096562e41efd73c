/*
 * Steps two pieces of progression UI frame by frame: the season change popup and the quest toasts.
 * The base class makes a headless loop current before this constructor runs, and puts the previous
 * configuration and player back afterwards. The constructor then installs the shipped
 * configuration and a fresh player, which both groups of tests read through the shared instances.
 * Popup tests populate a built popup and wait on its state, while toast tests wire a notifier by
 * hand, change quest progress and wait for its queue to empty.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Shell;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Progression;

/// <summary>The season change's reveal and the quest toasts, stepped on the headless host.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class ProgressionPopupTests : ProgressionScope
{
    /// <summary>
    /// Created in the constructor body because field initializers run before the base constructor,
    /// when the harness loop is not yet current.
    /// </summary>
    readonly Canvas canvas;
    readonly PlayerData player = new() { FTUEStep = FTUEStep.Finish, HighestTrophies = 1035 };

    public ProgressionPopupTests()
    {
        GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));
        PlayerData.Instance = player;
        canvas = UiKit.Canvas("Canvas");
    }

    void StepUntil(Func<bool> condition, int frames = 2000)
    {
        // The condition is tested before each step, so one that already holds costs no frame. The
        // limit turns a state that never comes into a failed assertion instead of an endless loop.
        for (int i = 0; i < frames && !condition(); i++)
            harness.Step();
        Assert.True(condition());
    }

    /// <summary>
    /// Icons are the trophies given, held between zero and the images available, and the time is
    /// 0.2 plus 0.05 per icon. So 35 trophies with 20 images give 20 icons and 1.2 s, while -40
    /// gives none and 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(20, 35, 20, 1.2f)]
    [InlineData(20, 3, 3, 0.35f)]
    [InlineData(20, 0, 0, 0.2f)]
    [InlineData(20, -40, 0, 0.2f)]
    public void The_counters_count_until_the_last_trophy_icon_lands(int images, int given, int icons, float duration)
    {
        (int n, float d) = SeasonChangePopup.Conversion(images, given, 0.2f, 0.05f);
        Assert.Equal(icons, n);
        Assert.Equal(duration, d, 4);
    }

    [Fact]
    public void A_season_paying_gold_counts_trophies_down_and_gold_up_as_the_icons_land_and_confirms_once()
    {
        SeasonChangePopup popup = TrophyRoadBuilder.BuildSeasonChangePopup(canvas.RectTransform);
        int confirmed = 0;
        popup.Populate(new CheckSeasonResponse { NewSeason = 3, NewTrophies = 1000, RewardId = "gold*500" }, () => confirmed++);
        Assert.Equal("Season 3", popup.Season!.Value);
        Assert.Equal("1,035", popup.Trophies!.Value);
        Assert.False(popup.ContinueButtonContainer!.ActiveSelf);
        // The season takes 1035 trophies down to 1000; those 35 exceed the images, so the count
        // stops at 20.
        Assert.Equal(20, popup.IconCount);
        // Waiting for the flight to begin comes first, as the next wait would otherwise be met
        // before any icon had left.
        StepUntil(() => popup.IconsFlying);
        // The moment the last icon has landed, both counters stand at their end.
        StepUntil(() => !popup.IconsFlying);
        Assert.Equal(("1,000", "500"), (popup.Trophies.Value, popup.Gold!.Value));
        StepUntil(() => !popup.Revealing);
        Assert.True(popup.ContinueButtonContainer.ActiveSelf);
        Assert.Equal(Localization.Get("UI/Generic/Claim"), popup.ContinueButtonLabel!.Value);
        Assert.Equal(0, confirmed);
        popup.Confirm();
        // The second call must not run the callback again, or the reward would be confirmed twice.
        popup.Confirm();
        Assert.Equal(1, confirmed);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void A_press_on_the_background_ends_the_reveal_and_a_season_without_gold_keeps_the_trophies()
    {
        SeasonChangePopup popup = TrophyRoadBuilder.BuildSeasonChangePopup(canvas.RectTransform);
        popup.Populate(new CheckSeasonResponse { NewSeason = 2, NewTrophies = 1000, RewardId = "gold*80" }, null);
        harness.Step(3);
        // Pressed after only three frames, so the values below must be set by the click itself,
        // with no further step.
        popup.OnBackgroundClick();
        Assert.Equal(("1,000", "80"), (popup.Trophies!.Value, popup.Gold!.Value));
        Assert.True(popup.ContinueButtonContainer!.ActiveSelf);
        Assert.Equal(1f, popup.TrophyContainer!.Alpha);

        // The same popup is filled again, so gold and button label from the previous season must
        // not linger. Without new trophies or a reward, the count stays at 1,035.
        popup.Populate(new CheckSeasonResponse { NewSeason = 4 }, null);
        StepUntil(() => !popup.Revealing);
        Assert.Equal("1,035", popup.Trophies.Value);
        Assert.False(popup.GoldContainer!.GameObject.ActiveSelf);
        Assert.Equal(Localization.Get("UI/Generic/Continue"), popup.ContinueButtonLabel!.Value);
    }

    QuestNotifier Notifier(out List<string> toasts)
    {
        var holder = UiKit.Node(canvas.RectTransform, "Notifier").Stretch();
        // Kept inactive until the references and durations are set, so the notifier is first
        // activated fully wired.
        holder.GameObject.SetActive(false);
        var notifier = holder.GameObject.AddComponent<QuestNotifier>();
        QuestItem row = QuestBuilder.Row(holder, null, withButton: false);
        RectTransform.Of(row.GameObject).AnchorMax = new Vector2(0.5f, 0.8f);
        row.GameObject.SetActive(false);
        notifier.QuestItem = row;
        notifier.QuestSummary = UiKit.Node(holder, "Summary");
        notifier.QuestSummaryText = UiKit.Label(notifier.QuestSummary, "Text", "");
        notifier.QuestSummary.GameObject.SetActive(false);
        notifier.SlideInDuration = notifier.SlideInDelay = notifier.SlideOutDuration = notifier.SlideOutDelay = 0.05f;
        notifier.ProgressAnimateDuration = notifier.ProgressAnimateDelay = notifier.ShowSummaryDelay = 0.05f;
        holder.GameObject.SetActive(true);
        // A lambda cannot capture an out parameter, so the handler fills this local list. The
        // caller holds the same list and sees later toasts appear in it.
        var shown = new List<string>();
        notifier.OnQuestNotificationEvent += () => shown.Add(row.Progress!.Value);
        toasts = shown;
        // Quests are added in catalogue order, so a test can address them by slot: period 1 for
        // the daily ones, and period 7, slot 0 for the single weekly one.
        foreach (QuestConfig config in GameConfig.Instance.QuestCatalog.DailyQuests.Concat(GameConfig.Instance.QuestCatalog.WeeklyQuests.Take(1)))
        {
            var quest = new QuestData { Id = config.Id };
            player.AddQuest(config.GetPeriod(), quest);
            Quest.Assign(player, quest);
        }
        return notifier;
    }

    [Fact]
    public void Five_quests_moving_at_once_show_three_toasts_then_a_summary_of_the_other_two()
    {
        QuestNotifier notifier = Notifier(out List<string> toasts);
        string? summary = null;
        for (int i = 0; i < 4; i++)
            player.SetQuestProgress(1, i, 1);
        player.SetQuestProgress(7, 0, 1);
        Assert.Equal(5, notifier.Notifications.Count);
        // The summary text is picked up while stepping, since the wait ends only once the queue is
        // empty. Five notifications less three toasts leave two for the summary.
        StepUntil(() =>
        {
            if (notifier.QuestSummary!.GameObject.ActiveSelf)
                summary = notifier.QuestSummaryText!.Value;
            return notifier.Notifications.Count == 0;
        });
        Assert.Equal(3, toasts.Count);
        Assert.Equal(Localization.Format(QuestSummary.FormatKey, 2), summary);
        Assert.Equal(0, notifier.SequentiallyCompleted);
    }

    [Fact]
    public void Progress_merged_into_the_toast_on_display_is_counted_before_it_leaves_and_overshoot_is_ignored()
    {
        QuestNotifier notifier = Notifier(out List<string> toasts);
        QuestData win = player.DailyQuests[0]!;
        int max = GameConfig.Instance.QuestCatalog.GetQuestConfig(win.Id)!.MaxProgress;
        player.SetQuestProgress(1, 0, 1);
        // Stops while the toast is up but still shows 0, so the second change arrives before the
        // first has been counted.
        StepUntil(() => notifier.QuestItem!.GameObject.ActiveSelf && notifier.ShownProgress == 0 && toasts.Count == 1);
        harness.Step(2);
        player.SetQuestProgress(1, 0, 2);
        // The change to 2 joins the entry already on display: one notification and one toast,
        // whose count ends at 2.
        Assert.Single(notifier.Notifications);
        StepUntil(() => notifier.Notifications.Count == 0);
        Assert.Single(toasts);
        Assert.Equal(2, notifier.ShownProgress);
        Assert.Equal($"2/{max}", notifier.QuestItem!.Progress!.Value);

        // Progress beyond the quest's maximum must queue nothing.
        player.SetQuestProgress(1, 0, max + 1);
        Assert.Empty(notifier.Notifications);
    }
}
