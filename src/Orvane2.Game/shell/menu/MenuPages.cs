/*
 * Builds the battle and social pages in code: Page makes a node carrying a MenuPage, UiKit calls
 * hang panels, labels and buttons under it, and the MenuPage is returned for showing and hiding.
 * The deck strip is filled apart from that: DeckCards picks the cards that exist, FillDeckStrip
 * empties the strip and lays them out, and CardTile draws one of them. The class keeps no state of
 * its own, so FillDeckStrip can be called again on the same strip whenever the deck changes.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Shell;

/// <summary>
/// The battle page with its league panel, play buttons and current deck, and the social page with the private match;
/// the store, deck and events pages are built by their own screens. Thin data (no deck, league 0) shows an empty
/// frame, never an error.
/// </summary>
public static class MenuPages
{
    /// <summary>
    /// Hands out the play button and the two-against-two button's object besides the page, so the
    /// caller can work with them later. No league check is made here; MainView.Reload makes one for
    /// the object set as its Casual2v2PlayButton.
    /// </summary>
    public static MenuPage Battle(RectTransform parent, out AnimatableButton play, out GameObject casual2v2)
    {
        var page = Page(parent, "BattlePage");
        var arena = UiKit.Node(page, "League").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(520, 120));
        // The panel is decoration: with raycasts off, a press or drag on it reaches what lies
        // behind, such as the pager's swipe area.
        UiKit.Panel(arena, "Panel").RaycastTarget = false;
        UiKit.Icon(arena, "Trophy", "Trophy").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(84, 84));
        Text leagueName = UiKit.Label(arena, "Name", "", UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        leagueName.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(124, -14), new Vector2(380, 48));
        Text trophyText = UiKit.Label(arena, "Trophies", "", UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        trophyText.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(124, -66), new Vector2(380, 30));

        play = UiKit.Button(page, "PlayButton", Localization.Get("UI/Main/Play"), PanelStyle.ButtonGold, () => ShellScenes.Play(MatchType.Regular), UiKit.Title, "Battle");
        play.RectTransform.Center(380, 104, 0, 24);
        // The mask clips the shine to this node's rectangle, so the moving streak is not drawn
        // outside it.
        var shine = UiKit.Node(play.RectTransform, "ShineMask");
        shine.GameObject.AddComponent<RectMask>();
        Image shineImage = UiKit.Icon(shine, "Shine", "Shine");
        // The icon is stretched to 90 by 104, the button's full height, instead of keeping the
        // picture's proportions.
        shineImage.PreserveAspect = false;
        shineImage.RectTransform.Center(90, 104);
        var highlight = play.GameObject.AddComponent<ButtonHighlight>();
        highlight.Shine = shineImage.RectTransform;
        highlight.Button = play;
        highlight.ShineDelay = 1.6f;
        highlight.Highlight(true);

        AnimatableButton twoVersusTwo = UiKit.Button(page, "Casual2v2PlayButton", Localization.Get("UI/Main/Play2v2"), PanelStyle.Button,
            () => ShellScenes.Play(MatchType.Casual2v2), UiKit.Heading, "Duo");
        twoVersusTwo.RectTransform.Center(260, 58, 0, -64);
        casual2v2 = twoVersusTwo.GameObject;

        // The view's references are assigned after AddComponent, so Reload is called by hand once
        // they are all in place; until then the league and trophy labels are empty.
        var view = page.GameObject.AddComponent<BattlePageView>();
        view.LeagueName = leagueName;
        view.Trophies = trophyText;
        view.DeckStrip = UiKit.Node(page, "DeckStrip");
        view.Reload();
        return page.GameObject.GetComponent<MenuPage>()!;
    }

    /// <summary>
    /// The panel is created first so that the icon, the texts and the private match controls, added
    /// after it, draw over it.
    /// </summary>
    public static MenuPage Social(RectTransform parent)
    {
        var page = Page(parent, "SocialPage");
        Header(page, "UI/Main/SocialTitle", "UI/Main/SocialNote");
        var card = UiKit.Node(page, "PrivateMatch").Center(640, 380, 0, -10);
        UiKit.Panel(card, "Panel").RaycastTarget = false;
        UiKit.Icon(card, "Icon", "Social").RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(90, 90));
        UiKit.Label(card, "Title", Localization.Get("UI/Main/PrivateMatch"), UiKit.Heading, UiKit.Text, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(520, 34));
        UiKit.Label(card, "Text", Localization.Get("UI/Main/PrivateMatchText"), UiKit.Body, UiKit.TextSecondary)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -158), new Vector2(580, 56));
        PrivateMatchView.Build(card);
        return page.GameObject.GetComponent<MenuPage>()!;
    }

    /// <summary>The cards of the current deck, in slot order; empty when there is no deck or its slots name no card.</summary>
    public static List<CardData> DeckCards(PlayerData? player)
    {
        // A missing player and an index outside the deck list both count as having no deck.
        if (player == null || player.CurrentDeckIndex < 0 || player.CurrentDeckIndex >= player.Decks.Count)
            return [];
        // Slots that point at no card are dropped, not kept as gaps: with five cards, slots 3, -1,
        // 5 give just card 3. A position in the result is therefore not a slot number.
        return [.. player.Decks[player.CurrentDeckIndex].CardIndices.Where(i => i >= 0 && i < player.Cards.Count).Select(i => player.Cards[i])];
    }

    /// <summary>The current deck's cards as tiles under their title, the strip sized to them; what it held before goes.</summary>
    public static void FillDeckStrip(RectTransform strip, PlayerData? player)
    {
        // The children are copied to an array first, because destroying one changes the collection
        // being walked.
        foreach (Transform child in strip.Transform.Children.ToArray())
            EngineObject.DestroyImmediate(child.GameObject);
        List<CardData> cards = DeckCards(player);
        const float tileWidth = 132, gap = 10;
        // Full-size tiles need count * 142 - 10 units, since the last tile has no gap after it.
        // Seven cards give 984; eight would need 1126 and are held to 1100. The 600 for an empty
        // deck leaves room for the message.
        float width = cards.Count == 0 ? 600 : Math.Min(1100, cards.Count * (tileWidth + gap) - gap);
        strip.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(width, 88));
        // Centred over the cards: the hero stands to the strip's left.
        UiKit.Label(strip, "Title", Localization.Get("UI/Main/CurrentDeck"), UiKit.Small, UiKit.TextSecondary, TextAnchor.LowerCenter)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(400, 20));
        if (cards.Count == 0)
        {
            UiKit.Label(strip, "Empty", Localization.Get("UI/Main/DeckEmpty"), UiKit.Body, UiKit.TextDisabled);
            return;
        }
        // Solves the width formula backwards for the tile: seven cards in 984 units get 132 each,
        // eight in 1100 get 128.75. The empty case has returned above, so the count is not zero
        // here.
        float w = (width + gap) / cards.Count - gap;
        for (int i = 0; i < cards.Count; i++)
        {
            var tile = UiKit.Node(strip, "Card" + i).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * (w + gap), 0), new Vector2(w, 88));
            CardTile(tile, cards[i]);
        }
    }

    /// <summary>
    /// A card whose id has no configuration still gets a tile: it takes rarity 1 and shows its id
    /// in place of a localized name.
    /// </summary>
    static void CardTile(RectTransform tile, CardData card)
    {
        CardConfig? config = GameConfig.Instance.Collection.GetCardConfig(card.Id);
        int rarity = config?.Rarity ?? 1;
        UiKit.Panel(tile, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        Image stripe = UiKit.Fill(tile, "Rarity", UiKit.Rarity(rarity));
        // Anchored to the tile's whole top edge, the stripe follows the tile's width; the offsets
        // leave 6 units free at each side and make it 4 units high, 4 below the top.
        stripe.RectTransform.AnchorMin = new Vector2(0, 1);
        stripe.RectTransform.AnchorMax = Vector2.One;
        stripe.RectTransform.OffsetMin = new Vector2(6, -8);
        stripe.RectTransform.OffsetMax = new Vector2(-6, -4);
        stripe.RaycastTarget = false;
        string name = config == null ? card.Id : Localization.Get("UI/Card/" + config.Name);
        UiKit.Label(tile, "Name", name, UiKit.Body - 2, UiKit.Text, bold: true)
            .RectTransform.Stretch(6, 34, 6, 12);
        UiKit.Label(tile, "Level", MainMenuScene.Format("UI/ProfilePopup/Profile/CardLevel", card.Level), UiKit.Small, UiKit.Rarity(rarity))
            .RectTransform.Stretch(6, 8, 6, 54);
    }

    /// <summary>
    /// Adds the MenuPage that Battle and Social later fetch with a null-forgiving GetComponent, so
    /// that lookup relies on this step.
    /// </summary>
    static RectTransform Page(RectTransform parent, string name)
    {
        var page = UiKit.Node(parent, name);
        page.GameObject.AddComponent<MenuPage>();
        return page;
    }

    /// <summary>
    /// Takes localization keys, not texts. They are looked up once, here, and the labels then hold
    /// plain strings.
    /// </summary>
    static void Header(RectTransform page, string titleKey, string noteKey)
    {
        UiKit.Label(page, "Title", Localization.Get(titleKey), UiKit.Title, UiKit.Gold, TextAnchor.UpperLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, -4), new Vector2(700, 46));
        UiKit.Label(page, "Note", Localization.Get(noteKey), UiKit.Body, UiKit.TextSecondary, TextAnchor.UpperLeft)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -52), new Vector2(1000, 28));
    }

}
