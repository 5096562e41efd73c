using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Game;

namespace Orvane2.Progression;

/// <summary>
/// The full-screen presenter of what the player has just received, tap by tap. It works on a shadow copy of the
/// player data: the caller's callback makes the real change only after the last tap, when the presenter has made
/// itself the starting point of the currency fly-to, so the real gains fly from the middle of the screen.
/// </summary>
public sealed class RewardClicker : Component
{

    /// <summary>The current loop's reward presenter: a lookup on the loop's slots, no storage of its own.</summary>
    public static RewardClicker? Instance => LoopSlot.Get<RewardClicker>();

    public GameObject? Background;
    public ChestRewardTweener? ChestRewardTweener;
    public NonChestRewardTweener? NonChestRewardTweener;

    private PlayerData? playerData;
    private readonly Queue<RewardStep> tweens = new();
    private readonly List<Action> callbacks = [];
    private RewardStep? tween;

    public bool IsOpen => Background?.ActiveSelf ?? false;
    /// <summary>The shadow player data while open (for tests and the details).</summary>
    public PlayerData? Shadow => playerData;
    public RewardStep? Current => tween;
    public int Queued => tweens.Count;

    // One for the menus; a second made while the first lives destroys itself.
    protected override void Awake() => LoopSlot.Claim(this);

    protected override void OnDestroy()
    {
        LoopSlot.Release(this);
        foreach (RewardStep step in tweens)
            step.Tween.Kill();
        tween?.Tween.Kill();
    }

    /// <summary>Queues the steps of one reward; an unreadable reward (none) is skipped, the request queue released and the callback run.</summary>
    public void Process(Reward? reward, Action? callback, string? productId = null)
    {
        if (reward is null)
        {
            Skip(callback);
            return;
        }
        EnsureShadow(productId);
        Enqueue(StepsOf(reward), callback);
    }

    /// <summary>Queues the steps of several rewards in order, with one callback for all; unreadable entries are skipped.</summary>
    public void Process(IEnumerable<Reward?> rewards, Action? callback)
    {
        var steps = new List<RewardStep>();
        foreach (Reward? reward in rewards)
        {
            if (reward is null)
            {
                Log.For<RewardClicker>().LogError("A reward that could not be read was left out of the presentation.");
                continue;
            }
            EnsureShadow(null);
            steps.AddRange(StepsOf(reward));
        }
        Enqueue(steps, callback);
    }

    public void Click()
    {
        if (tweens.Count > 0 && (tween is null || !tween.Tween.IsActive))
        {
            tween = tweens.Dequeue();
            tween.Begin();
            tween.Tween.Play();
        }
        else if (tween is not null && tween.Tween.IsActive)
        {
            tween.Tween.Complete();
        }
        else
        {
            Close();
        }
    }

    void Close()
    {
        playerData = null;
        tween = null;
        Background?.SetActive(false);
        NonChestRewardTweener?.GameObject.SetActive(false);
        NonChestRewardTweener?.Reward?.StopAllFx();
        CurrencySpawner.Instance?.SetSource(Transform);
        var pending = callbacks.ToArray();
        callbacks.Clear();
        foreach (Action callback in pending)
            callback();
    }

    void Skip(Action? callback)
    {
        Log.For<RewardClicker>().LogError("A reward that could not be read reached the presenter; it is skipped.");
        if (HttpClient.Instance is { } http)
            http.Blocked = false;
        callback?.Invoke();
    }

    List<RewardStep> StepsOf(Reward reward) =>
        GameConfig.Instance.GetChestConfig(reward.Id) is not null
            ? ChestRewardTweener?.GetTweens(reward, playerData!) ?? []
            : NonChestRewardTweener?.GetTweens(reward, playerData!) ?? [];

    void Enqueue(List<RewardStep> steps, Action? callback)
    {
        if (steps.Count == 0)
        {
            if (!IsOpen)
                playerData = null;
            callback?.Invoke();
            return;
        }
        if (callback is not null)
            callbacks.Add(callback);
        foreach (RewardStep step in steps)
            tweens.Enqueue(step);
        if (!IsOpen)
        {
            Background?.SetActive(true);
            Click();
        }
    }

    void EnsureShadow(string? productId)
    {
        if (playerData is not null)
            return;
        playerData = MakeShadow(PlayerData.Instance, productId);
    }

    /// <summary>The amounts and collection of the player, copied so the presentation never touches the real record; a purchase shows its price paid.</summary>
    public static PlayerData MakeShadow(PlayerData? player, string? productId)
    {
        var shadow = new PlayerData();
        if (player is null)
            return shadow;
        shadow.Gold = player.Gold;
        shadow.Gems = player.Gems;
        shadow.Tokens = player.Tokens;
        shadow.TokenDoublers = player.TokenDoublers;
        shadow.Skins = [.. player.Skins];
        shadow.Emotes = [.. player.Emotes];
        shadow.Cards = [.. player.Cards.Select(c => new CardData { Id = c.Id, Level = c.Level, Quantity = c.Quantity })];
        if (productId is not null && player.GetProductData(productId) is { } product)
        {
            shadow.Gems -= product.GemPrice;
            shadow.Gold -= product.GoldPrice;
        }
        return shadow;
    }
}
