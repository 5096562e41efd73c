using System.Collections;
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// Leads a new player through the menu after the first battle: for each campaign quest of the tutorial it walks the
/// player button by button with the input mask, and once the tutorial is done it points once at the lucky wheel.
/// Progress is the player's tutorial step, moved only by the backend's replies; this sends no request of its own.
/// </summary>
public sealed class FTUEController : Component
{
    public const string EditDeckQuest = "campaign:1_1:", UpgradeCardQuest = "campaign:1_2:", PlayGameQuest = "campaign:1_3:";

    public MatchController? MatchController;
    public FTUEScreens Screens = new();
    public Button? MainButton, PlayButton, DeckButton;
    /// <summary>Whether something lies over the menu (a reward presentation): a guide waits until it has gone.</summary>
    public Func<bool> Covered = static () => false;
    /// <summary>Raised at every evaluation of a step past the first battle.</summary>
    public event Action? FirstMatchDoneEvent;
    /// <summary>Raised at every evaluation once the tutorial is done.</summary>
    public event Action? FTUEDoneEvent;

    private int subStep;
    private PlayerData? subscribed;
    // The sub-step whose control is not there yet, tried again each frame while the step stays.
    private Func<bool>? waiting;

    public int CurrentSubStep => subStep;
    public bool IsWaiting => waiting is not null;

    private static InputMask? Mask => InputMask.Instance;

    protected override void OnEnable()
    {
        if (PlayerData.Instance is { } player)
        {
            subscribed = player;
            player.FTUEStepChangedEvent += OnFTUEStepChanged;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed is not null)
            subscribed.FTUEStepChangedEvent -= OnFTUEStepChanged;
        subscribed = null;
    }

    protected override void Start() => WaitFor(Busy, Step);

    /// <summary>A request in flight, or the results of a battle still on screen (its reply is applied when they close).</summary>
    private bool Busy() => HttpClient.Instance?.IsBlocked() == true || MatchController?.MatchResultPopup?.IsShown == true;

    public void OnFTUEStepChanged(FTUEStep oldStep, FTUEStep newStep)
    {
        if (newStep == FTUEStep.Finish)
            Logger.Instance?.LogEvent("FinishFTUE");
        else
            Logger.Instance?.LogEvent("FTUE", new Dictionary<string, object> { ["Step"] = (int)newStep });
        WaitFor(static () => false, Step);
    }

    /// <summary>Waits a frame, then runs <paramref name="callback"/> on the first frame the condition is false.</summary>
    public void WaitFor(Func<bool> condition, Action callback) => StartCoroutine(WaitRoutine(condition, callback));

    private static IEnumerator WaitRoutine(Func<bool> condition, Action callback)
    {
        do
            yield return null;
        while (condition());
        callback();
    }

    protected override void Update()
    {
        if (waiting is { } retry && retry())
            waiting = null;
    }

    /// <summary>Evaluates the player's step and starts its guide from the beginning (or from the claim of a quest already done).</summary>
    public void Step()
    {
        subStep = 0;
        waiting = null;
        detailsHidden = false;
        if (PlayerData.Instance is not { } player)
            return;
        FTUEStep s = player.FTUEStep;
        if (s == FTUEStep.Start)
        {
            // A player who left the first battle before its end plays it again from the menu; not while its results show.
            if (Busy())
            {
                WaitFor(Busy, Step);
                return;
            }
            Logger.Instance?.SetUserProperty("StartTime", HttpClient.Instance?.ServerTime() ?? 0L);
            MatchController?.PlayFTUE();
            return;
        }
        if (s < 0)
            return;
        FirstMatchDoneEvent?.Invoke();
        if ((int)s > 99)
        {
            FTUEDoneEvent?.Invoke();
            StartCoroutine(PostFTUECoroutine());
            return;
        }
        switch (s)
        {
            case FTUEStep.EditDeckQuest:
                if (IsQuestComplete(player, EditDeckQuest))
                    subStep = 7;
                break;
            case FTUEStep.UpgradeCardQuest or FTUEStep.PlayGameQuest:
                if (IsQuestComplete(player, s == FTUEStep.UpgradeCardQuest ? UpgradeCardQuest : PlayGameQuest))
                    subStep = s == FTUEStep.UpgradeCardQuest ? 6 : 4;
                else if (Screens.QuestPopupShown())
                    subStep = 1;
                break;
            default:
                return;
        }
        SubStep();
    }

