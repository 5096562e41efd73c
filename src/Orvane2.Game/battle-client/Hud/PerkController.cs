/*
 * Runs the perk shop and the elixir counter from events and from simulation states.
 * HandleEventOutput changes the counter at once but queues shop changes as tweens, which Update
 * steps in order. UpdateView follows the state only while that queue is empty, adding, removing or
 * rewriting items until they match the shop's slots. Taps come from PerkItem: the first selects an
 * item and highlights its barracks, the next sends the purchase, and the item leaves when the
 * resulting event arrives. Items taken out of the shop go to a pool and are reused.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Shell;
using Orvane2.Simulation;
using ModeInput = Orvane2.Modes.InputType;
using ModeOutput = Orvane2.Modes.OutputType;

namespace Orvane2.Level27;

/// <summary>
/// The perk shop and the elixir counter of the local player. Shop changes are queued animations; the counter reacts
/// at once. A tap opens a perk (its barracks light up), a second tap on it buys it through an input word.
/// </summary>
public sealed class PerkController : Component
{
    /// <summary>
    /// The arrow is queued when an elixir event brings the counter to this amount or more.
    /// </summary>
    public const int ArrowElixirs = 10;

    public RectTransform? ElixirsContainer;
    public Text? Elixirs;
    public Image? ElixirsWarning;
    public RectTransform? PerkItemParent;
    public Image? ArrowPointer;
    public Func<int, AssetObject?> FindPerk = static _ => null;
    public Action<int, ulong> SendInput = HudDefaults.SendInput;
    public Action<string> Warn = HudDefaults.Warn;

    private PlayerStateWrapper? playerState;
    private int elixirs;
    /// <summary>
    /// Whether the elixir container is shown, as last decided here; UpdateView compares it with the
    /// state to avoid needless switching.
    /// </summary>
    private bool canDealPerks;
    /// <summary>
    /// The order matches the shop: index i here stands for ShopPerk[i] in the state.
    /// </summary>
    private readonly List<PerkItem> perkItems = [];
    /// <summary>
    /// Inactive items waiting for reuse. An item is either here or in perkItems, never in both.
    /// </summary>
    private readonly List<PerkItem> free = [];
    private readonly TweenQueue tweenFunctions = new();

    public IReadOnlyList<PerkItem> Items => perkItems;
    public int ShownElixirs => elixirs;
    public TweenQueue Queue => tweenFunctions;

    /// <summary>
    /// The event hangs on HudEvents rather than on this object, so the handler is removed on
    /// disable; otherwise repeated enabling would add it again.
    /// </summary>
    protected override void OnEnable() => HudEvents.HideAllPointersEvent += HidePointers;
    protected override void OnDisable() => HudEvents.HideAllPointersEvent -= HidePointers;

    public void InitView(PlayerStateWrapper playerState)
    {
        this.playerState = playerState;
        elixirs = playerState.Elixirs;
        Elixirs!.Value = elixirs.ToString();
        // Perks already on offer keep the container visible even when no new ones can be dealt.
        canDealPerks = playerState.CanDealPerks || playerState.NumberOfShopPerks > 0;
        ElixirsContainer!.GameObject.SetActive(canDealPerks);
        for (int i = 0; i < playerState.NumberOfShopPerks; i++)
            SelectPerkItem(InstantiatePerkItem(playerState.ShopPerk[i].PerkId, playerState.ShopPerk[i].Cost), false);
    }

    protected override void Update() => tweenFunctions.Step();

    public void UpdateView(PlayerStateWrapper playerState)
    {
        this.playerState = playerState;
        // A queued shop change has not reached perkItems yet, so comparing now would apply it
        // early and the tween would then apply it again.
        if (!tweenFunctions.IsEmpty) return;
        if (elixirs != playerState.Elixirs)
        {
            elixirs = playerState.Elixirs;
            Elixirs!.Value = elixirs.ToString();
            Warn("PerkController_elixirs");
        }

        bool deal = playerState.CanDealPerks || playerState.NumberOfShopPerks > 0;
        // The simulation grants the shop without an event: the state is the only news of it, so following it is no correction.
        if (deal != canDealPerks)
        {
            canDealPerks = deal;
            ElixirsContainer!.GameObject.SetActive(deal);
        }

        // The clamp keeps the slot index within ShopPerk, whatever count the state reports.
        int n = Math.Clamp(playerState.NumberOfShopPerks, 0, PlayerStateWrapper.ShopPerkSize);
        for (int i = 0; i < Math.Min(n, perkItems.Count); i++)
            perkItems[i].UpdateView(playerState.ShopPerk[i].PerkId, playerState.ShopPerk[i].Cost, FindPerk(playerState.ShopPerk[i].PerkId), Warn);
        if (perkItems.Count != n)
        {
            while (perkItems.Count > n)
            {
                // Deselecting first turns off the barracks highlight, which RecyclePerkItem does
                // not touch. Removing from the end keeps the earlier items on their slots.
                SelectPerkItem(perkItems[^1], false);
                RecyclePerkItem(perkItems[^1]);
            }

            while (perkItems.Count < n)
            {
                // The next slot to fill equals the current item count, and InstantiatePerkItem
                // raises that count, which ends the loop.
                var slot = playerState.ShopPerk[perkItems.Count];
                SelectPerkItem(InstantiatePerkItem(slot.PerkId, slot.Cost), false);
            }

            Warn("PerkController_perkItems");
        }
    }

    public void HandleEventOutput(OutputParams p)
    {
        if (playerState is null) return;
        switch ((ModeOutput)p.Int0)
        {
            case ModeOutput.ElixirsChanged:
                {
                    // The old value is kept so that Pop can tell a gain from a loss.
                    int old = elixirs;
                    elixirs = p.Int3;
                    Elixirs!.Value = elixirs.ToString();
                    Pop(Elixirs.Transform, elixirs > old);
                    if (elixirs >= ArrowElixirs) tweenFunctions.Enqueue(ShowArrowPointersTween);
                    break;
                }
            case ModeOutput.NotEnoughElixirs:
                PlayElixirsWarningAnimation();
                break;
            case ModeOutput.PerkAdded:
                // Here Int2 is the slot index, not a player. The mask keeps the low 32 bits of
                // each cost, so a word with all of them set becomes −1, which AddPerkTween takes
                // as no random cost.
                int index = p.Int2, perkId = p.Int3, cost = (int)(p.Int4 & 0xFFFFFFFF), original = (int)(p.Int5 & 0xFFFFFFFF);
                tweenFunctions.Enqueue(() => AddPerkTween(index, perkId, cost, original));
                break;
            // An event for another player's purchase fails this guard and leaves the local shop
            // alone.
            case ModeOutput.PerkPurchased when p.Int2 == playerState.Index:
                int bought = p.Int3;
                tweenFunctions.Enqueue(() => PurchasePerkTween(bought));
                break;
            case ModeOutput.PerksReset:
                tweenFunctions.Enqueue(ResetPerksTween);
                break;
            case ModeOutput.ExpectedInputSet when p.Int2 == (int)ModeInput.PurchasePerk && p.Int3 != -1:
                int wanted = p.Int3;
                // Behind the queued shop changes, so the perk's item is there when it is pointed at.
                tweenFunctions.Enqueue(() => ShowPointerTween(wanted));
                break;
        }
    }

    public void OnPerkItemClick(PerkItem item)
    {
        // A tap on either a selected or an unselected item takes the arrow away, behind whatever
        // is queued already.
        tweenFunctions.Enqueue(HideArrowPointersTween);
        if (!item.Selected)
        {
            // One pass selects the tapped item and deselects the rest, so a single perk is open at
            // a time.
            foreach (var other in perkItems) SelectPerkItem(other, other == item);
            return;
        }

        // The item stays selected and nothing is removed here: the shop changes when the
        // PerkPurchased event comes back, so a refused purchase needs no undoing.
        if (playerState is not null)
            SendInput(playerState.RealIndex, InputWord.Build((int)ModeInput.PurchasePerk, 0, 0, item.PerkId));
    }

    public void SelectPerkItem(PerkItem item, bool selected)
    {
        // Deselecting an unselected item does nothing, so it cannot switch off a highlight it did
        // not set. Selecting a selected one passes and raises the highlight again.
        if (item.Selected == selected && !selected) return;
        item.Selected = selected;
        if (FindPerk(item.PerkId) is Perk perk) HudEvents.HighlightBarracks(perk.GetUnitId(), selected);
    }

    public PerkItem? GetPerkItem(int perkId) => perkItems.FirstOrDefault(i => i.PerkId == perkId);

    public PerkItem InstantiatePerkItem(int perkId, int cost)
    {
        PerkItem item;
        // Taking the last pooled item avoids shifting the list.
        if (free.Count > 0)
        {
            item = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        else item = PerkItem.Create(PerkItemParent!, this);

        item.GameObject.SetActive(true);
        // The position comes from the count before the item is added: with a height of 62 and a
        // gap of 8, the third item stands at −140.
        item.Transform.LocalPosition = new Vector3(0, -(perkItems.Count) * (PerkItem.Height + 8), 0);
        // A pooled item may still have its panel slid out to the right from ResetPerksTween, so it
        // is brought back to its slot.
        item.Panel!.Transform.LocalPosition = Vector3.Zero;
        item.InitView(perkId, cost, FindPerk(perkId));
        perkItems.Add(item);
        return item;
    }

    /// <summary>
    /// The remaining items are not moved up, so callers remove from the end or clear the whole
    /// list.
    /// </summary>
    public void RecyclePerkItem(PerkItem item)
    {
        perkItems.Remove(item);
        item.GameObject.SetActive(false);
        free.Add(item);
    }

    /// <summary>
    /// Queued behind pending ShowPointerTween entries; hiding at once would let those show a
    /// pointer afterwards.
    /// </summary>
    public void HidePointers() => tweenFunctions.Enqueue(HidePointersTween);

    private Tween? ShowPointerTween(int perkId)
    {
        // A perk that is not in the shop has no item, and the request passes without effect.
        GetPerkItem(perkId)?.Pointer?.GameObject.SetActive(true);
        return null;
    }

    private Tween? HidePointersTween()
    {
        foreach (var item in perkItems) item.Pointer?.GameObject.SetActive(false);
        // Recycling leaves an item's pointer as it was, so pooled items are cleared too; otherwise
        // one could return with its pointer showing.
        foreach (var item in free) item.Pointer?.GameObject.SetActive(false);
        ArrowPointer?.GameObject.SetActive(false);
        return null;
    }

    private Tween AddPerkTween(int index, int perkId, int cost, int originalCost)
    {
        var s = TweenManager.Default.Sequence();
        // UpdateView is held back while this entry is queued, so the container is opened here and
        // the flag set to match.
        if (!ElixirsContainer!.GameObject.ActiveSelf)
        {
            ElixirsContainer.GameObject.SetActive(true);
            canDealPerks = true;
        }

        PerkItem item;
        // An index within the list rewrites that item in place; any other index appends a new one
        // at the end.
        if (index >= 0 && index < perkItems.Count)
        {
            item = perkItems[index];
            item.InitView(perkId, cost, FindPerk(perkId));
        }
        else item = InstantiatePerkItem(perkId, cost);
        SelectPerkItem(item, false);
        // The panel is moved out before the sequence starts, so the item is not seen in place
        // before it slides in.
        item.HidePanel();
        s.Append(item.Panel!.Transform.TweenLocalMove(Vector3.Zero, 0.2f).SetEase(Ease.OutCubic));
        // An item hidden again before the tween ends (the shop closed) has no random cost to show.
        if (originalCost != -1) s.AppendCallback(() => { if (item.IsActiveAndEnabled) item.StartCoroutine(item.ShowRandomCost(index)); });
        return s;
    }

    /// <summary>
    /// The bought item pulses for 0.35 s from the start, then at 0.5 s all panels slide out
    /// together, ending at 0.8 s. The items stay in perkItems afterwards, where a later reset
    /// recycles them or AddPerkTween fills them anew.
    /// </summary>
    private Tween PurchasePerkTween(int perkId)
    {
        var s = TweenManager.Default.Sequence();
        foreach (var item in perkItems.ToList())
        {
            if (item.PerkId == perkId) s.Insert(0, item.PurchaseTween());
            SelectPerkItem(item, false);
            s.Insert(0.5f, item.Panel!.Transform.TweenLocalMove(new Vector3(PerkItem.Width + 40, 0, 0), 0.3f).SetEase(Ease.InBack));
        }

        return s;
    }

    private Tween ResetPerksTween()
    {
        var s = TweenManager.Default.Sequence();
        foreach (var item in perkItems.ToList())
        {
            SelectPerkItem(item, false);
            s.Insert(0, item.Panel!.Transform.TweenLocalMove(new Vector3(PerkItem.Width + 40, 0, 0), 0.3f).SetEase(Ease.InBack));
        }

        // Recycling waits for the slide to end, since it deactivates the items. The copy made by
        // ToList is needed because RecyclePerkItem removes from perkItems during the loop.
        s.AppendCallback(() =>
        {
            foreach (var item in perkItems.ToList()) RecyclePerkItem(item);
        });
        return s;
    }

    private Tween? ShowArrowPointersTween()
    {
        // With no item in the shop there is nothing to buy, so the arrow stays hidden.
        if (ArrowPointer is null || perkItems.Count == 0) return null;
        ArrowPointer.GameObject.SetActive(true);
        return null;
    }

    private Tween? HideArrowPointersTween()
    {
        ArrowPointer?.GameObject.SetActive(false);
        return null;
    }

    /// <summary>
    /// Plays at once, outside tweenFunctions, so the counter does not wait for shop animations or
    /// hold up UpdateView.
    /// </summary>
    private static void Pop(Transform t, bool increased)
    {
        var s = TweenManager.Default.Sequence();
        s.AppendCallback(() => t.LocalScale = new Vector3(increased ? 0.5f : 1.5f));
        s.Append(t.TweenScale(increased ? 1.5f : 0.5f, 0.175f).SetEase(Ease.InOutQuad));
        s.Append(t.TweenScale(1f, 0.075f).SetEase(Ease.OutQuart));
        s.Play();
    }

    public void PlayElixirsWarningAnimation()
    {
        if (ElixirsWarning is not { } warning) return;
        var t = warning.Transform;
        var s = TweenManager.Default.Sequence();
        s.AppendCallback(() => warning.GameObject.SetActive(true));
        // Two pulses of 0.14 s each; the warning is visible for 0.28 s in all.
        for (int i = 0; i < 2; i++)
        {
            s.Append(t.TweenScale(1.15f, 0.07f).SetEase(Ease.OutCubic));
            s.Append(t.TweenScale(1f, 0.07f).SetEase(Ease.InCubic));
        }

        s.AppendCallback(() => warning.GameObject.SetActive(false));
        s.Play();
    }
}
