/*
 * Turns a chest reward into a list of steps to be shown one after another. GetTweens builds the
 * whole list up front and applies each item to the player as its step is made, so the player data
 * runs ahead of the screen. The idle and summary steps pair a paused tween with a Begin action
 * that sets up the panel, while item steps come from NonChestRewardTweener, which is handed the
 * action made by ItemBegin. The steps share one panel, the chest pictures and the summary cells,
 * so each Begin switches off what an earlier step may have left showing.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Progression;

/// <summary>
/// Builds a chest's presentation: the closed chest with the count of items inside, one step per item (gold, gems,
/// tokens, doublers, then each card) with the chest opening each time, and a summary of everything received.
/// </summary>
public sealed class ChestRewardTweener : Component
{
    public NonChestRewardTweener? NonChestRewardTweener;
    public CanvasGroup? CanvasGroup;
    public RewardClickerReward? Reward;
    public RewardDetailsItem? RewardDetails;
    public RectTransform? RewardCountContainer;
    public Text? RewardCount;
    public RectTransform? SummaryContainer;
    /// <summary>Makes one summary cell under the container (the template to copy).</summary>
    public Func<RectTransform, SummaryRewardItemWrapper>? SummaryRewardItemWrapperTemplate;
    public Text? YouGotLabel;
    /// <summary>The chest pictures by style (<see cref="ChestViews.Styles"/>).</summary>
    public Dictionary<string, RewardClickerChest> Chests = new(StringComparer.Ordinal);
    /// <summary>
    /// Raised at the end of the idle step's Begin, once the panel is active and visible, and not
    /// when the steps are built.
    /// </summary>
    public event Action? OnChestPopupOpenEvent;

    /// <summary>
    /// Cells are kept and reused between rewards; the list only grows, up to the largest item count
    /// asked for so far.
    /// </summary>
    private readonly List<SummaryRewardItemWrapper> summaryItems = [];

    public IReadOnlyList<SummaryRewardItemWrapper> SummaryItems => summaryItems;

    /// <summary>
    /// Each card entry counts once whatever its quantity: some gold plus two card entries of 5
    /// copies each gives 3.
    /// </summary>
    public static int GetItemCount(Reward reward) =>
        (reward.SkinId > 0 ? 1 : 0) + (reward.EmoteId > 0 ? 1 : 0) + (reward.Gold > 0 ? 1 : 0) + (reward.Gems > 0 ? 1 : 0)
        + (reward.Tokens > 0 ? 1 : 0) + (reward.Doublers > 0 ? 1 : 0) + reward.CardRewards.Count;

    public List<RewardStep> GetTweens(Reward reward, PlayerData playerData)
    {
        var steps = new List<RewardStep>();
        int n = GetItemCount(reward);
        string id = reward.Id;
        steps.Add(ShowIdle(id, n));
        NonChestRewardTweener? single = NonChestRewardTweener;
        if (single is null)
            return steps;
        void Item(Func<Action, RewardStep> make, Reward part)
        {
            // Lowering the count first makes the step show what is left after its own item.
            // ItemBegin receives the value as a parameter, so later decrements don't reach it:
            // with gold, gems and one card, idle shows 3 and the items show 2, 1 and 0.
            n--;
            steps.Add(make(ItemBegin(id, n)));
            // Must follow the make call, which runs at once and reads the player's balance;
            // applied earlier, the step would be given a total that already includes this gain.
            part.Apply(playerData);
        }
        if (reward.Gold > 0) Item(b => single.ShowGold(reward.Gold, playerData.Gold, b), new Reward { Gold = reward.Gold });
        if (reward.Gems > 0) Item(b => single.ShowGem(reward.Gems, playerData.Gems, b), new Reward { Gems = reward.Gems });
        if (reward.Tokens > 0) Item(b => single.ShowToken(reward.Tokens, playerData.Tokens, b), new Reward { Tokens = reward.Tokens });
        if (reward.Doublers > 0) Item(b => single.ShowTokenDoubler(reward.Doublers, playerData.TokenDoublers, b), new Reward { Doublers = reward.Doublers });
        foreach (Reward.CardReward card in reward.CardRewards)
            Item(b => single.ShowCard(card, playerData, b), new Reward { CardRewards = [card] });
        steps.Add(GetSummaryTween(reward));
        // The chest counts as opened once, as the whole reward would.
        if (reward.Chest)
            playerData.OpenChest(id);
        return steps;
    }

    public RewardStep ShowIdle(string rewardId, int rewardCount)
    {
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        // Stays paused so that building the list starts nothing. The sequence itself is empty, as
        // all the work of this step is in Begin.
        s.Pause();
        return new RewardStep
        {
            Kind = "idle",
            Tween = s,
            Begin = () =>
            {
                NonChestRewardTweener?.GameObject.SetActive(false);
                ShowChestIdle(rewardId);
                Reward?.GameObject.SetActive(false);
                RewardDetails?.GameObject.SetActive(false);
                RewardCountContainer?.GameObject.SetActive(false);
                SummaryContainer?.GameObject.SetActive(false);
                SetCount(rewardCount);
                // Activation comes before the alpha is raised, because OnEnable sets it to 0; in
                // the other order the panel could come up invisible.
                GameObject.SetActive(true);
                if (CanvasGroup is not null)
                    CanvasGroup.Alpha = 1;
                OnChestPopupOpenEvent?.Invoke();
            },
        };
    }

    /// <summary>What every item step of a chest does first: the counter of items left, and the chest opening again.</summary>
    Action ItemBegin(string rewardId, int left) => () =>
    {
        NonChestRewardTweener?.GameObject.SetActive(false);
        GameObject.SetActive(true);
        if (CanvasGroup is not null)
            CanvasGroup.Alpha = 1;
        SummaryContainer?.GameObject.SetActive(false);
        SetCount(left);
        RewardCountContainer?.GameObject.SetActive(true);
        ShowChestOpen(rewardId);
    };

    public RewardStep GetSummaryTween(Reward reward)
    {
        int n = GetItemCount(reward);
        // Cells have to exist now, since the loop below adds a tween for each of them, though
        // their contents are filled in only by Begin. Without a container or template none are
        // made, and the Math.Min bounds keep the rest working with the cells there are.
        while (summaryItems.Count < n && SummaryContainer is not null && SummaryRewardItemWrapperTemplate is not null)
            summaryItems.Add(SummaryRewardItemWrapperTemplate(SummaryContainer));
        Sequence s = TweenManager.Default.Sequence().SetTarget(this);
        s.Pause();
        s.Append(GetChestSummaryTween(reward.Id));
        // Appended tweens run in turn after the chest has moved, so cells pop up one by one: five
        // cells at 0.1 each take 0.5. They grow from the zero scale set in Begin.
        for (int i = 0; i < Math.Min(n, summaryItems.Count); i++)
            s.Append(RectTransform.Of(summaryItems[i].GameObject).Transform.TweenScale(1f, 0.1f));
        s.AppendCallback(() => { if (YouGotLabel is not null) YouGotLabel.Enabled = true; });
        return new RewardStep
        {
            Kind = "summary",
            Tween = s,
            Begin = () =>
            {
                Reward?.GameObject.SetActive(false);
                RewardDetails?.GameObject.SetActive(false);
                RewardCountContainer?.GameObject.SetActive(false);
                SummaryContainer?.GameObject.SetActive(true);
                if (YouGotLabel is not null)
                    YouGotLabel.Enabled = false;
                // The index of the next free cell; it advances only when a cell is filled, so gems
                // and two cards without gold take cells 0, 1 and 2 with no gap.
                int used = 0;
                if (reward.Gold > 0 && used < summaryItems.Count) summaryItems[used++].PopulateGold(reward.Gold);
                if (reward.Gems > 0 && used < summaryItems.Count) summaryItems[used++].PopulateGem(reward.Gems);
                foreach (Reward.CardReward card in reward.CardRewards)
                    if (used < summaryItems.Count)
                        summaryItems[used++].PopulateCard(card.CardId, card.Quantity);
                // Goes over the whole pool and not just the first n, to hide cells left from a
                // larger reward: with 6 cells and n at 4, cells 4 and 5 are switched off.
                for (int i = 0; i < summaryItems.Count; i++)
                {
                    GameObject cell = summaryItems[i].GameObject;
                    cell.SetActive(i < n);
                    cell.Transform.LocalScale = Vector3.Zero;
                }
                SummaryRewardItemWrapper.Arrange(summaryItems, Math.Min(n, summaryItems.Count));
            },
        };
    }

    /// <summary>Where chest pictures are made the first time their style is opened.</summary>
    public RectTransform? ChestParent;

    /// <summary>
    /// Pictures are stored by style and not by reward id, so "chest-wooden" and "chest:wood" share
    /// one. The result is null when the id has no style, or when the picture is not made yet and
    /// there is no ChestParent to build it under.
    /// </summary>
    public RewardClickerChest? GetRewardClickerChest(string rewardId)
    {
        if (ChestViews.Style(rewardId) is not { } style)
            return null;
        if (!Chests.TryGetValue(style, out RewardClickerChest? chest) && ChestParent is not null)
            Chests[style] = chest = RewardClickerChest.Build(ChestParent, style);
        return chest;
    }

    public void ShowChestIdle(string rewardId)
    {
        // Clears the picture of a previous chest, which may have another style. An id without a
        // style therefore ends with no chest showing.
        foreach (RewardClickerChest chest in Chests.Values)
            chest.GameObject.SetActive(false);
        if (GetRewardClickerChest(rewardId) is { } view)
        {
            view.GameObject.SetActive(true);
            view.ShowIdle();
        }
    }

    /// <summary>
    /// Doesn't hide the other pictures; it relies on ShowChestIdle having done that in the idle
    /// step.
    /// </summary>
    public void ShowChestOpen(string rewardId)
    {
        if (GetRewardClickerChest(rewardId) is { } view)
        {
            view.GameObject.SetActive(true);
            view.ShowOpen();
        }
    }

    /// <summary>
    /// An empty sequence stands in when there is no picture, so the summary can append the result
    /// without a null check and goes straight on to its cells.
    /// </summary>
    public Tween GetChestSummaryTween(string rewardId) =>
        GetRewardClickerChest(rewardId)?.MoveToSummaryPosition() ?? TweenManager.Default.Sequence();

    void SetCount(int count)
    {
        if (RewardCount is not null)
            RewardCount.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    // Whenever the panel comes back it starts invisible; the idle step shows it.
    protected override void OnEnable()
    {
        if (CanvasGroup is not null)
            CanvasGroup.Alpha = 0;
    }

    /// <summary>
    /// Finds the idle and summary sequences through their SetTarget(this), so that their callbacks
    /// don't run on a destroyed panel.
    /// </summary>
    protected override void OnDestroy() => TweenManager.Default.Kill(this);
}