    public static QuestData? FindQuest(PlayerData player, string prefix) =>
        player.CampaignQuests.FirstOrDefault(q => q is not null && q.Id.StartsWith(prefix, StringComparison.Ordinal));

    public static bool IsQuestComplete(PlayerData player, string prefix) =>
        FindQuest(player, prefix) is { } quest && GameConfig.Instance.QuestCatalog.GetQuestConfig(quest.Id) is { } config && quest.Progress >= config.MaxProgress;

    /// <summary>The next sub-step of the current step's guide.</summary>
    public void SubStep()
    {
        if (PlayerData.Instance is not { } player)
            return;
        int k = ++subStep;
        FTUEStep s = player.FTUEStep;
        Func<bool>? action = (s, k) switch
        {
            (_, 1) when s is FTUEStep.EditDeckQuest or FTUEStep.UpgradeCardQuest or FTUEStep.PlayGameQuest =>
                () => Guide(Screens.QuestButton(), SubStep, Localization.Get("UI/FTUEController/QuestAvailable"), -0.12f),
            (FTUEStep.EditDeckQuest, 2) => () => QuestMessage("UI/FTUEController/Quest1"),
            (FTUEStep.UpgradeCardQuest, 2) => () => QuestMessage("UI/FTUEController/Quest2"),
            (FTUEStep.PlayGameQuest, 2) => () => QuestMessage("UI/FTUEController/Quest3"),
            (_, 3) when s is FTUEStep.EditDeckQuest or FTUEStep.UpgradeCardQuest or FTUEStep.PlayGameQuest =>
                () => Guide(Screens.FirstCampaignQuest(), SubStep),
            (FTUEStep.EditDeckQuest, 4) => () => PickQuestCard(player, EditDeckQuest),
            (FTUEStep.UpgradeCardQuest, 4) => () => PickQuestCard(player, UpgradeCardQuest),
            (FTUEStep.PlayGameQuest, 4) => () => Guide(PlayButton, null),
            // Pressing a target moves on only once its action has taken effect; otherwise the card is picked again.
            (FTUEStep.EditDeckQuest, 5) => () => Guide(Screens.UseButton(), () => AdvanceWhen(Screens.HasPendingCard(), 3)),
            (FTUEStep.UpgradeCardQuest, 5) => () => Guide(Screens.UpgradeButton(), () => AdvanceWhen(IsQuestComplete(player, UpgradeCardQuest), 3)),
            (FTUEStep.PlayGameQuest, 5) or (FTUEStep.UpgradeCardQuest, 7) or (FTUEStep.EditDeckQuest, 8) => Claim,
            (FTUEStep.EditDeckQuest, 6) => () => Guide(Screens.DeckSlot(FirstEmptySlot(player)), () => AdvanceWhen(IsQuestComplete(player, EditDeckQuest), 3)),
            (FTUEStep.UpgradeCardQuest, 6) => HideDetailsThenMain,
            (FTUEStep.EditDeckQuest, 7) => () => Guide(MainButton, SubStep),
            _ => null,
        };
        if (action is not null && !action())
            waiting = () => PlayerData.Instance?.FTUEStep == s && subStep == k && Mask is { IsIdle: true } && action();
    }

    /// <summary>The next sub-step when <paramref name="done"/>, else the guide goes back to the one after <paramref name="back"/>.</summary>
    private void AdvanceWhen(bool done, int back)
    {
        if (!done)
            subStep = back;
        SubStep();
    }

    private bool detailsHidden;

    private bool HideDetailsThenMain()
    {
        if (!detailsHidden)
        {
            Screens.ShowCardDetails(false);
            detailsHidden = true;
        }
        // The upgrade's result lies over the menu: the player taps it away, then the guide goes on.
        if (Screens.UpgradeResultShown())
            return false;
        bool shown = Guide(MainButton, SubStep);
        if (shown)
            detailsHidden = false;
        return shown;
    }

