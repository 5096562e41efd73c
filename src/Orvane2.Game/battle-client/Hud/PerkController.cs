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
    public const int ArrowElixirs = 10;

    public RectTransform? ElixirsContainer;
    public Text? Elixirs;
    public Image? ElixirsWarning;
    public RectTransform? PerkItemParent;
    public Image? ArrowPointer;
    public Func<int, AssetObject?> FindPerk = static _ => null;
    public Action<int, ulong> SendInput = static (player, word) => LocalInput.Instance?.AddInput(player, word);
    public Action<string> Warn = static label => Console.Error.WriteLine("[hud] SYNC " + label);

    private PlayerStateWrapper? _playerState;
    private int _elixirs;
    private bool _canDealPerks;
    private readonly List<PerkItem> _perkItems = [];
    private readonly List<PerkItem> _free = [];
    private readonly TweenQueue _tweenFunctions = new();

    public IReadOnlyList<PerkItem> Items => _perkItems;
    public int ShownElixirs => _elixirs;
    public TweenQueue Queue => _tweenFunctions;

    protected override void OnEnable() => HudEvents.HideAllPointersEvent += HidePointers;
    protected override void OnDisable() => HudEvents.HideAllPointersEvent -= HidePointers;

    public void InitView(PlayerStateWrapper playerState)
    {
        _playerState = playerState;
        _elixirs = playerState.Elixirs;
        Elixirs!.Value = _elixirs.ToString();
        _canDealPerks = playerState.CanDealPerks || playerState.NumberOfShopPerks > 0;
        ElixirsContainer!.GameObject.SetActive(_canDealPerks);
        for (int i = 0; i < playerState.NumberOfShopPerks; i++)
            SelectPerkItem(InstantiatePerkItem(playerState.ShopPerk[i].PerkId, playerState.ShopPerk[i].Cost), false);
    }

    protected override void Update() => _tweenFunctions.Step();

    public void UpdateView(PlayerStateWrapper playerState)
    {
        _playerState = playerState;
        if (!_tweenFunctions.IsEmpty) return;
        if (_elixirs != playerState.Elixirs)
        {
            _elixirs = playerState.Elixirs;
            Elixirs!.Value = _elixirs.ToString();
            Warn("PerkController_elixirs");
        }

        bool deal = playerState.CanDealPerks || playerState.NumberOfShopPerks > 0;
        if (deal != _canDealPerks)
        {
            _canDealPerks = deal;
            ElixirsContainer!.GameObject.SetActive(deal);
            Warn("PerkController_canDealPerks");
        }

        int n = Math.Clamp(playerState.NumberOfShopPerks, 0, PlayerStateWrapper.ShopPerkSize);
        for (int i = 0; i < Math.Min(n, _perkItems.Count); i++)
            _perkItems[i].UpdateView(playerState.ShopPerk[i].PerkId, playerState.ShopPerk[i].Cost, FindPerk(playerState.ShopPerk[i].PerkId), Warn);
        if (_perkItems.Count != n)
        {
            while (_perkItems.Count > n)
            {
                SelectPerkItem(_perkItems[^1], false);
                RecyclePerkItem(_perkItems[^1]);
            }

            while (_perkItems.Count < n)
            {
                var slot = playerState.ShopPerk[_perkItems.Count];
                SelectPerkItem(InstantiatePerkItem(slot.PerkId, slot.Cost), false);
            }

            Warn("PerkController_perkItems");
        }
    }

    public void HandleEventOutput(OutputParams p)
    {
        if (_playerState is null) return;
        switch ((ModeOutput)p.Int0)
        {
            case ModeOutput.ElixirsChanged:
            {
                int old = _elixirs;
                _elixirs = p.Int3;
                Elixirs!.Value = _elixirs.ToString();
                Pop(Elixirs.Transform, _elixirs > old);
                if (_elixirs >= ArrowElixirs) _tweenFunctions.Enqueue(ShowArrowPointersTween);
                break;
            }
            case ModeOutput.NotEnoughElixirs:
                PlayElixirsWarningAnimation();
                break;
            case ModeOutput.PerkAdded:
                int index = p.Int2, perkId = p.Int3, cost = (int)(p.Int4 & 0xFFFFFFFF), original = (int)(p.Int5 & 0xFFFFFFFF);
                _tweenFunctions.Enqueue(() => AddPerkTween(index, perkId, cost, original));
                break;
            case ModeOutput.PerkPurchased when p.Int2 == _playerState.Index:
                int bought = p.Int3;
                _tweenFunctions.Enqueue(() => PurchasePerkTween(bought));
                break;
            case ModeOutput.PerksReset:
                _tweenFunctions.Enqueue(ResetPerksTween);
                break;
        }
    }

    public void OnPerkItemClick(PerkItem item)
    {
        _tweenFunctions.Enqueue(HideArrowPointersTween);
        if (!item.Selected)
        {
            foreach (var other in _perkItems) SelectPerkItem(other, other == item);
            return;
        }

        if (_playerState is not null)
            SendInput(_playerState.RealIndex, InputWord.Build((int)ModeInput.PurchasePerk, 0, 0, item.PerkId));
    }

    public void SelectPerkItem(PerkItem item, bool selected)
    {
        if (item.Selected == selected && !selected) return;
        item.Selected = selected;
        if (FindPerk(item.PerkId) is Perk perk) HudEvents.HighlightBarracks(perk.GetUnitId(), selected);
    }

    public PerkItem? GetPerkItem(int perkId) => _perkItems.FirstOrDefault(i => i.PerkId == perkId);

    public PerkItem InstantiatePerkItem(int perkId, int cost)
    {
        PerkItem item;
        if (_free.Count > 0)
        {
            item = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else item = PerkItem.Create(PerkItemParent!, this);

        item.GameObject.SetActive(true);
        item.Transform.LocalPosition = new Vector3(0, -(_perkItems.Count) * (PerkItem.Height + 8), 0);
        item.Panel!.Transform.LocalPosition = Vector3.Zero;
        item.InitView(perkId, cost, FindPerk(perkId));
        _perkItems.Add(item);
        return item;
    }

    public void RecyclePerkItem(PerkItem item)
    {
        _perkItems.Remove(item);
        item.GameObject.SetActive(false);
        _free.Add(item);
    }

    public void HidePointers() => ArrowPointer?.GameObject.SetActive(false);

    private Tween AddPerkTween(int index, int perkId, int cost, int originalCost)
    {
        var s = TweenManager.Default.Sequence();
        if (!ElixirsContainer!.GameObject.ActiveSelf)
        {
            ElixirsContainer.GameObject.SetActive(true);
            _canDealPerks = true;
        }

        PerkItem item;
        if (index >= 0 && index < _perkItems.Count)
        {
            item = _perkItems[index];
            item.InitView(perkId, cost, FindPerk(perkId));
        }
        else item = InstantiatePerkItem(perkId, cost);
        SelectPerkItem(item, false);
        item.HidePanel();
        s.Append(item.Panel!.Transform.TweenLocalMove(Vector3.Zero, 0.2f).SetEase(Ease.OutCubic));
        if (originalCost != -1) s.AppendCallback(() => item.StartCoroutine(item.ShowRandomCost(index)));
        return s;
    }

    private Tween PurchasePerkTween(int perkId)
    {
        var s = TweenManager.Default.Sequence();
        foreach (var item in _perkItems.ToList())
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
        foreach (var item in _perkItems.ToList())
        {
            SelectPerkItem(item, false);
            s.Insert(0, item.Panel!.Transform.TweenLocalMove(new Vector3(PerkItem.Width + 40, 0, 0), 0.3f).SetEase(Ease.InBack));
        }

        s.AppendCallback(() =>
        {
            foreach (var item in _perkItems.ToList()) RecyclePerkItem(item);
        });
        return s;
    }

    private Tween? ShowArrowPointersTween()
    {
        if (ArrowPointer is null || _perkItems.Count == 0) return null;
        ArrowPointer.GameObject.SetActive(true);
        return null;
    }

    private Tween? HideArrowPointersTween()
    {
        ArrowPointer?.GameObject.SetActive(false);
        return null;
    }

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
        for (int i = 0; i < 2; i++)
        {
            s.Append(t.TweenScale(1.15f, 0.07f).SetEase(Ease.OutCubic));
            s.Append(t.TweenScale(1f, 0.07f).SetEase(Ease.InCubic));
        }

        s.AppendCallback(() => warning.GameObject.SetActive(false));
        s.Play();
    }
}
