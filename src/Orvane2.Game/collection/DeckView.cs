/*
 * Lays out the deck page from the player data, either in full or in swap mode. Reload runs
 * LoadCards, which builds the lists, has PrepCards work out section tops and pool sizes, and then
 * calls PopulateScrollItems; scrolling repeats just that last step. While swapCardId is set, the
 * same pass goes to SwapLayout instead. DeckController enters swap mode by SetCardSwapMode and
 * leaves it by CancelSwap, or by ReplaceCard or SwapCards, whose animations end in Finish and a
 * reload. Positions are in content units, 0 at the top and negative downwards.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The deck page: the current deck's hero, the deck tabs, the five slots and the collection below them, sorted and
/// filtered. The collection is one long scroll of which only the visible rows get cells: hero and unit cells come from
/// two pools and are placed again on every scroll, and the cells on the deck slots come from the unit pool too.
/// Swap mode shows only the deck, waiting for the slot that takes the chosen card.
/// </summary>
public sealed class DeckView : MenuPage, IBackKeyHandler
{
    /// <summary>
    /// CycleSort adds 1 to reach the next value and wraps after Cost, so the values must stay
    /// consecutive with Cost last. SetSortText builds its text key from the member's name, so
    /// renaming a member asks for a different text.
    /// </summary>
    public enum CardSortType
    {
        League = 0,
        Level = 1,
        Rarity = 2,
        Cost = 3,
    }

    public const float CardLayoutVerticalSpacing = 16, DeckTop = 44, SlotGap = 14;
    public float ScrollToDeckDuration = 0.1f, SwapDuration = 0.25f, FadeInDuration = 0.2f, MoveDuration = 0.25f;

    public DeckController? Controller;
    public HeroView? HeroView;
    public HeroDisplay? HeroDisplay;
    public CustomizeController? Customize;
    public CardDetailsPopup? CardDetailsPopup;
    public CardUpgradePopup? CardUpgradePopup;
    public ScrollRect? Scroll;
    public RectTransform? Viewport;
    public RectTransform? Content;
    public RectTransform? CardContainer;
    public RectTransform? DeckContainer;
    public List<Image> Deck = [];
    public RectTransform? DeckTabs;
    public List<DeckTab> DeckTabList = [];
    public CanvasGroup? TabContainer;
    public CanvasGroup? NonDeckCanvasGroup;
    public Button? ViewportButton;
    public DeckCardItemWrapper? SwapCardItem;
    public Text? SortText;
    public Text? SwapHint;
    public RectTransform? LockedHeader;
    public GameObject? DeckAlertBadge, EmoteAlertBadge, CastleAlertBadge, CurrentHeroAlertBadge;
    public List<CardFilterToggle> Filters = [];

    private readonly List<HeroItem> heroItems = [];
    private readonly List<DeckCardItemWrapper> unitItems = [];
    /// <summary>
    /// The cell on each deck slot, null where the slot is empty. PutOnSlot fills it; SwapLayout,
    /// ReplaceCard and SwapCards look cells up in it by position.
    /// </summary>
    private readonly DeckCardItemWrapper?[] deckItems = new DeckCardItemWrapper?[DeckData.CardSlots];
    private CardFilterToggle.FilterType filterType = CardFilterToggle.FilterType.All;
    private CardSortType sortType = CardSortType.League;
    /// <summary>
    /// The lists on display. While CycleSort runs its pass, this still holds the former order, from
    /// which entering cells take their starting points.
    /// </summary>
    private CollectionLists lists = new();
    /// <summary>
    /// The view's half of a swap, matching pendingCardId in DeckController; while it is set, a
    /// layout pass draws the deck alone.
    /// </summary>
    private string? swapCardId;
    /// <summary>
    /// Top edges of the four card grids. PrepCards sets them, so it has to run before the layout
    /// pass whenever the lists change in length.
    /// </summary>
    private float unlockedHeroesTop, unlockedUnitsTop, lockedHeroesTop, lockedUnitsTop;
    private Sequence? swapSequence;
    private bool shown;

    public float UnlockedUnitsTop => unlockedUnitsTop;
    public float LockedUnitsTop => lockedUnitsTop;
    public CardFilterToggle.FilterType FilterType => filterType;
    public CardSortType SortType => sortType;
    public CollectionLists Lists => lists;
    public string? SwapCardId => swapCardId;
    public IReadOnlyList<DeckCardItemWrapper> UnitItems => unitItems;
    public IReadOnlyList<HeroItem> HeroItems => heroItems;
    public IReadOnlyList<DeckCardItemWrapper?> DeckItems => deckItems;

    /// <summary>
    /// The fixed size is used while the rect has no width yet, so the grids are not built on zero;
    /// ViewportHeight does the same for the height.
    /// </summary>
    public float ContentWidth => Content is { } c && c.Rect.Width > 0 ? c.Rect.Width : 936;
    public float ViewportHeight => Viewport is { } v && v.Rect.Height > 0 ? v.Rect.Height : 520;

    // A column is a cell and its gap, so that neighbours never touch.
    public CardGrid HeroGrid(float top) => new(ContentWidth, HeroItem.Width + SlotGap, HeroItem.Height, CardLayoutVerticalSpacing, top);

    public CardGrid UnitGrid(float top) => new(ContentWidth, DeckCardItemWrapper.Width + SlotGap, DeckCardItemWrapper.Height, CardLayoutVerticalSpacing, top);

    /// <summary>The content's top edge down to the viewport's top and bottom, in content units (y up, 0 at the top).</summary>
    public (float Top, float Bottom) ViewBand()
    {
        // Scrolling down moves the content up: with an anchored y of 300 and a viewport 520 high,
        // the band runs from -300 to -820.
        float top = -(Content?.AnchoredPosition.Y ?? 0);
        return (top, top - ViewportHeight);
    }

    public override void Show(bool show)
    {
        base.Show(show);
        // Has to be set before Reload, which does nothing while IsPageShown is false.
        shown = show;
        if (show)
        {
            Customize?.Show(false);
            Reload();
        }
        else
        {
            Customize?.Show(false);
            if (Scroll is not null)
                Scroll.VerticalNormalizedPosition = 1;
            Controller?.CancelSwap(false);
        }
    }

    /// <summary>Whether the navigator has shown the page; a page never shown builds no cells.</summary>
    public bool IsPageShown => shown && GameObject.ActiveInHierarchy;

    public void Reload()
    {
        if (PlayerData.Instance is not { } player || !IsPageShown)
            return;
        for (int i = 0; i < DeckTabList.Count; i++)
        {
            if (i == player.CurrentDeckIndex)
                DeckTabList[i].PopulateSelected();
            else
                DeckTabList[i].PopulateUnselected();
        }
        // Comes before LoadCards, because with swapCardId still set the layout pass would draw
        // swap mode again.
        Controller?.CancelSwap(false);
        LoadCards(filterType);
        DeckAlertBadge?.SetActive(player.Cards.Exists(c => !c.Examined));
        EmoteAlertBadge?.SetActive(player.Emotes.Exists(e => !e.Examined));
        CastleAlertBadge?.SetActive(player.Skins.Exists(s => !s.Examined));
        CurrentHeroAlertBadge?.SetActive(CurrentHero(player) is { Examined: false });
        if (HeroView is { IsOpen: true })
            HeroView.Reload();
        else if (CurrentHero(player) is { } hero)
            HeroDisplay?.ShowHero(hero.Id, true, false);
    }

    /// <summary>
    /// Null when there is no current deck or when its hero index lies outside the card list, -1 for
    /// example.
    /// </summary>
    public static CardData? CurrentHero(PlayerData player) =>
        CollectionLists.CurrentDeck(player) is { } deck && deck.HeroIndex >= 0 && deck.HeroIndex < player.Cards.Count ? player.Cards[deck.HeroIndex] : null;

    public void LoadCards(CardFilterToggle.FilterType filter)
    {
        if (PlayerData.Instance is not { } player)
            return;
        filterType = filter;
        foreach (CardFilterToggle toggle in Filters)
            toggle.SetOn(toggle.Filter == filter);
        DeckData? deck = CollectionLists.CurrentDeck(player);
        for (int i = 0; i < Deck.Count; i++)
        {
            Place(Deck[i].RectTransform, SlotPosition(i));
            // A slot's own image shows only where no card covers it: there is no deck, the
            // position is past the end of the deck's list, or the index stored there is negative.
            Deck[i].GameObject.SetActive(deck is null || i >= deck.CardIndices.Count || deck.CardIndices[i] < 0);
        }
        // The order counts: PrepCards measures the new lists, and the layout pass needs the tops
        // and the cells it leaves behind.
        lists = CollectionLists.Build(player, GameConfig.Instance, filter, sortType);
        SetSortText();
        PrepCards();
        PopulateScrollItems(lists, false);
    }

    public void CycleSort()
    {
        if (PlayerData.Instance is not { } player)
            return;
        sortType = sortType == CardSortType.Cost ? CardSortType.League : sortType + 1;
        // A copy is sorted so that the field keeps the former order until the pass has read the
        // old positions for its animation; only then is it replaced. The content is not measured
        // again, which relies on sorting leaving the length of each list alone.
        CollectionLists copies = lists.Copy();
        copies.Sort(player, GameConfig.Instance, sortType);
        SetSortText();
        PopulateScrollItems(copies, true);
        lists = copies;
    }

    public void OnScroll() => PopulateScrollItems(lists, false);

    public void OnViewportClick()
    {
        Controller?.CancelSwap(true);
        OnScroll();
    }

    void SetSortText()
    {
        if (SortText is not null)
            SortText.Value = Localization.Get("UI/DeckView/SortButton/By" + sortType);
    }

    /// <summary>Sizes the content for the four lists and grows the pools to what one screen can show.</summary>
    void PrepCards()
    {
        float width = ContentWidth;
        CardGrid heroGrid = HeroGrid(0), unitGrid = UnitGrid(0);
        int heroes = lists.UnlockedHeroes.Count + lists.LockedHeroes.Count;
        // Heroes get one cell for each name in the lists, on screen or not, while units get about
        // a screenful. Neither pool shrinks.
        while (heroItems.Count < heroes)
            heroItems.Add(HeroItem.Build(CardContainer!, "Hero" + heroItems.Count, this));
        // The extra five cover the deck slots, whose cells are taken from this pool as well.
        int units = unitGrid.PoolSize(ViewportHeight) + 5;
        while (unitItems.Count < units)
            unitItems.Add(DeckCardItemWrapper.Build(CardContainer!, "Unit" + unitItems.Count, Controller));

        // From here y walks down the page, each section starting where the one before it ended. An
        // empty section takes neither height nor gap.
        float y = -(DeckTop + DeckCardItemWrapper.Height + 16 + 56 + 12);
        unlockedHeroesTop = y;
        y -= lists.UnlockedHeroes.Count > 0 ? heroGrid.Height(lists.UnlockedHeroes.Count) + CardLayoutVerticalSpacing : 0;
        unlockedUnitsTop = y;
        y -= lists.UnlockedUnits.Count > 0 ? unitGrid.Height(lists.UnlockedUnits.Count) + CardLayoutVerticalSpacing : 0;
        bool locked = lists.HasLocked;
        // Example: if y is -900 after the unlocked units and something is locked, the header is
        // placed at -918 and the locked heroes start at -944. With nothing locked, no room is kept
        // for it.
        if (LockedHeader is not null)
        {
            LockedHeader.GameObject.SetActive(locked);
            LockedHeader.AnchoredPosition = new Vector2(width / 2, y - 18);
        }
        if (locked)
            y -= 44;
        lockedHeroesTop = y;
        y -= lists.LockedHeroes.Count > 0 ? heroGrid.Height(lists.LockedHeroes.Count) + CardLayoutVerticalSpacing : 0;
        lockedUnitsTop = y;
        y -= lists.LockedUnits.Count > 0 ? unitGrid.Height(lists.LockedUnits.Count) + CardLayoutVerticalSpacing : 0;
        // By now -y is the depth reached, so y = -1200 gives a height of 1208. The viewport's
        // height is the minimum, for short lists.
        if (Content is not null)
            Content.SizeDelta = new Vector2(0, Math.Max(-y + 8, ViewportHeight));
    }

    /// <summary>
    /// Order 2 has offset 0 and sits in the middle; order 0 lies two steps to the left and order 4
    /// two steps to the right, a step being a card's width plus SlotGap.
    /// </summary>
    public Vector2 SlotPosition(int order) =>
        new(ContentWidth / 2 + (order - 2) * (DeckCardItemWrapper.Width + SlotGap), -DeckTop - DeckCardItemWrapper.Height / 2);

    /// <summary>One pass over the pools: every visible card gets a cell, a cell that still shows a visible card keeps it.</summary>
    public void PopulateScrollItems(CollectionLists shown, bool animate)
    {
        if (PlayerData.Instance is not { } player)
            return;
        CollectionConfig collection = GameConfig.Instance.Collection;
        (float viewTop, float viewBottom) = ViewBand();
        Sequence? sequence = animate ? TweenManager.Default.Sequence() : null;

        // The deck area counts while the viewport reaches down to its slots.
        var deckMap = new Dictionary<string, int>(StringComparer.Ordinal);
        // The map holds the deck cards that still need a cell. Once the view is scrolled past the
        // slots it stays empty, and the deck's cells become available to the collection.
        if (viewTop > -(DeckTop + DeckCardItemWrapper.Height) && CollectionLists.CurrentDeck(player) is { } deck)
        {
            for (int i = 0; i < deck.CardIndices.Count && i < deckItems.Length; i++)
            {
                int index = deck.CardIndices[i];
                if (index >= 0 && index < player.Cards.Count)
                    deckMap[player.Cards[index].Id] = i;
                else
                    deckItems[i] = null;
            }
        }

        if (swapCardId is not null)
        {
            SwapLayout(player, deckMap);
            return;
        }

        // Heroes: handed out in pool order, not kept by identity.
        int next = 0;
        foreach ((List<string> names, float top) in new[] { (shown.UnlockedHeroes, unlockedHeroesTop), (shown.LockedHeroes, lockedHeroesTop) })
        {
            CardGrid grid = HeroGrid(top);
            foreach (int k in grid.Visible(names.Count, viewTop, viewBottom))
            {
                // A name without a config is passed over without using up a cell.
                if (next >= heroItems.Count || collection.GetCardConfigByName(names[k]) is not { } hero)
                    continue;
                HeroItem item = heroItems[next++];
                item.Populate(hero.Id);
                Place(RectTransform.Of(item.GameObject), grid.Position(k));
                item.GameObject.SetActive(true);
            }
        }
        for (int i = next; i < heroItems.Count; i++)
            heroItems[i].GameObject.SetActive(false);

        CardGrid unlockedGrid = UnitGrid(unlockedUnitsTop), lockedGrid = UnitGrid(lockedUnitsTop);
        var unlockedMap = VisibleMap(shown.UnlockedUnits, unlockedGrid, viewTop, viewBottom);
        var lockedMap = VisibleMap(shown.LockedUnits, lockedGrid, viewTop, viewBottom);
        var free = new List<DeckCardItemWrapper>();
        // Each cell that already shows a wanted card claims it by removing it from its map, deck
        // first, then unlocked, then locked. A second cell with the same card therefore finds
        // nothing and becomes free, and what is left in the maps are the cards without a cell.
        // Keeping cells this way lets a sort slide them from where they are.
        foreach (DeckCardItemWrapper cell in unitItems)
        {
            if (!cell.GameObject.ActiveSelf || cell.CardId is null || collection.GetCardConfig(cell.CardId) is not { } card)
            {
                free.Add(cell);
            }
            else if (deckMap.Remove(card.Id, out int order))
            {
                PutOnSlot(cell, order, player);
            }
            else if (unlockedMap.Remove(card.Name, out Vector2 at))
            {
                Move(cell, at, sequence);
                FillUnlocked(cell, card, player);
            }
            else if (lockedMap.Remove(card.Name, out at))
            {
                Move(cell, at, sequence);
                cell.PopulateLocked(card.Id, UiKit.Rarity(card.Rarity));
            }
            else
            {
                free.Add(cell);
            }
        }
        if (free.Count < unlockedMap.Count + lockedMap.Count)
            return;
        foreach ((string id, int order) in deckMap)
        {
            if (free.Count == 0)
                break;
            DeckCardItemWrapper cell = TakeLast(free);
            // PutOnSlot gives up when the player has no data for the card; with the id cleared,
            // the next pass then counts this cell as free instead of matching it by its former
            // card.
            cell.CardId = null;
            PutOnSlot(cell, order, player, id);
        }
        foreach ((string name, Vector2 at) in unlockedMap)
        {
            DeckCardItemWrapper cell = TakeLast(free);
            if (collection.GetCardConfigByName(name) is not { } card)
                continue;
            EnterFrom(cell, at, lists.UnlockedUnits, name, unlockedGrid, sequence);
            FillUnlocked(cell, card, player);
        }
        foreach ((string name, Vector2 at) in lockedMap)
        {
            DeckCardItemWrapper cell = TakeLast(free);
            if (collection.GetCardConfigByName(name) is not { } card)
                continue;
            EnterFrom(cell, at, lists.LockedUnits, name, lockedGrid, sequence);
            cell.PopulateLocked(card.Id, UiKit.Rarity(card.Rarity));
        }
        // Cells nobody needs are switched off, and an inactive cell counts as free in the next
        // pass whatever id it still carries.
        foreach (DeckCardItemWrapper cell in free)
        {
            cell.Shake(false);
            cell.GameObject.SetActive(false);
        }
    }

    void SwapLayout(PlayerData player, Dictionary<string, int> deckMap)
    {
        CollectionConfig collection = GameConfig.Instance.Collection;
        DeckData? deck = CollectionLists.CurrentDeck(player);
        // Deck position of the waiting card, or -1 if it is not on the deck or there is no deck.
        int own = deck is null ? -1 : deck.CardIndices.IndexOf(player.GetCardIndex(swapCardId!));
        if (SwapCardItem is not null)
        {
            // The separate waiting card appears only for an owned card from the collection; one
            // already on the deck is shown by its own slot.
            if (own < 0 && player.GetCardData(swapCardId!) is { } waiting)
            {
                SwapCardItem.PopulateOwned(waiting, UiKit.Rarity(collection.GetCardConfig(waiting.Id)?.Rarity ?? 1));
                SwapCardItem.Badge?.SetActive(false);
            }
            else
            {
                SwapCardItem.GameObject.SetActive(false);
            }
        }
        var free = new List<DeckCardItemWrapper>();
        foreach (DeckCardItemWrapper cell in unitItems)
        {
            // Same claiming as in the normal pass, but only deck cards are wanted, so the
            // collection's cells end up free and hidden.
            if (cell.GameObject.ActiveSelf && cell.CardId is not null && deckMap.Remove(cell.CardId, out int order))
                PutOnSlot(cell, order, player);
            else
                free.Add(cell);
        }
        foreach ((string id, int order) in deckMap)
        {
            if (free.Count == 0)
                break;
            PutOnSlot(TakeLast(free), order, player, id);
        }
        foreach (DeckCardItemWrapper cell in free)
        {
            cell.Shake(false);
            cell.GameObject.SetActive(false);
        }
        foreach (HeroItem hero in heroItems)
            hero.GameObject.SetActive(false);
        // Cards shake to offer themselves for replacement only when no position is empty. On a
        // full deck with the waiting card at position 2, the cards at 0, 1, 3 and 4 shake; with
        // one position at -1, none do.
        bool full = deck is not null && !deck.CardIndices.Contains(-1);
        for (int i = 0; i < deckItems.Length; i++)
            deckItems[i]?.Shake(full && i != own);
    }

    /// <summary>
    /// Without cardId the cell keeps the card it shows. The order must lie inside deckItems, which
    /// the loop that fills the deck map ensures.
    /// </summary>
    void PutOnSlot(DeckCardItemWrapper cell, int order, PlayerData player, string? cardId = null)
    {
        string id = cardId ?? cell.CardId!;
        if (player.GetCardData(id) is not { } card)
            return;
        // Ends tweens on the cell first, so that none goes on changing it after it has been
        // placed.
        cell.Transform.KillTweens();
        Place(RectTransform.Of(cell.GameObject), SlotPosition(order));
        cell.PopulateOwned(card, UiKit.Rarity(GameConfig.Instance.Collection.GetCardConfig(id)?.Rarity ?? 1));
        deckItems[order] = cell;
    }

    /// <summary>
    /// A card in the unlocked list may have no player data, in which case it is drawn from its id
    /// alone.
    /// </summary>
    static void FillUnlocked(DeckCardItemWrapper cell, CardConfig card, PlayerData player)
    {
        if (player.GetCardData(card.Id) is { } owned)
            cell.PopulateOwned(owned, UiKit.Rarity(card.Rarity));
        else
            cell.PopulateUnlocked(card.Id, UiKit.Rarity(card.Rarity));
    }

    // The deck map is keyed by card id, the lists by card name.
    static Dictionary<string, Vector2> VisibleMap(List<string> names, CardGrid grid, float top, float bottom)
    {
        var map = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (int k in grid.Visible(names.Count, top, bottom))
            map[names[k]] = grid.Position(k);
        return map;
    }

    void Move(DeckCardItemWrapper cell, Vector2 at, Sequence? sequence)
    {
        cell.Shake(false);
        RectTransform rt = RectTransform.Of(cell.GameObject);
        if (sequence is null)
        {
            Place(rt, at);
        }
        else
        {
            // An earlier move is dropped first, so two tweens do not pull the cell to different
            // places when the sort button is tapped quickly.
            rt.KillTweens();
            sequence.Join(rt.TweenAnchorPos(at, MoveDuration).SetEase(Ease.OutQuad));
        }
    }

    void EnterFrom(DeckCardItemWrapper cell, Vector2 at, List<string> previous, string name, CardGrid grid, Sequence? sequence)
    {
        cell.Shake(false);
        RectTransform rt = RectTransform.Of(cell.GameObject);
        // A card that was off screen has no cell to slide, so a free one starts at the card's
        // former place. Example: a card going from index 40 to index 2 enters from where index 40
        // lies in the grid. Without a sequence, or for a name not in the former list, the cell
        // goes straight to its target.
        int before = previous.IndexOf(name);
        if (sequence is not null && before >= 0)
        {
            Place(rt, grid.Position(before));
            sequence.Join(rt.TweenAnchorPos(at, MoveDuration).SetEase(Ease.OutQuad));
        }
        else
        {
            Place(rt, at);
        }
    }

    static DeckCardItemWrapper TakeLast(List<DeckCardItemWrapper> free)
    {
        DeckCardItemWrapper cell = free[^1];
        free.RemoveAt(free.Count - 1);
        return cell;
    }

    static void Place(RectTransform rt, Vector2 at)
    {
        // Anchors to the parent's top left corner and uses the centre as pivot, which makes each
        // position the centre of a cell with y running downwards from 0. The anchored position is
        // relative to the anchors, so it is set after them.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = at;
    }

    /// <summary>
    /// The callback runs at once if there is no scroll rect or no duration, otherwise when the
    /// tween completes. The instant jump lays out the cells itself.
    /// </summary>
    public void ScrollToDeck(float duration, Action? callback)
    {
        if (Scroll is null)
        {
            callback?.Invoke();
            return;
        }
        Scroll.StopMovement();
        if (duration <= 0)
        {
            Scroll.VerticalNormalizedPosition = 1;
            OnScroll();
            callback?.Invoke();
            return;
        }
        Scroll.TweenVerticalNormalizedPosition(1, duration).SetEase(Ease.OutQuad).OnComplete(() => callback?.Invoke());
    }

    public void SetCardSwapMode(string cardId)
    {
        // Set first, since the layout pass further down chooses SwapLayout by it.
        swapCardId = cardId;
        if (ViewportButton is not null)
            ViewportButton.GameObject.SetActive(true);
        ScrollToDeck(ScrollToDeckDuration, () =>
        {
            if (Scroll is not null)
                Scroll.Vertical = false;
        });
        SetGroups(0, false);
        // Jumps to the top so that the pass below sees the deck slots inside the view band; from
        // further down the deck map would be empty and SwapLayout would have no cards to show.
        if (Scroll is not null)
            Scroll.VerticalNormalizedPosition = 1;
        PopulateScrollItems(lists, false);
        SwapHint?.GameObject.SetActive(true);
    }

    /// <summary>
    /// May be called with no swap under way, as Reload does. It stops the shaking and brings back
    /// the groups but lays out no cells, so a caller that keeps the page open follows it with
    /// OnScroll or a full load.
    /// </summary>
    public void CancelSwap(bool fadeIn)
    {
        swapCardId = null;
        ViewportButton?.GameObject.SetActive(false);
        SwapHint?.GameObject.SetActive(false);
        // While the hero view is open, the scroll lock is left as it is.
        if (Scroll is not null && HeroView is not { IsOpen: true })
            Scroll.Vertical = true;
        foreach (DeckCardItemWrapper cell in unitItems)
            cell.Shake(false);
        SetGroups(1, true);
        // Runs after SetGroups because the fade starts again from alpha 0.
        if (fadeIn)
            FadeGroupsIn();
        SwapCardItem?.GameObject.SetActive(false);
    }

    /// <summary>The waiting card flies to a slot (or onto the card it replaces); the page then rebuilds from the data.</summary>
    public void ReplaceCard(int cardOrder)
    {
        // Without a visible waiting card there is nothing to fly, so the page is rebuilt directly.
        if (SwapCardItem is null || !SwapCardItem.GameObject.ActiveSelf)
        {
            Finish();
            return;
        }
        RectTransform item = RectTransform.Of(SwapCardItem.GameObject);
        // The same item serves the next swap too, so it is put back here once the flight is over.
        Vector2 home = item.AnchoredPosition;
        // Hides the card being replaced, so that the waiting one does not land on top of it; the
        // reload in Finish lays out the slot again.
        deckItems[cardOrder]?.GameObject.SetActive(false);
        swapSequence?.Kill();
        swapSequence = TweenManager.Default.Sequence()
            .Append(item.TweenAnchorPos(SlotPosition(cardOrder), SwapDuration).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                item.AnchoredPosition = home;
                Finish();
            });
    }

    public void SwapCards(int cardOrder1, int cardOrder2)
    {
        // Both cells move at the same time, and an empty slot simply adds no move. deckItems is
        // not traded here: the reload in Finish runs PutOnSlot, which enters the cells by the
        // player's data.
        swapSequence?.Kill();
        swapSequence = TweenManager.Default.Sequence();
        if (deckItems[cardOrder1] is { } first)
            swapSequence.Join(RectTransform.Of(first.GameObject).TweenAnchorPos(SlotPosition(cardOrder2), SwapDuration).SetEase(Ease.OutQuad));
        if (deckItems[cardOrder2] is { } second)
            swapSequence.Join(RectTransform.Of(second.GameObject).TweenAnchorPos(SlotPosition(cardOrder1), SwapDuration).SetEase(Ease.OutQuad));
        swapSequence.AppendCallback(Finish);
    }

    void Finish()
    {
        // The reload goes through the controller where there is one, as that also refreshes the
        // details popup and the alert badge and clears pendingCardId before control returns.
        FadeGroupsIn();
        if (Controller is not null)
            Controller.Reload();
        else
            Reload();
    }

    /// <summary>
    /// Visibility and input are set together, so that the hidden tabs and collection take no taps
    /// during a swap.
    /// </summary>
    void SetGroups(float alpha, bool on)
    {
        foreach (CanvasGroup? group in new[] { TabContainer, NonDeckCanvasGroup })
        {
            if (group is null)
                continue;
            group.Alpha = alpha;
            group.Interactable = on;
            group.BlocksRaycasts = on;
        }
    }

    void FadeGroupsIn()
    {
        foreach (CanvasGroup? group in new[] { TabContainer, NonDeckCanvasGroup })
        {
            if (group is null)
                continue;
            // Input is on from the start of the fade, so taps need not wait for it to finish.
            group.Interactable = group.BlocksRaycasts = true;
            group.Alpha = 0;
            group.TweenFade(1, FadeInDuration);
        }
    }

    /// <summary>The back key closes the first thing open: card details, customize, hero details, swap mode.</summary>
    public bool Back()
    {
        // True tells the caller that the key was used. An open upgrade popup is not closed here,
        // and the false keeps the layers beneath it from being closed in its place. Otherwise one
        // press closes one layer, the topmost first.
        if (CardUpgradePopup is { IsShown: true })
            return false;
        if (CardDetailsPopup is { IsShown: true })
            CardDetailsPopup.Show(false);
        else if (Customize is { IsShown: true })
            Customize.Show(false);
        else if (HeroView is { IsOpen: true })
            HeroView.ReturnToDeck();
        else if (swapCardId is not null)
            OnViewportClick();
        else
            return false;
        return true;
    }
}