    private bool Claim()
    {
        Screens.ShowQuestPopup(true);
        return Guide(Screens.ClaimButton(), null);
    }

    private bool QuestMessage(string key)
    {
        if (Mask is not { } mask || Covered() || Screens.CampaignQuestContainer() is not { } container)
            return false;
        RectTransform? rect = container.Transform.ChildCount > 3 ? container.Transform.GetChild(3).GameObject.GetComponent<RectTransform>() : null;
        mask.SetTarget(rect, SubStep, Localization.Get(key), -1.2f, usePointer: false);
        return true;
    }

    private bool PickQuestCard(PlayerData player, string prefix) => Guide(Screens.PickCard(QuestCardId(player, prefix)), SubStep);

    /// <summary>
    /// The card the guide picks for a quest: the one it names; for a quest naming none, a unit card the player can
    /// act on: for the deck quest one outside the deck (else the deck's first), for the upgrade quest one that can go
    /// up a level now (else the deck's first).
    /// </summary>
    public static string QuestCardId(PlayerData player, string prefix)
    {
        CollectionConfig collection = GameConfig.Instance.Collection;
        string name = FindQuest(player, prefix) is { } quest && GameConfig.Instance.QuestCatalog.GetQuestConfig(quest.Id) is { } config
            ? config.CardName
            : "";
        if (name.Length > 0)
            return collection.GetCardConfigByName(name)?.Id ?? "";
        DeckData? deck = player.Decks.Count == 0 ? null : player.Decks[Math.Clamp(player.CurrentDeckIndex, 0, player.Decks.Count - 1)];
        var units = player.Cards.Where(c => c.Level > 0 && collection.GetCardConfig(c.Id) is { } card && !card.IsHero()).ToList();
        bool InDeck(CardData c) => deck?.CardIndices.Contains(player.Cards.IndexOf(c)) == true;
        CardData? pick = prefix == UpgradeCardQuest
            ? units.Where(InDeck).FirstOrDefault(c => !CardProgress.Of(c).Max && CardDetailsPopup.CheckUpgrade(player, c) is null)
            : units.FirstOrDefault(c => !InDeck(c));
        pick ??= deck?.CardIndices.Where(i => i >= 0 && i < player.Cards.Count).Select(i => player.Cards[i]).FirstOrDefault();
        return pick?.Id ?? "";
    }

    /// <summary>The first deck slot without a card.</summary>
    public static int FirstEmptySlot(PlayerData player)
    {
        if (player.Decks.Count == 0)
            return -1;
        var deck = player.Decks[Math.Clamp(player.CurrentDeckIndex, 0, player.Decks.Count - 1)];
        return deck.CardIndices.IndexOf(-1);
    }

    private bool Guide(Button? button, Action? next, string? message = null, float yOffset = 0)
    {
        if (button is not { IsActiveAndEnabled: true } || Mask is not { } mask || Covered() || MatchController?.MatchResultPopup?.IsShown == true)
            return false;
        mask.SetButtonTarget(button, next, message, yOffset);
        return true;
    }

    /// <summary>After the tutorial: the wheel, then its spin button, while no spin was made and a ticket is left.</summary>
    public IEnumerator PostFTUECoroutine()
    {
        yield return null;
        if (PlayerData.Instance is not { TotalSpins: 0, LuckyWheelTickets: > 0 } || Screens.WheelButton() is not { } wheel || Mask is not { } mask)
            yield break;
        Screens.ShowQuestPopup(false);
        mask.SetButtonTarget(wheel, () => WaitFor(static () => HttpClient.Instance?.IsBlocked() == true, () =>
        {
            if (Screens.SpinButton() is { } spin && InputMask.Instance is { } m)
                m.SetButtonTarget(spin, null, Localization.Get("UI/FTUEController/SpinLuckyWheel"), 4);
        }), Localization.Get("UI/FTUEController/LuckyWheel"), 1.75f);
    }
}
