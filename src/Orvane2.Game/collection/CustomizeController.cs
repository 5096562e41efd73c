/*
 * Keeps one popup's skin and emote lists in step with PlayerData.Instance. Build makes the fixed
 * widget tree once; Show(true) then hooks the player's events and runs Reload, which fills pooled
 * cells. Taps and selections come in through SelectSkin, OnEmoteClick, OnEmoteLongClick and
 * SelectEmote, and changes leave as requests through CollectionWidgets.Send. The popup does not
 * edit the player's lists itself: the player's events call ReloadSkins or ReloadEmotes, which
 * redraw from the new data. The tap handlers and the swap display share pendingEmote, where zero
 * means that no swap is waiting.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The customize screen: the tower tab lists the skins (owned first, the current one marked, then the locked ones);
/// the emote tab shows the emote deck (the first eight emotes, the ones offered in battle), the other owned emotes and
/// the locked ones. An owned emote outside the deck offers "use", after which the next tapped deck slot trades places
/// with it. Requests are skipped while the backend client is blocked.
/// </summary>
public sealed class CustomizeController : MenuPopup
{
    /// <summary>
    /// Doubles as the column count of the emote grids. In player.Emotes an index below it means a
    /// deck slot, so changing it moves the deck boundary and the layout together.
    /// </summary>
    public const int MaxEmotesInDeck = 8;
    public const float CellGap = 14;

    public AnimatableButton? EmoteTabActive, EmoteTabInactive, SkinTabActive, SkinTabInactive;
    public GameObject? DeckAlertBadge, EmoteAlertBadge, SkinAlertBadge;
    public GameObject? TowerUI, EmoteUI;
    public ScrollRect? TowerScroll, EmoteScroll;
    public RectTransform? SkinContainer;
    public RectTransform? EmoteDeckContainer;
    public GameObject? EmoteNonDeckContainer;
    public Text? CollectionCount;
    public RectTransform? UnlockedEmoteContainer;
    public GameObject? LockedHeader;
    public RectTransform? LockedEmoteContainer;
    public EmoteItem? SwapEmoteItem;
    public RectTransform? EmoteContent;

    /// <summary>
    /// Pool that grows on demand and is not shrunk. Only the first skinItemCount cells belong to
    /// the current list; the ones after them are hidden leftovers of a longer list.
    /// </summary>
    private readonly List<SkinItem> skinItems = [];
    private int skinItemCount;
    /// <summary>
    /// Slot i shows player.Emotes[i]. It is empty until the first ReloadEmotes and holds
    /// MaxEmotesInDeck slots from then on.
    /// </summary>
    private readonly List<EmoteItem> emoteDeck = [];
    /// <summary>
    /// One pool for both the unlocked and the locked list, so a cell can change container between
    /// reloads; emoteItemCount marks the part in use.
    /// </summary>
    private readonly List<EmoteItem> emoteItems = [];
    private int emoteItemCount;
    /// <summary>
    /// Id of the owned emote waiting for a deck slot. 0 stands for none, so the swap relies on real
    /// emote ids being non-zero.
    /// </summary>
    private int pendingEmote;
    /// <summary>
    /// The instance whose events are hooked. It is remembered so that the handlers come off that
    /// same object even if PlayerData.Instance has been replaced since.
    /// </summary>
    private PlayerData? subscribed;

    public int PendingEmote => pendingEmote;
    /// <summary>
    /// Builds a new list of the live prefix on each read, so a caller keeps its snapshot through a
    /// later reload and does not see the hidden pool cells.
    /// </summary>
    public IReadOnlyList<SkinItem> SkinItems => skinItems.Take(skinItemCount).ToList();
    public IReadOnlyList<EmoteItem> EmoteDeck => emoteDeck;
    public IReadOnlyList<EmoteItem> EmoteItems => emoteItems.Take(emoteItemCount).ToList();

    /// <summary>
    /// The events are hooked only while the popup is shown. Changes made while it is hidden are
    /// picked up by the full Reload on the next opening.
    /// </summary>
    public override void Show(bool show)
    {
        base.Show(show);
        if (show)
        {
            Subscribe(PlayerData.Instance);
            Reload();
        }
        else
        {
            Subscribe(null);
            CancelSwapMode();
        }
    }

    /// <summary>
    /// Also opens the popup when it is hidden, so callers need no Show first. Leaving the emote tab
    /// drops a waiting swap, otherwise the player would come back to a half-finished one.
    /// </summary>
    public void ShowTowerUI()
    {
        if (!IsShown)
            Show(true);
        TowerUI?.SetActive(true);
        EmoteUI?.SetActive(false);
        CancelSwapMode();
        Tabs(tower: true);
    }

    public void ShowEmoteUI()
    {
        if (!IsShown)
            Show(true);
        TowerUI?.SetActive(false);
        EmoteUI?.SetActive(true);
        Tabs(tower: false);
    }

    /// <summary>
    /// Each tab is a pair of buttons on the same spot, one for the open look and one for the closed
    /// look. For each tab exactly one of the pair is switched on.
    /// </summary>
    void Tabs(bool tower)
    {
        SkinTabActive?.GameObject.SetActive(tower);
        SkinTabInactive?.GameObject.SetActive(!tower);
        EmoteTabActive?.GameObject.SetActive(!tower);
        EmoteTabInactive?.GameObject.SetActive(tower);
    }

    /// <summary>
    /// Full refresh of badges, lists and scroll positions; does nothing without a player. The event
    /// handlers call the narrower reloads instead, which leave the scroll position alone, so the
    /// view does not jump after each tap.
    /// </summary>
    public void Reload()
    {
        if (PlayerData.Instance is not { } player)
            return;
        DeckAlertBadge?.SetActive(player.Cards.Exists(c => !c.Examined));
        EmoteAlertBadge?.SetActive(player.Emotes.Exists(e => !e.Examined));
        SkinAlertBadge?.SetActive(player.Skins.Exists(s => !s.Examined));
        ReloadSkins();
        ReloadEmotes();
        if (TowerScroll is not null)
            TowerScroll.VerticalNormalizedPosition = 1;
        if (EmoteScroll is not null)
            EmoteScroll.VerticalNormalizedPosition = 1;
        CancelSwapMode();
    }

    /// <summary>
    /// Hides the whole pool and refills it from the start. Cells that the new list does not reach
    /// stay hidden, which is how a shorter list loses its old tail.
    /// </summary>
    public void ReloadSkins()
    {
        if (PlayerData.Instance is not { } player)
            return;
        foreach (SkinItem item in skinItems)
            item.GameObject.SetActive(false);
        skinItemCount = 0;
        // The current skin is matched by its position in player.Skins, not by its id.
        for (int i = 0; i < player.Skins.Count; i++)
            NextSkin().Populate(player.Skins[i].Id, i == player.CurrentSkinIndex);
        // A reserved skin is left out only while it is not owned; once owned, it is listed by the
        // loop above.
        foreach (SkinConfig skin in GameConfig.Instance.Collection.Skins)
            if (!skin.Reserved && player.GetSkinData(skin.Id) is null)
                NextSkin().PopulateLocked(skin.Id);
    }

    /// <summary>
    /// Hands out the next pooled cell, building one when the pool is used up, and places it on a
    /// five-column grid. With skinItemCount at 6, the column is 6 % 5 = 1 and the row 6 / 5 = 1, so
    /// the cell lands one step right and one step down from the first.
    /// </summary>
    SkinItem NextSkin()
    {
        if (skinItemCount == skinItems.Count)
            skinItems.Add(SkinItem.Build(SkinContainer!, "Skin" + skinItems.Count, this));
        SkinItem item = skinItems[skinItemCount];
        int columns = 5;
        RectTransform.Of(item.GameObject).AnchoredPosition = new Vector2(
            CellGap + skinItemCount % columns * (SkinItem.Width + CellGap), -CellGap - skinItemCount / columns * (SkinItem.Height + CellGap));
        skinItemCount++;
        return item;
    }

    /// <summary>
    /// The order of player.Emotes decides the place: the first eight go to the deck, the rest to
    /// the unlocked list. With 11 owned, the deck is full and three go below; with 5 owned, slots 5
    /// to 7 are shown empty.
    /// </summary>
    public void ReloadEmotes()
    {
        if (PlayerData.Instance is not { } player)
            return;
        foreach (EmoteItem item in emoteItems)
            item.GameObject.SetActive(false);
        emoteItemCount = 0;
        // Runs only until the deck has its eight slots, so they are built on the first call and
        // reused afterwards. Slot 3 starts three cell-and-gap steps after the left gap.
        while (emoteDeck.Count < MaxEmotesInDeck)
        {
            EmoteItem slot = EmoteItem.Build(EmoteDeckContainer!, "DeckSlot" + emoteDeck.Count, this);
            RectTransform.Of(slot.GameObject).AnchoredPosition = new Vector2(CellGap + emoteDeck.Count * (EmoteItem.Size + CellGap), -8);
            emoteDeck.Add(slot);
        }
        // Grid positions are counted for each list, because both draw cells from the same pool and
        // the pool index says nothing about the place in a list.
        int unlocked = 0, locked = 0;
        for (int i = 0; i < player.Emotes.Count; i++)
        {
            if (i < MaxEmotesInDeck)
                emoteDeck[i].Populate(player.Emotes[i].Id, true);
            else
                NextEmote(UnlockedEmoteContainer!, unlocked++).Populate(player.Emotes[i].Id, true);
        }
        for (int i = player.Emotes.Count; i < MaxEmotesInDeck; i++)
            emoteDeck[i].PopulateEmpty();
        List<EmoteConfig> configs = GameConfig.Instance.Collection.Emotes;
        foreach (EmoteConfig emote in configs)
            if (!emote.Reserved && player.GetEmoteData(emote.Id) is null)
                NextEmote(LockedEmoteContainer!, locked++).Populate(emote.Id, false);
        LockedHeader?.SetActive(configs.Count != player.Emotes.Count);
        if (CollectionCount is not null)
            CollectionCount.Value = Localization.Format("UI/CustomizePopup/CollectionCount", player.Emotes.Count, configs.Count);
        // Has to follow the LockedHeader switch above, since the layout reserves room for the
        // header only if it is active.
        LayoutEmotes(unlocked, locked);
        pendingEmote = 0;
    }

    // The unlocked list, the locked header and the locked list stack under the deck; the content grows to hold them.
    void LayoutEmotes(int unlocked, int locked)
    {
        const int columns = MaxEmotesInDeck;
        // Height of n emotes in whole rows. Adding columns - 1 before the integer division rounds
        // up: 8 emotes give 15 / 8 = 1 row, 9 give 16 / 8 = 2.
        float Rows(int n) => n == 0 ? 0 : (n + columns - 1) / columns * (EmoteItem.Size + CellGap);
        // y is the running offset inside EmoteNonDeckContainer and gets more negative going down.
        // With S as cell size plus gap, 9 unlocked and 3 locked emotes put the unlocked list at
        // -30, the header at -34 - 2S and the locked list at -78 - 2S, and y ends at -78 - 3S.
        float y = -30;
        if (UnlockedEmoteContainer is not null)
        {
            UnlockedEmoteContainer.AnchoredPosition = new Vector2(0, y);
            y -= Rows(unlocked);
        }
        if (LockedHeader is not null && LockedHeader.ActiveSelf)
        {
            RectTransform.Of(LockedHeader).AnchoredPosition = new Vector2(0, y - 4);
            y -= 48;
        }
        if (LockedEmoteContainer is not null)
        {
            LockedEmoteContainer.AnchoredPosition = new Vector2(0, y);
            y -= Rows(locked);
        }
        // 176 is the distance Build puts between the top of the content and EmoteNonDeckContainer,
        // so the two must change together; 16 is spare room below. As y is negative, subtracting
        // it adds the height of the lists: the example above gives 270 + 3S.
        if (EmoteContent is not null)
            EmoteContent.SizeDelta = new Vector2(0, 176 + 16 - y);
    }

    /// <summary>
    /// Takes the next cell of the shared pool; position is the index within the given container,
    /// not within the pool.
    /// </summary>
    EmoteItem NextEmote(RectTransform container, int position)
    {
        if (emoteItemCount == emoteItems.Count)
            emoteItems.Add(EmoteItem.Build(container, "Emote" + emoteItems.Count, this));
        EmoteItem item = emoteItems[emoteItemCount++];
        // A reused cell may still hang under the other list's container from an earlier reload.
        item.Transform.SetParent(container.Transform, false);
        // The minus applies to position before the integer division, which cuts toward zero:
        // position 7 gives row 0, and position 9 gives -9 / 8 = -1, one row down in column 1.
        RectTransform.Of(item.GameObject).AnchoredPosition = new Vector2(
            CellGap + position % MaxEmotesInDeck * (EmoteItem.Size + CellGap), -position / MaxEmotesInDeck * (EmoteItem.Size + CellGap));
        return item;
    }

    /// <summary>
    /// Ignores skins the player does not own. A skin tapped for the first time sends two requests,
    /// examine and then switch.
    /// </summary>
    public void SelectSkin(int skinId)
    {
        if (PlayerData.Instance is not { } player || player.GetSkinData(skinId) is not { } skin)
            return;
        if (!skin.Examined)
            ExamineSkin(skinId);
        SwitchSkin(skinId);
    }

    /// <summary>
    /// Needs an owned skin: the request carries its index in player.Skins, and FindIndex gives -1
    /// for an id that is not there.
    /// </summary>
    public void ExamineSkin(int skinId)
    {
        if (PlayerData.Instance is not { } player)
            return;
        CollectionWidgets.Send(new GenericRequest { Type = RequestType.ExamineSkin, ExamineSkinRequest = new ExamineSkinRequest { SkinIndex = player.Skins.FindIndex(s => s.Id == skinId) } });
        SkinAlertBadge?.SetActive(player.Skins.Exists(s => !s.Examined));
    }

    /// <summary>
    /// Only sends the request; the mark moves to the new skin when SkinSwitchedEvent makes
    /// ReloadSkins run.
    /// </summary>
    public void SwitchSkin(int skinId)
    {
        if (PlayerData.Instance is { } player)
            CollectionWidgets.Send(new GenericRequest { Type = RequestType.SwitchSkin, SwitchSkinRequest = new SwitchSkinRequest { SkinIndex = player.Skins.FindIndex(s => s.Id == skinId) } });
    }

    public void ExamineEmote(int emoteId)
    {
        if (PlayerData.Instance is not { } player)
            return;
        CollectionWidgets.Send(new GenericRequest { Type = RequestType.ExamineEmote, ExamineEmoteRequest = new ExamineEmoteRequest { EmoteIndex = player.Emotes.FindIndex(e => e.Id == emoteId) } });
        EmoteAlertBadge?.SetActive(player.Emotes.Exists(e => !e.Examined));
    }

    /// <summary>
    /// Takes emote ids but sends their indexes in player.Emotes. The list is not reordered here;
    /// the cells change places when EmotesSwappedEvent triggers ReloadEmotes.
    /// </summary>
    public void SwapEmotes(int emote1, int emote2)
    {
        if (PlayerData.Instance is not { } player)
            return;
        CollectionWidgets.Send(new GenericRequest
        {
            Type = RequestType.SwapEmotes,
            SwapEmotesRequest = new SwapEmotesRequest { EmoteIndex1 = player.Emotes.FindIndex(e => e.Id == emote1), EmoteIndex2 = player.Emotes.FindIndex(e => e.Id == emote2) },
        });
    }

    /// <summary>
    /// A tap either finishes a waiting swap or plays the emote. During a swap, a tap on a filled
    /// deck slot sends the trade, a tap on an empty slot ends the mode without a request, and a tap
    /// on a cell outside the deck is ignored with the swap still waiting. Without a tapped cell,
    /// emoteId is taken as the emote to trade with.
    /// </summary>
    public void OnEmoteClick(int emoteId, EmoteItem? tapped = null)
    {
        if (PlayerData.Instance is not { } player)
            return;
        EmoteData? owned = player.GetEmoteData(emoteId);
        if (owned is { Examined: false })
            ExamineEmote(emoteId);
        if (pendingEmote != 0)
        {
            // Only a deck slot takes the waiting emote.
            if (tapped is null || emoteDeck.Contains(tapped))
            {
                // Copied first because CancelSwapMode sets pendingEmote back to 0.
                int waiting = pendingEmote;
                CancelSwapMode();
                if (tapped is null || !tapped.IsEmpty)
                    SwapEmotes(waiting, emoteId);
            }
            return;
        }
        // The search outside the deck uses EmoteItems, not the raw pool, so a hidden cell that
        // still holds an old id is not picked.
        if (DeckSlotOf(emoteId) is { } slot)
            slot.PlayEmote(false);
        else if (EmoteItems.FirstOrDefault(e => e.EmoteId == emoteId) is { } cell)
            cell.PlayEmote(owned is not null);
    }

    /// <summary>
    /// Plays owned emotes in their deck slot only; an owned emote outside the deck gets no reaction
    /// here. Emotes not owned play in their cell of the locked list.
    /// </summary>
    public void OnEmoteLongClick(int emoteId)
    {
        if (PlayerData.Instance?.GetEmoteData(emoteId) is not null)
            DeckSlotOf(emoteId)?.PlayEmote(false);
        else
            EmoteItems.FirstOrDefault(e => e.EmoteId == emoteId)?.PlayEmote(false);
    }

    /// <summary>
    /// Starts swap mode for an owned emote outside the deck, and refuses if another one is already
    /// waiting. The lists below the deck give way to the single waiting emote until CancelSwapMode
    /// brings them back.
    /// </summary>
    public void SelectEmote(int emoteId)
    {
        if (pendingEmote != 0 || PlayerData.Instance is not { } player || player.GetEmoteData(emoteId) is not { } emote || DeckSlotOf(emoteId) is not null)
            return;
        if (!emote.Examined)
            ExamineEmote(emoteId);
        pendingEmote = emoteId;
        EmoteNonDeckContainer?.SetActive(false);
        if (SwapEmoteItem is not null)
        {
            SwapEmoteItem.Populate(emoteId, true);
            SwapEmoteItem.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Can be called with no swap running, as Reload and hiding the popup do; it then just sets the
    /// normal state again.
    /// </summary>
    public void CancelSwapMode()
    {
        pendingEmote = 0;
        EmoteNonDeckContainer?.SetActive(true);
        SwapEmoteItem?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Finds the slot through the player's emote order, not through what the cells show. Index 7
    /// gives the last slot; index 8, an emote not owned (-1) or a deck not yet built gives null.
    /// </summary>
    EmoteItem? DeckSlotOf(int emoteId)
    {
        if (PlayerData.Instance is not { } player)
            return null;
        int index = player.Emotes.FindIndex(e => e.Id == emoteId);
        return index >= 0 && index < MaxEmotesInDeck && index < emoteDeck.Count ? emoteDeck[index] : null;
    }

    /// <summary>
    /// Unhooks the old player before hooking the new one, so repeated calls leave one set of
    /// handlers and not several; null only unhooks. An event added to one half must be added to the
    /// other.
    /// </summary>
    void Subscribe(PlayerData? player)
    {
        if (subscribed is { } old)
        {
            old.SkinExaminedEvent -= OnSkins;
            old.SkinSwitchedEvent -= OnSkinSwitched;
            old.EmoteExaminedEvent -= OnEmotes;
            old.EmotesSwappedEvent -= OnEmotesSwapped;
        }
        subscribed = player;
        if (player is null)
            return;
        player.SkinExaminedEvent += OnSkins;
        player.SkinSwitchedEvent += OnSkinSwitched;
        player.EmoteExaminedEvent += OnEmotes;
        player.EmotesSwappedEvent += OnEmotesSwapped;
    }

    /// <summary>
    /// The handlers are named methods, so the -= in Subscribe finds what += added. They ignore the
    /// event's arguments and redraw the whole list.
    /// </summary>
    void OnSkins(int _) => ReloadSkins();

    void OnSkinSwitched(int a, int b) => ReloadSkins();

    void OnEmotes(int _) => ReloadEmotes();

    void OnEmotesSwapped(int a, int b) => ReloadEmotes();

    /// <summary>
    /// Covers destruction while shown, when Show(false) has not run; the player's events would
    /// otherwise go on calling a destroyed popup.
    /// </summary>
    protected override void OnDestroy() => Subscribe(null);

    /// <summary>
    /// Builds the frame without any list cells; those come with the first Reload. That reload uses
    /// SkinContainer and the emote containers without null checks, so they must be assigned here.
    /// </summary>
    public static CustomizeController Build(RectTransform root)
    {
        CustomizeController popup = Build<CustomizeController>(root, "CustomizePopup", 1040, 600);
        RectTransform box = popup.Box!;
        UiKit.Label(box, "Title", Localization.Get("UI/CustomizePopup/Title"), UiKit.Title, UiKit.Gold, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(600, 46));
        var tabs = UiKit.Node(box, "Tabs").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -62), new Vector2(420, 48));
        (AnimatableButton active, AnimatableButton inactive) Tab(string name, string key, string icon, float x, Action open)
        {
            // The open look gets no action, so tapping the tab that is already open does nothing.
            AnimatableButton on = UiKit.Button(tabs, name + "TabActive", Localization.Get(key), PanelStyle.ButtonGold, null, UiKit.Heading - 2, icon);
            on.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(200, 48));
            AnimatableButton off = UiKit.Button(tabs, name + "TabInactive", Localization.Get(key), PanelStyle.Tab, open, UiKit.Heading - 2, icon);
            off.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(200, 48));
            return (on, off);
        }
        (popup.SkinTabActive, popup.SkinTabInactive) = Tab("Skin", "UI/CustomizePopup/Towers", "Tower", 0, popup.ShowTowerUI);
        (popup.EmoteTabActive, popup.EmoteTabInactive) = Tab("Emote", "UI/CustomizePopup/Emotes", "Emote", 212, popup.ShowEmoteUI);
        // The badges hang on the closed-look buttons and so disappear with them while their tab is
        // open.
        popup.SkinAlertBadge = AlertBadge(RectTransform.Of(popup.SkinTabInactive!.GameObject));
        popup.EmoteAlertBadge = AlertBadge(RectTransform.Of(popup.EmoteTabInactive!.GameObject));

        var tower = UiKit.Node(box, "TowerUI").Stretch(20, 20, 20, 122);
        popup.TowerScroll = UiKit.VerticalScroll(tower, out RectTransform skins);
        // Room for two rows of five skins, using the same gap and cell step as NextSkin.
        skins.SizeDelta = new Vector2(0, 2 * (SkinItem.Height + CellGap) + CellGap);
        popup.SkinContainer = skins;
        popup.TowerUI = tower.GameObject;

        var emote = UiKit.Node(box, "EmoteUI").Stretch(20, 20, 20, 122);
        popup.EmoteScroll = UiKit.VerticalScroll(emote, out RectTransform content);
        popup.EmoteContent = content;
        popup.EmoteUI = emote.GameObject;
        Text deckTitle = UiKit.Label(content, "DeckTitle", Localization.Get("UI/CustomizePopup/EmoteDeck"), UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft, bold: true);
        deckTitle.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(CellGap, -6), new Vector2(500, 26));
        popup.EmoteDeckContainer = UiKit.Node(content, "EmoteDeckContainer").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -34), new Vector2(980, EmoteItem.Size + 16));
        // A child of the content and not of EmoteNonDeckContainer, because swap mode hides that
        // container while this cell is showing. It gets no controller, unlike the cells of the
        // deck and the lists.
        popup.SwapEmoteItem = EmoteItem.Build(content, "SwapEmoteItem", null);
        RectTransform.Of(popup.SwapEmoteItem.GameObject).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(EmoteItem.Size, EmoteItem.Size));
        Text hint = UiKit.Label(RectTransform.Of(popup.SwapEmoteItem.GameObject), "Hint", Localization.Get("UI/CustomizePopup/SwapHint"), UiKit.Body, UiKit.Gold, bold: true);
        hint.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(600, 26));
        popup.SwapEmoteItem.GameObject.SetActive(false);
        var nonDeck = UiKit.Node(content, "EmoteNonDeckContainer").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -176), new Vector2(980, 10));
        popup.EmoteNonDeckContainer = nonDeck.GameObject;
        popup.CollectionCount = UiKit.Label(nonDeck, "CollectionCount", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft, bold: true);
        popup.CollectionCount.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(CellGap, 6), new Vector2(500, 26));
        popup.UnlockedEmoteContainer = UiKit.Node(nonDeck, "UnlockedEmoteContainer").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -26), new Vector2(980, 10));
        // The zero offset is only a start value: LayoutEmotes places this header and the locked
        // list below it on each reload.
        var lockedHeader = UiKit.Node(nonDeck, "LockedHeader").Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(980, 40));
        UiKit.Icon(lockedHeader, "Lock", "Lock").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(CellGap, -6), new Vector2(26, 26));
        UiKit.Label(lockedHeader, "Text", Localization.Get("UI/CustomizePopup/Locked"), UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Stretch(CellGap + 34, 0, 0, 12);
        popup.LockedHeader = lockedHeader.GameObject;
        popup.LockedEmoteContainer = UiKit.Node(nonDeck, "LockedEmoteContainer").Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(980, 10));
        // The tower tab is the one open at the start; content and tab buttons have to agree on
        // that.
        popup.EmoteUI.SetActive(false);
        popup.Tabs(tower: true);
        return popup;
    }

    /// <summary>
    /// UiKit.Badge returns the text inside the badge, so its parent is what gets placed and
    /// returned; switching only the text would leave the background visible.
    /// </summary>
    static GameObject AlertBadge(RectTransform parent)
    {
        Text badge = UiKit.Badge(parent, "AlertBadge", "!", PanelStyle.ButtonRed, UiKit.Small);
        badge.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-6, -4), new Vector2(22, 22));
        GameObject go = badge.RectTransform.Parent!.GameObject;
        go.SetActive(false);
        return go;
    }
}
