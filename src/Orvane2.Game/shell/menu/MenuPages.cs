using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Shell;

/// <summary>
/// The five pages of the main menu as they stand today: the battle page with its play buttons, and the frames of the
/// store, deck, events and social pages showing what the configuration and the player's record hold. Thin data
/// (no deck, no products, league 0) shows an empty frame, never an error.
/// </summary>
public static class MenuPages
{
    public static MenuPage Battle(RectTransform parent, out AnimatableButton play, out GameObject casual2v2)
    {
        var page = Page(parent, "BattlePage");
        PlayerData? player = PlayerData.Instance;
        TrophyRoadConfig road = GameConfig.Instance.TrophyRoad;
        int trophies = player?.GetTrophies() ?? 0;
        int league = road.GetLeague(trophies);

        var arena = UiKit.Node(page, "League").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(520, 120));
        UiKit.Panel(arena, "Panel").RaycastTarget = false;
        UiKit.Icon(arena, "Trophy", "Trophy").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(84, 84));
        Text leagueName = UiKit.Label(arena, "Name", league > 0 ? MainMenuScene.Format("UI/Main/League", league) : Localization.Get("UI/Main/NoLeague"),
            UiKit.Title, UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        leagueName.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(124, -14), new Vector2(380, 48));
        Text trophyText = UiKit.Label(arena, "Trophies", MainMenuScene.Format("UI/Main/Trophies", trophies.ToString("N0", CultureInfo.CurrentCulture)),
            UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleLeft);
        trophyText.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(124, -66), new Vector2(380, 30));

        play = UiKit.Button(page, "PlayButton", Localization.Get("UI/Main/Play"), PanelStyle.ButtonGold, () => ShellScenes.Play(MatchType.Regular), UiKit.Title, "Battle");
        play.RectTransform.Center(380, 104, 0, 24);
        var shine = UiKit.Node(play.RectTransform, "ShineMask");
        shine.GameObject.AddComponent<RectMask>();
        Image shineImage = UiKit.Icon(shine, "Shine", "Shine");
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

        DeckStrip(page, player);
        return page.GameObject.GetComponent<MenuPage>()!;
    }

    public static MenuPage Store(RectTransform parent)
    {
        var page = Page(parent, "StorePage");
        Header(page, "UI/Main/StoreTitle", "UI/Main/StoreNote");
        List<ProductConfig> products = GameConfig.Instance.Products;
        if (products.Count == 0)
        {
            Empty(page, "UI/Main/StoreEmpty");
            return page.GameObject.GetComponent<MenuPage>()!;
        }
        var view = UiKit.Node(page, "Carousel").Stretch(0, 56, 0, 96);
        view.GameObject.AddComponent<RectMask>();
        Image hit = view.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = UiKit.Node(view, "Content");
        const float cardWidth = 270, gap = 24;
        int perPage = 4;
        int pageCount = (products.Count + perPage - 1) / perPage;
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(pageCount * perPage * (cardWidth + gap), 0);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = view;
        for (int p = 0; p < pageCount; p++)
        {
            var pageBox = UiKit.Node(content, "Page" + p);
            pageBox.AnchorMin = new Vector2(p / (float)pageCount, 0);
            pageBox.AnchorMax = new Vector2((p + 1) / (float)pageCount, 1);
            pageBox.OffsetMin = pageBox.OffsetMax = Vector2.Zero;
            for (int i = 0; i < perPage && p * perPage + i < products.Count; i++)
                ProductCard(pageBox, products[p * perPage + i], new Vector2(gap / 2 + i * (cardWidth + gap), 0), new Vector2(cardWidth, 0));
        }
        var dots = UiKit.Node(page, "PageIcons").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(pageCount * 26, 20));
        Image marker = UiKit.Icon(page, "CurrentPage", "Dot");
        marker.Color = UiKit.Gold;
        marker.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 28), new Vector2(16, 16));
        var carousel = view.GameObject.AddComponent<CarouselScroller>();
        carousel.ScrollRect = scroll;
        carousel.PageIconContainer = dots;
        carousel.CurrentPageIcon = marker.RectTransform;
        carousel.PageIcon = container =>
        {
            int n = container.Transform.ChildCount;
            Image dot = UiKit.Icon(container, "Dot" + n, "Dot");
            dot.Color = UiKit.PanelBorder;
            dot.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(13 + n * 26, 0), new Vector2(14, 14));
            return dot.RectTransform;
        };
        return page.GameObject.GetComponent<MenuPage>()!;
    }

    public static MenuPage Deck(RectTransform parent)
    {
        var page = Page(parent, "DeckPage");
        Header(page, "UI/Main/DeckTitle", "UI/Main/DeckNote");
        PlayerData? player = PlayerData.Instance;
        List<CardData> cards = DeckCards(player);
        if (cards.Count == 0)
        {
            Empty(page, "UI/Main/DeckEmpty");
            return page.GameObject.GetComponent<MenuPage>()!;
        }
        var grid = UiKit.Node(page, "Cards").Stretch(0, 16, 0, 100);
        for (int i = 0; i < cards.Count; i++)
        {
            int column = i % 4, row = i / 4;
            var tile = UiKit.Node(grid, "Card" + i).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(column * 300 + 8, -row * 124), new Vector2(284, 112));
            CardTile(tile, cards[i], large: true);
        }
        return page.GameObject.GetComponent<MenuPage>()!;
    }

    public static MenuPage Events(RectTransform parent)
    {
        var page = Page(parent, "EventPage");
        Header(page, "UI/Main/EventsTitle", "UI/Main/EventsNote");
        List<EventConfig> events = GameConfig.Instance.Events;
        if (events.Count == 0)
            Empty(page, "UI/Main/EventsEmpty");
        for (int i = 0; i < events.Count && i < 4; i++)
        {
            EventConfig e = events[i];
            var row = UiKit.Node(page, "Event" + i).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -104 - i * 84), new Vector2(820, 72));
            UiKit.Panel(row, "Panel").RaycastTarget = false;
            UiKit.Icon(row, "Icon", "Events").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(52, 52));
            UiKit.Label(row, "Name", Localization.Get("UI/Event/" + e.Id), UiKit.Heading, UiKit.Text, TextAnchor.MiddleLeft, bold: true)
                .RectTransform.Stretch(80, 0, 300, 0);
            var fee = UiKit.Node(row, "Fee").Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(260, 44));
            UiKit.Icon(fee, "Icon", "Gem").RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(36, 36));
            UiKit.Label(fee, "Text", MainMenuScene.Format("UI/Main/EntryFee", e.EntryFee), UiKit.Body, UiKit.TextSecondary, TextAnchor.MiddleRight)
                .RectTransform.Stretch(0, 0, 44, 0);
        }
        return page.GameObject.GetComponent<MenuPage>()!;
    }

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
        if (player == null || player.CurrentDeckIndex < 0 || player.CurrentDeckIndex >= player.Decks.Count)
            return [];
        return [.. player.Decks[player.CurrentDeckIndex].CardIndices.Where(i => i >= 0 && i < player.Cards.Count).Select(i => player.Cards[i])];
    }

    static void DeckStrip(RectTransform page, PlayerData? player)
    {
        List<CardData> cards = DeckCards(player);
        const float tileWidth = 132, gap = 10;
        float width = cards.Count == 0 ? 600 : Math.Min(1100, cards.Count * (tileWidth + gap) - gap);
        var strip = UiKit.Node(page, "DeckStrip").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(width, 88));
        UiKit.Label(strip, "Title", Localization.Get("UI/Main/CurrentDeck"), UiKit.Small, UiKit.TextSecondary, TextAnchor.LowerLeft)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 0), new Vector2(2, 4), new Vector2(400, 20));
        if (cards.Count == 0)
        {
            UiKit.Label(strip, "Empty", Localization.Get("UI/Main/DeckEmpty"), UiKit.Body, UiKit.TextDisabled);
            return;
        }
        float w = (width + gap) / cards.Count - gap;
        for (int i = 0; i < cards.Count; i++)
        {
            var tile = UiKit.Node(strip, "Card" + i).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * (w + gap), 0), new Vector2(w, 88));
            CardTile(tile, cards[i], large: false);
        }
    }

    static void CardTile(RectTransform tile, CardData card, bool large)
    {
        CardConfig? config = GameConfig.Instance.Collection.GetCardConfig(card.Id);
        int rarity = config?.Rarity ?? 1;
        UiKit.Panel(tile, "Panel", PanelStyle.PanelDeep).RaycastTarget = false;
        Image stripe = UiKit.Fill(tile, "Rarity", UiKit.Rarity(rarity));
        stripe.RectTransform.AnchorMin = new Vector2(0, 1);
        stripe.RectTransform.AnchorMax = Vector2.One;
        stripe.RectTransform.OffsetMin = new Vector2(6, -8);
        stripe.RectTransform.OffsetMax = new Vector2(-6, -4);
        stripe.RaycastTarget = false;
        string name = config == null ? card.Id : Localization.Get("UI/Card/" + config.Name);
        UiKit.Label(tile, "Name", name, large ? UiKit.Heading : UiKit.Body - 2, UiKit.Text, bold: true)
            .RectTransform.Stretch(6, large ? 44 : 34, 6, 12);
        UiKit.Label(tile, "Level", MainMenuScene.Format("UI/ProfilePopup/Profile/CardLevel", card.Level), UiKit.Small, UiKit.Rarity(rarity))
            .RectTransform.Stretch(6, large ? 14 : 8, 6, large ? 64 : 54);
        if (large && config != null)
            UiKit.Label(tile, "Rarity", Localization.Get("UI/Rarity/" + (Rarity)rarity), UiKit.Small, UiKit.TextSecondary, TextAnchor.LowerRight)
                .RectTransform.Stretch(6, 10, 12, 70);
    }

    static void ProductCard(RectTransform parent, ProductConfig product, Vector2 position, Vector2 size)
    {
        var card = UiKit.Node(parent, product.Id);
        card.AnchorMin = new Vector2(0, 0);
        card.AnchorMax = new Vector2(0, 1);
        card.Pivot = new Vector2(0, 0.5f);
        card.OffsetMin = new Vector2(position.X, 8);
        card.OffsetMax = new Vector2(position.X + size.X, -8);
        UiKit.Panel(card, "Panel").RaycastTarget = false;
        (string icon, string text) = MainMenuScene.DescribeReward(product.RewardId);
        UiKit.Icon(card, "Icon", icon).RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(110, 110));
        UiKit.Label(card, "Reward", text, text.Length > 8 ? UiKit.Heading : UiKit.Title, UiKit.Text, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -144), new Vector2(size.X - 24, 84));
        string price = product.Price > 0 ? "$" + product.Price.ToString("0.00", CultureInfo.InvariantCulture)
            : product.GemPrice > 0 ? MainMenuScene.Format("UI/Main/GemPrice", product.GemPrice)
            : MainMenuScene.Format("UI/Main/GoldPrice", product.GoldPrice);
        Text priceTag = UiKit.Badge(card, "Price", price, PanelStyle.Chip, UiKit.Body);
        priceTag.RectTransform.Parent!.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(170, 44));
    }

    static RectTransform Page(RectTransform parent, string name)
    {
        var page = UiKit.Node(parent, name);
        page.GameObject.AddComponent<MenuPage>();
        return page;
    }

    static void Header(RectTransform page, string titleKey, string noteKey)
    {
        UiKit.Label(page, "Title", Localization.Get(titleKey), UiKit.Title, UiKit.Gold, TextAnchor.UpperLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, -4), new Vector2(700, 46));
        UiKit.Label(page, "Note", Localization.Get(noteKey), UiKit.Body, UiKit.TextSecondary, TextAnchor.UpperLeft)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -52), new Vector2(1000, 28));
    }

    static void Empty(RectTransform page, string key) =>
        UiKit.Label(page, "Empty", Localization.Get(key), UiKit.Heading, UiKit.TextDisabled).RectTransform.Center(800, 40, 0, -40);
}
