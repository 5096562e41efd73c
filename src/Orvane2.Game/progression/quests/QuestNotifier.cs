/*
 * Turns progress events into a queue of toasts and plays them one at a time.
 * OnQuestProgressChanged merges or appends a Notification and starts Animate only when the queue
 * was empty; from then on each coroutine starts the next. The entry being shown stays at the head
 * of the list until its toast has left, which keeps that rule true and lets later events merge
 * into it. Toast and summary share the anchors that SetAnchors stores and the Slide and Place
 * helpers.
 */
using System.Collections;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Progression;

/// <summary>
/// A toast for each quest that makes progress: a quest row slides in from the right, counts from the old to the new
/// value and slides out to the left. Events of one quest merge into one toast; after three toasts back to back the
/// rest of the queue folds into one line saying how many more quests moved on.
/// </summary>
public sealed class QuestNotifier : Component
{
    /// <summary>
    /// The count is raised after each toast that leaves others waiting, so the third in a row
    /// brings it to 3 and AnimateSummary takes over from Animate.
    /// </summary>
    public const int Throttle = 3;

    public sealed class Notification
    {
        public int QuestPeriod;
        public int QuestIndex;
        public int OldProgress;
        public int NewProgress;
    }

    private readonly LinkedList<Notification> notifications = new();
    private Vector2 anchorStart, anchorStop, anchorEnd;
    private int sequentiallyCompleted;
    /// <summary>
    /// Kept so that OnDisable unsubscribes from the same object even if PlayerData.Instance has
    /// changed by then.
    /// </summary>
    private PlayerData? subscribed;

    public QuestItem? QuestItem;
    /// <summary>The summary line: a box and its text.</summary>
    public RectTransform? QuestSummary;
    public Text? QuestSummaryText;
    /// <summary>
    /// With these defaults a toast without merges takes about 3 seconds: a wait and a move of 0.5
    /// each for sliding in, counting and sliding out.
    /// </summary>
    public float SlideInDuration = 0.5f, SlideInDelay = 0.5f, ProgressAnimateDuration = 0.5f, ProgressAnimateDelay = 0.5f;
    public float SlideOutDuration = 0.5f, SlideOutDelay = 0.5f, ShowSummaryDelay = 0.5f;
    public event Action? OnQuestNotificationEvent;

    public IReadOnlyCollection<Notification> Notifications => notifications;
    public int SequentiallyCompleted => sequentiallyCompleted;
    /// <summary>The last progress the toast row was counted to; tests and the merge read it.</summary>
    public float ShownProgress { get; private set; }

    protected override void Awake()
    {
        if (QuestItem != null)
            SetAnchors(RectTransform.Of(QuestItem.GameObject));
    }

    /// <summary>Takes the toast row's height on the screen as the line it travels along.</summary>
    public void SetAnchors(RectTransform row)
    {
        // Anchors are shares of the parent: x 0.5 is its centre, and 1.5 and -0.5 lie a full
        // parent width to either side. The summary line reuses the row's y.
        float y = row.AnchorMax.Y;
        anchorStart = new Vector2(1.5f, y);
        anchorStop = new Vector2(0.5f, y);
        anchorEnd = new Vector2(-0.5f, y);
        Place(row, anchorStart);
    }

    protected override void OnEnable()
    {
        if (PlayerData.Instance is not { } player)
            return;
        subscribed = player;
        player.QuestProgressChangedEvent += OnQuestProgressChanged;
    }

    protected override void OnDisable()
    {
        if (subscribed is { } player)
            player.QuestProgressChangedEvent -= OnQuestProgressChanged;
        subscribed = null;
    }

    protected override void OnDestroy() => TweenManager.Default.Kill(this);

    public void OnQuestProgressChanged(int questPeriod, int questIndex, int oldProgress, int newProgress)
    {
        if (PlayerData.Instance is not { } player || player.GetQuestData(questPeriod, questIndex) is not { } quest
            || GameConfig.Instance.QuestCatalog.GetQuestConfig(quest.Id) is not { } config)
            return;
        // During the tutorial only its own quests are announced. A value that did not rise, or one
        // above the maximum, gives no toast.
        if ((player.FTUEStep < FTUEStep.Finish && !config.IsFTUEQuest()) || newProgress <= oldProgress || newProgress > config.MaxProgress)
            return;
        int period = config.GetPeriod();
        int index = quest.GetIndex();
        foreach (Notification n in notifications)
        {
            if (n.QuestPeriod != period || n.QuestIndex != index)
                continue;
            // The merged span covers both events: 2 to 3 and then 3 to 5 become 2 to 5, whatever
            // their order.
            n.NewProgress = Math.Max(n.NewProgress, newProgress);
            n.OldProgress = Math.Min(n.OldProgress, oldProgress);
            return;
        }
        notifications.AddLast(new Notification { QuestPeriod = period, QuestIndex = index, OldProgress = oldProgress, NewProgress = newProgress });
        // A count of one means nothing was playing; with more, the running coroutine goes on
        // through the queue itself.
        if (notifications.Count == 1)
            StartCoroutine(Animate());
    }

