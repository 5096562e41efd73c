/*
 * Shows one reward in one of three states. The three Populate methods all go through Set, which
 * switches the state objects and starts or stops the pulse. The wish to pulse is kept in
 * isAnimating apart from the tween itself, so hiding the slot can kill the tween and showing it
 * again can start a new one.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;

namespace Orvane2.Progression;

/// <summary>One reward slot of a tier row: its reward and whether it is locked, claimable (pulsing when it is the next) or claimed.</summary>
public sealed class BattlePassRewardItem : Component
{
    public enum SlotState { Locked, Claimable, Claimed }

    public RewardItem? RewardItem;
    public Button? RewardButton;
    public GameObject? Claimable;
    public GameObject? Claimed;
    public GameObject? Locked;

    /// <summary>
    /// Outlives a disable, unlike claimAnimation; OnEnable reads it to decide whether to pulse
    /// again.
    /// </summary>
    private bool isAnimating;
    private Tween? claimAnimation;

    public SlotState State { get; private set; }
    public bool IsAnimating => isAnimating;
    public string? RewardId { get; private set; }

    public void PopulateLocked(string rewardId) => Set(rewardId, SlotState.Locked, false);

    public void PopulateClaimed(string rewardId) => Set(rewardId, SlotState.Claimed, false);

    public void PopulateClaimable(string rewardId, bool animate) => Set(rewardId, SlotState.Claimable, animate);

    private void Set(string rewardId, SlotState state, bool animate)
    {
        RewardId = rewardId;
        State = state;
        RewardItem?.Populate(rewardId, false);
        isAnimating = animate;
        // Only a claimed slot stops taking presses; a locked one still reacts.
        if (RewardButton is not null)
            RewardButton.Interactable = state != SlotState.Claimed;
        Claimable?.SetActive(state == SlotState.Claimable);
        Claimed?.SetActive(state == SlotState.Claimed);
        Locked?.SetActive(state == SlotState.Locked);
        if (animate)
            PlayClaimAnimation();
        else
            StopClaimAnimation();
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (isAnimating)
            PlayClaimAnimation();
    }

    protected override void OnDisable() => StopClaimAnimation();

    protected override void OnDestroy() => claimAnimation?.Kill();

    private void PlayClaimAnimation()
    {
        // Set may start the pulse and then activate the object, whose OnEnable asks for it again;
        // this check keeps a second tween off the same scale.
        if (claimAnimation is { IsActive: true } || RewardItem is null)
            return;
        RewardItem.Transform.LocalScale = Vector3.One;
        claimAnimation = RewardItem.Transform.TweenScale(1.1f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(RewardItem.Transform);
    }

    private void StopClaimAnimation()
    {
        claimAnimation?.Kill();
        claimAnimation = null;
        // The tween may be killed in mid-pulse, so the scale is put back to 1.
        if (RewardItem is not null)
            RewardItem.Transform.LocalScale = Vector3.One;
    }
}
