/*
 * Carries a spin from the popup's request to the redraw after the win. The popup asks for a spin,
 * the controller sends it, and a granted reply goes through the wheel's turn, then the reward
 * presentation, then the change to the player data, in that order. Between spins the controller
 * redraws the widget and the popup on player events, and Update polls once a second for charges
 * that came with time. OnEnable and OnDisable pair the event handlers, and Reload stores the
 * charge count that Update compares against.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The lucky wheel's logic: sends a spin, turns the popup's wheel to the won slot, presents what was won, and keeps
/// the widget and the popup current as charges refill. A reply that grants nothing (a spin without a charge that
/// was not told to pay for the wait only moves the refill time on) shows no turn and no reward.
/// </summary>
public sealed class LuckyWheelController : Component
{
    public const float TimerUpdateFrequency = 1.0f;
    public const string RewardsRefreshedKey = "UI/LuckyWheelController/GlobalFloatingText/RewardsRefreshed";

    public LuckyWheelWidget? LuckyWheelWidget;
    public LuckyWheelPopup? LuckyWheelPopup;

    /// <summary>The server time the wheel's counts are taken at.</summary>
    public static long Now() => HttpClient.Instance?.ServerTime() ?? 0;

    /// <summary>
    /// Negative infinity lets the first Update pass the one-second check at once.
    /// </summary>
    private float lastUpdateTime = float.NegativeInfinity;
    /// <summary>
    /// The charges counted by the last Reload; Update redraws in full only when a new count differs
    /// from it.
    /// </summary>
    private int amount;
    /// <summary>
    /// The instance the handlers were added to, kept so that OnDisable removes them from that same
    /// object even if PlayerData.Instance has changed since.
    /// </summary>
    private PlayerData? subscribed;

    protected override void OnEnable()
    {
        LuckyWheelWidget?.GameObject.SetActive(true);
        subscribed = PlayerData.Instance;
        if (subscribed is { } p)
        {
            p.LuckyWheelTicketsChangedEvent += OnLuckyWheelTicketsChanged;
            p.SeasonPurchasedEvent += OnSeasonPurchased;
            p.LanguageChangedEvent += OnLanguageChanged;
        }
        Reload();
    }

    protected override void OnDisable()
    {
        if (subscribed is { } p)
        {
            p.LuckyWheelTicketsChangedEvent -= OnLuckyWheelTicketsChanged;
            p.SeasonPurchasedEvent -= OnSeasonPurchased;
            p.LanguageChangedEvent -= OnLanguageChanged;
        }
        subscribed = null;
    }

    public void OpenPopup() => LuckyWheelPopup?.Show(true);

    /// <summary>
    /// The popup passes force as true only once the player has confirmed the gem price for skipping
    /// the wait.
    /// </summary>
    public void SpinLuckyWheel(bool force)
    {
        if (HttpClient.Instance is not { } client)
        {
            LuckyWheelPopup?.StopSpin();
            return;
        }
        var request = new SpinLuckyWheelRequest { Force = force };
        client.BlockingRpc(new GenericRequest { Type = RequestType.SpinLuckyWheel, SpinLuckyWheelRequest = request }, (sent, response) =>
        {
            if (response.Error != ErrorCode.OK || response.SpinLuckyWheelResponse is not { } answer)
            {
                client.RpcError(sent, response);
                return;
            }
            Logger.Instance?.LogEvent("SpinLuckyWheel", new Dictionary<string, object> { ["Force"] = force });
            PlayerData? player = PlayerData.Instance;
            // With force the player has agreed to pay, so a reply that carries a cost still goes
            // on to the reward.
            if (answer.SkipCost > 0 && !force)
            {
                // The wait was not paid for: only the refill time moves on, and nothing was won.
                if (player != null)
                    answer.Apply(player, request);
                client.RpcDone(sent, response);
                LuckyWheelPopup?.StopSpin();
                Reload();
                return;
            }
            // The last step of a granted spin. The reply changes the player data only here, so a
            // redraw while the wheel turns still finds the won reward in its slot and the old
            // ticket count.
            void Done()
            {
                if (player != null)
                    answer.Apply(player, request);
                client.RpcDone(sent, response);
                if (answer.RewardSlot == 0)
                    GlobalFloatingText.Instance?.ShowMessage(Localization.Get(RewardsRefreshedKey));
                Reload();
            }
            // GetReward reads the player before Done applies the reply. Done is handed to the
            // clicker as its callback, or runs at once when there is no clicker or no player.
            void Present()
            {
                CurrencySpawner.Instance?.SetSource(Transform);
                if (RewardClicker.Instance is { } clicker && player != null)
                    clicker.Process(answer.GetReward(player), Done);
                else
                    Done();
            }
            if (LuckyWheelPopup != null)
                LuckyWheelPopup.ShowReward(answer.RewardSlot, Present);
            else
                Present();
        });
    }

    public void Reload()
    {
        LuckyWheelWidget?.GameObject.SetActive(true);
        if (PlayerData.Instance is not { } player)
            return;
        // A missing spawner gives null, which also differs from true, so the widget is filled; it
        // is left as it stands only while a "Ticket" source is set.
        if (CurrencySpawner.Instance?.IsSourceSet("Ticket") != true)
            LuckyWheelWidget?.Populate(player.LuckyWheelTickets);
        LuckyWheelPopup?.Reload();
        amount = LuckyWheelRules.Charges(player, GameConfig.Instance.LuckyWheel, Now());
        UpdateTimers();
    }

    public void UpdateTimers()
    {
        LuckyWheelWidget?.UpdateTimers();
        LuckyWheelPopup?.UpdateTimers();
    }

    protected override void Update()
    {
        // Without a player the time is not stored, so the check repeats each frame until there is
        // one.
        if (Time.TotalTime - lastUpdateTime < TimerUpdateFrequency || PlayerData.Instance is not { } player)
            return;
        lastUpdateTime = Time.TotalTime;
        // If the last Reload counted 1 charge and a second has come, 2 differs from 1 and
        // everything is redrawn; Reload stores the 2, so the next tick only rewrites the timers.
        if (LuckyWheelRules.Charges(player, GameConfig.Instance.LuckyWheel, Now()) == amount)
            UpdateTimers();
        else
            Reload();
    }

    public void OnLuckyWheelTicketsChanged(int from, int to)
    {
        if (LuckyWheelWidget is not { GameObject.ActiveInHierarchy: true } widget || PlayerData.Instance is not { } player)
            return;
        if (CurrencySpawner.Instance?.IsSourceSet("Ticket") != true)
            widget.Populate(player.LuckyWheelTickets);
        LuckyWheelPopup?.Reload();
    }

    public void OnSeasonPurchased() => Reload();

    public void OnLanguageChanged(string from, string to) => LuckyWheelPopup?.Reload();

    /// <summary>The widget on the battle page and the wheel's popups over <paramref name="root"/>.</summary>
    public static LuckyWheelController Build(RectTransform battlePage, RectTransform root)
    {
        var node = new GameObject("LuckyWheelController");
        // The node stays inactive until the widget and the popup are assigned, since OnEnable
        // calls Reload, which would skip both while they are null.
        node.SetActive(false);
        var controller = node.AddComponent<LuckyWheelController>();
        ChestDetailsPopup chest = ChestDetailsPopup.Build(root);
        controller.LuckyWheelWidget = LuckyWheelWidget.Build(battlePage, controller);
        controller.LuckyWheelPopup = LuckyWheelPopup.Build(root, controller, chest);
        // The chest's contents open over the wheel.
        chest.Transform.SetAsLastSibling();
        node.SetActive(true);
        return controller;
    }
}