    public IEnumerator Animate()
    {
        // One frame's wait lets events raised in the same frame merge before the old value is
        // read.
        yield return null;
        if (notifications.First is not { } first)
            yield break;
        Notification n = first.Value;
        QuestData? entry = PlayerData.Instance?.GetQuestData(n.QuestPeriod, n.QuestIndex);
        if (QuestItem == null || entry == null)
        {
            // The quest was claimed meanwhile: its toast is dropped.
            QuestItem?.GameObject.SetActive(false);
            notifications.RemoveFirst();
            if (notifications.Count > 0)
                StartCoroutine(Animate());
            else
                sequentiallyCompleted = 0;
            yield break;
        }
        RectTransform row = RectTransform.Of(QuestItem.GameObject);
        QuestItem.PopulateQuestNotifierItem(entry.Id, n.OldProgress);
        ShownProgress = n.OldProgress;
        Place(row, anchorStart);
        QuestItem.GameObject.SetActive(true);
        OnQuestNotificationEvent?.Invoke();
        yield return Slide(row, anchorStop, SlideInDuration, SlideInDelay).WaitForCompletion();
        float from = n.OldProgress, delay = ProgressAnimateDelay;
        // Progress merged in while the toast shows is counted on before it leaves.
        do
        {
            // Read once per pass. If 2 to 4 is being counted and an event raises the target to 5,
            // the next pass counts 4 to 5 with no delay.
            int to = n.NewProgress;
            Sequence progress = QuestItem.AnimateProgress(entry, from, to, ProgressAnimateDuration, delay);
            // AnimateProgress returns a paused sequence, so without this the wait below would not
            // end.
            progress.Play();
            yield return progress.WaitForCompletion();
            ShownProgress = to;
            from = to;
            delay = 0;
        }
        while (n.NewProgress > from);
        yield return Slide(row, anchorEnd, SlideOutDuration, SlideOutDelay).WaitForCompletion();
        QuestItem.GameObject.SetActive(false);
        notifications.RemoveFirst();
        if (notifications.Count == 0)
        {
            sequentiallyCompleted = 0;
            yield break;
        }
        sequentiallyCompleted++;
        StartCoroutine(sequentiallyCompleted >= Throttle ? AnimateSummary() : Animate());
    }

    public IEnumerator AnimateSummary()
    {
        yield return null;
        if (QuestSummary == null)
        {
            notifications.Clear();
            sequentiallyCompleted = 0;
            yield break;
        }
        QuestSummary.GameObject.SetActive(true);
        // The type is qualified because the field QuestSummary hides it here. The count is of the
        // quests still waiting, without those already toasted.
        if (QuestSummaryText != null)
            QuestSummaryText.Value = Localization.Format(Backend.QuestSummary.FormatKey, notifications.Count);
        Place(QuestSummary, anchorStart);
        yield return Slide(QuestSummary, anchorStop, SlideInDuration, SlideInDelay).WaitForCompletion();
        yield return TweenManager.Default.Sequence().SetTarget(this).AppendInterval(ShowSummaryDelay).WaitForCompletion();
        yield return Slide(QuestSummary, anchorEnd, SlideOutDuration, SlideOutDelay).WaitForCompletion();
        QuestSummary.GameObject.SetActive(false);
        sequentiallyCompleted = 0;
        // Cleared last: while the list holds entries no event starts Animate over the summary, and
        // once it is empty the next event does.
        notifications.Clear();
    }

    Sequence Slide(RectTransform rt, Vector2 to, float duration, float delay)
    {
        Sequence s = TweenManager.Default.Sequence().SetTarget(this).AppendInterval(delay);
        // Both anchors move together, so they stay one point and the box keeps its size while it
        // travels.
        s.Append(rt.TweenAnchorMin(to, duration).SetEase(Ease.OutQuad));
        s.Join(rt.TweenAnchorMax(to, duration).SetEase(Ease.OutQuad));
        return s;
    }

    static void Place(RectTransform rt, Vector2 anchor)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
    }
}
