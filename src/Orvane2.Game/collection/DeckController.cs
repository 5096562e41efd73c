/*
 * Keeps track of a card waiting for a deck slot and ties the deck page to the player data. UseCard
 * starts a swap; SelectCard or EditDeck completes it through Place, which sends the edits and
 * starts the matching animation in DeckView. The request methods return nothing: the page follows
 * once PlayerData raises its events and Reload runs. Subscribe, called from OnEnable, Update and
 * OnDisable, keeps the handlers on one PlayerData at a time. The pendingCardId here and the swap
 * state in DeckView form a pair that CancelSwap clears together.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The logic behind the deck page: taps on cards and slots become deck edits, the collection's actions go to the
/// backend as non-blocking requests (nothing is sent while the client is blocked), and the player data's collection
/// events refresh the page and open the popups that follow an upgrade or a hero's unlock.
/// </summary>
public sealed class DeckController : Component
{
    public DeckView? DeckView;
    public CardDetailsPopup? CardDetailsPopup;
    public CardUpgradePopup? CardUpgradePopup;
    public HeroUnlockedPopup? HeroUnlockedPopup;
    public HeroView? HeroView;
    public Image? AlertBadge;
    public Navigator? Navigator;
    public event Action<string>? OnCardSelectEvent;

    /// <summary>
    /// Id of the card waiting for a slot, null outside a swap. Place reads it, so callers clear it
    /// after that call and not before.
    /// </summary>
    private string? pendingCardId;
    /// <summary>
    /// The player data that carries the handlers now. It is kept apart from Player because the
    /// handlers have to come off the old object after the current instance has changed.
    /// </summary>
    private PlayerData? subscribed;

    public string? PendingCardId => pendingCardId;

    static PlayerData? Player => PlayerData.Instance;

    static CollectionConfig Collection => GameConfig.Instance.Collection;

    /// <summary>
    /// With no card waiting, a tap opens the details, also for a card the player does not own
    /// (index -1), and an owned card not yet examined is reported as examined. With one waiting,
    /// only a card of the current deck or the waiting card itself has an effect; a tap on another
    /// card leaves the swap open.
    /// </summary>
    public void SelectCard(string cardId)
    {
        OnCardSelectEvent?.Invoke(cardId);
        if (Player is not { } player)
            return;
        int index = player.GetCardIndex(cardId);
        if (pendingCardId is null)
        {
            if (index >= 0 && !player.Cards[index].Examined)
                ExamineCard(index);
            CardDetailsPopup?.Populate(cardId, true);
            return;
        }
        if (index < 0)
            return;
        // Tested before the deck lookup, so a second tap on the waiting card ends the swap whether
        // or not that card is on the deck. CancelSwap lays out no cells, hence the OnScroll after
        // it.
        if (cardId == pendingCardId)
        {
            CancelSwap(true);
            DeckView?.OnScroll();
            return;
        }
        if (CollectionLists.CurrentDeck(player) is not { } deck)
            return;
        int target = deck.CardIndices.IndexOf(index);
        if (target < 0)
            return;
        // The first edit already trades the two; the second finds nothing to change, and is sent all the same.
        Place(player, deck, target, index);
        pendingCardId = null;
    }

    public void UseCard(string cardId)
    {
        pendingCardId = cardId;
        DeckView?.SetCardSwapMode(cardId);
    }

    public void OnEmptySlotSelected(int cardOrder)
    {
        if (pendingCardId is not null)
            EditDeck(cardOrder);
        else
            DeckView?.ScrollToDeck(0.5f, null);
    }

    /// <summary>
    /// The swap ends here even when there is no player or deck. No tapped card is passed on, so a
    /// waiting card that already has a deck position causes one edit, not two.
    /// </summary>
    public void EditDeck(int cardOrder)
    {
        if (pendingCardId is not null && Player is { } player && CollectionLists.CurrentDeck(player) is { } deck)
            Place(player, deck, cardOrder, null);
        pendingCardId = null;
    }

    /// <summary>
    /// Puts the waiting card at a position: one edit, then the fly-in from the collection or the trade of two deck
    /// positions; a card tapped on the deck (<paramref name="tappedIndex"/>) is also sent to the waiting card's old place.
    /// </summary>
    void Place(PlayerData player, DeckData deck, int cardOrder, int? tappedIndex)
    {
        // Both lookups come before the first edit, as from has to be the waiting card's old place.
        // Example: card 7 waits at position 1 and card 3 is tapped at position 4; the edits are
        // (4, 7) and (1, 3), and the view trades positions 1 and 4. If card 7 were not on the
        // deck, from would be -1 and only (4, 7) would go out, followed by the fly-in.
        int pending = player.GetCardIndex(pendingCardId!);
        int from = deck.CardIndices.IndexOf(pending);
        EditDeckHelper(cardOrder, pending);
        if (from < 0)
        {
            DeckView?.ReplaceCard(cardOrder);
            return;
        }
        if (tappedIndex is { } tapped)
            EditDeckHelper(from, tapped);
        DeckView?.SwapCards(from, cardOrder);
    }

    /// <summary>
    /// Code that ends a swap should come through here: DeckView.CancelSwap alone leaves
    /// pendingCardId set, and the next tap would still be taken as the choice of a slot.
    /// </summary>
    public void CancelSwap(bool fade)
    {
        pendingCardId = null;
        DeckView?.CancelSwap(fade);
    }

    /// <summary>
    /// The tabs do not change at this point; they follow when DeckSwitchedEvent leads to Reload.
    /// </summary>
    public void SwitchDeck(int deckIndex) =>
        CollectionWidgets.Send(new GenericRequest { Type = RequestType.SwitchDeck, SwitchDeckRequest = new SwitchDeckRequest { DeckIndex = deckIndex } });

    public void EditDeckHelper(int cardOrder, int cardIndex) =>
        CollectionWidgets.Send(new GenericRequest { Type = RequestType.EditDeck, EditDeckRequest = new EditDeckRequest { CardOrder = cardOrder, CardIndex = cardIndex } });

    /// <summary>
    /// The request names the card by its index in the player's card list; a card that is not owned
    /// gives a negative index and nothing is sent.
    /// </summary>
    public void UpgradeCard(string cardId)
    {
        if (Player is { } player && player.GetCardIndex(cardId) is var index and >= 0)
            CollectionWidgets.Send(new GenericRequest { Type = RequestType.UpgradeCard, UpgradeCardRequest = new UpgradeCardRequest { CardIndex = index } });
    }

    /// <summary>Unlocks an owned card still at level 0 (a hero's summon, or a unit that came locked).</summary>
    public void UnlockCard(string cardId)
    {
        if (Player is { } player && player.GetCardIndex(cardId) is var index and >= 0)
            CollectionWidgets.Send(new GenericRequest { Type = RequestType.UnlockCard, UnlockCardRequest = new UnlockCardRequest { CardIndex = index } });
    }

    public void UnlockHero(string heroId) => UnlockCard(heroId);

    public void ExamineCard(int cardIndex) =>
        CollectionWidgets.Send(new GenericRequest { Type = RequestType.ExamineCard, ExamineCardRequest = new ExamineCardRequest { CardIndex = cardIndex } });

    public void SwitchHero(int cardIndex) =>
        CollectionWidgets.Send(new GenericRequest { Type = RequestType.SwitchHero, SwitchHeroRequest = new SwitchHeroRequest { CardIndex = cardIndex } });

    public void GotoMain() => Navigator?.GoToMain();

    public void Reload()
    {
        CardDetailsPopup?.Reload();
        DeckView?.Reload();
        AlertBadge?.GameObject.SetActive(HasUnexamined(Player));
        // A refresh ends a swap in progress. DeckView.Reload cancels it too, but returns early
        // while the page is not shown, so the id is also cleared here.
        pendingCardId = null;
    }

    public static bool HasUnexamined(PlayerData? player) =>
        player is not null && (player.Cards.Exists(c => !c.Examined) || player.Skins.Exists(s => !s.Examined) || player.Emotes.Exists(e => !e.Examined));

    protected override void OnEnable()
    {
        Subscribe(Player);
        Reload();
    }

    protected override void OnDisable() => Subscribe(null);

    // The page follows whichever player data is current; a new login brings a new one.
    protected override void Update()
    {
        if (!ReferenceEquals(subscribed, Player))
        {
            Subscribe(Player);
            Reload();
        }
    }

    /// <summary>
    /// Null only detaches. The old handlers come off first, so a repeated call with the same player
    /// does not attach them twice. An event added to one list needs its counterpart in the other,
    /// or a replaced player data would go on calling this controller.
    /// </summary>
    void Subscribe(PlayerData? player)
    {
        if (subscribed is { } old)
        {
            old.DeckSwitchedEvent -= OnTwo;
            old.DeckEditedEvent -= OnTwo;
            old.CardAddedEvent -= OnCardAdded;
            old.CardQuantityChangedEvent -= OnThree;
            old.CardLevelUpgradedEvent -= OnCardLevelUpgraded;
            old.CardExaminedEvent -= OnOne;
            old.TrophiesChangedEvent -= OnFour;
            old.SkinAddedEvent -= OnSkinAdded;
            old.SkinExaminedEvent -= OnOne;
            old.EmoteAddedEvent -= OnEmoteAdded;
            old.EmoteExaminedEvent -= OnOne;
            old.LanguageChangedEvent -= OnLanguage;
            old.HeroSwitchedEvent -= OnTwo;
            old.QuestProgressChangedEvent -= OnQuestProgress;
        }
        subscribed = player;
        if (player is null)
            return;
        player.DeckSwitchedEvent += OnTwo;
        player.DeckEditedEvent += OnTwo;
        player.CardAddedEvent += OnCardAdded;
        player.CardQuantityChangedEvent += OnThree;
        player.CardLevelUpgradedEvent += OnCardLevelUpgraded;
        player.CardExaminedEvent += OnOne;
        player.TrophiesChangedEvent += OnFour;
        player.SkinAddedEvent += OnSkinAdded;
        player.SkinExaminedEvent += OnOne;
        player.EmoteAddedEvent += OnEmoteAdded;
        player.EmoteExaminedEvent += OnOne;
        player.LanguageChangedEvent += OnLanguage;
        player.HeroSwitchedEvent += OnTwo;
        player.QuestProgressChangedEvent += OnQuestProgress;
    }

    /// <summary>
    /// This handler and the next few differ only in the argument counts their events demand; the
    /// values are dropped because Reload reads the player data afresh.
    /// </summary>
    void OnOne(int _) => Reload();

    void OnTwo(int a, int b) => Reload();

    void OnThree(int a, int b, int c) => Reload();

    void OnFour(int a, int b, int c, int d) => Reload();

    void OnLanguage(string a, string b) => Reload();

    void OnCardAdded(int cardIndex, int level, int quantity)
    {
        Reload();
        Log("AddCard", ("CardName", NameOf(cardIndex)), ("Level", level));
    }

    void OnSkinAdded(int skinId)
    {
        Reload();
        Log("AddSkin", ("SkinId", skinId));
    }

    void OnEmoteAdded(int emoteId)
    {
        Reload();
        Log("AddEmote", ("EmoteId", emoteId));
    }

    void OnCardLevelUpgraded(int cardIndex, int oldLevel, int oldQuantity, int newLevel, int newQuantity)
    {
        Reload();
        if (Player is not { } player || cardIndex < 0 || cardIndex >= player.Cards.Count)
            return;
        string cardId = player.Cards[cardIndex].Id;
        CardConfig? card = Collection.GetCardConfig(cardId);
        // Level 0 is owned but still locked, so a hero going from 0 to 1 gets the unlock popup,
        // while a unit going from 0 to 1 or a hero going from 3 to 4 gets the upgrade popup. A
        // card without a config also takes the upgrade branch and is logged under its id.
        if (oldLevel == 0 && card?.IsHero() == true)
        {
            Log("UnlockHero", ("CardName", card.Name), ("Level", newLevel));
            HeroUnlockedPopup?.Populate(card.Name);
        }
        else
        {
            Log("UpgradeCard", ("CardName", card?.Name ?? cardId), ("Level", newLevel));
            CardUpgradePopup?.Populate(cardId, oldLevel);
        }
    }

    void OnQuestProgress(int period, int index, int oldProgress, int progress)
    {
        if (Player?.GetQuestData(period, index) is not { } quest || quest.GetQuestConfig() is not { } config)
            return;
        // True only for the step that reaches the goal: with a MaxProgress of 10, going from 8 to
        // 10 passes and going from 10 to 12 does not, so the popup is not closed again by later
        // progress.
        if (oldProgress < config.MaxProgress && progress >= config.MaxProgress)
        {
            CardDetailsPopup?.Show(false);
            Reload();
        }
    }

    /// <summary>
    /// An index out of range or a card without a config gives an empty name instead of an
    /// exception.
    /// </summary>
    string NameOf(int cardIndex) =>
        Player is { } p && cardIndex >= 0 && cardIndex < p.Cards.Count ? Collection.GetCardConfig(p.Cards[cardIndex].Id)?.Name ?? "" : "";

    /// <summary>
    /// Keys must differ within one call, since ToDictionary throws on a duplicate.
    /// </summary>
    static void Log(string name, params (string Key, object Value)[] parameters)
    {
        if (Logger.Instance is { } logger)
            logger.LogEvent(name, parameters.ToDictionary(p => p.Key, p => p.Value));
    }
}
