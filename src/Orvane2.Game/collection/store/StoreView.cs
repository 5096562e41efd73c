/*
 * Builds the scrolling store page and decides which sections a player sees. Build creates the
 * nodes and links the view to its controller, then three entry points fill it separately: Reload
 * sorts the player's products into groups by id, PopulateSpecialOffers fills the bundle rows, and
 * PopulateGems takes its products from the caller. Each of them ends in Layout, which stacks the
 * active sections, so a section's active flag is the shared state that decides whether it takes up
 * room. The ScrollTo methods read the positions Layout wrote, one frame later.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>
/// The store page: one vertical scroll of the special offers, the battle-pass banner, the daily deals, emotes,
/// chests, gold and gems, each section shown only when it has something for the player's league.
/// </summary>
public sealed class StoreView : MenuPage
{
    public static readonly string[] DailyDeals = ["free", "common1", "common2", "rare1", "rare2", "epic1", "legendary1"];
    const float BundleHeight = 250, BannerHeight = 96, SectionGap = 18;

    public StoreController? Controller;
    public ScrollRect? ScrollView;
    public RectTransform? Content;
    public RectTransform? SpecialOffersContainer;
    public AnimatableButton? BattlePassButton;
    public GameObject? BattlePassBanner;
    public GameObject? BattlePassPurchased;
    public ProductGroup? DailyRewards, Emotes, Chests, Gold, Gems;
    public Text? UnlocksAt;
    /// <summary>What the battle-pass banner opens; the pass's own confirmation when its screens are there.</summary>
    public Action? OpenBattlePass;

    /// <summary>
    /// Rows are pooled: PopulateSpecialOffers adds one when it runs short, reuses them in order
    /// from index 0 and hides the surplus instead of destroying it.
    /// </summary>
    private readonly List<BundleItem> bundleItems = [];

    /// <summary>
    /// Includes hidden rows, which may still hold an earlier bundle, so check ActiveSelf before
    /// treating one as on offer.
    /// </summary>
    public IReadOnlyList<BundleItem> BundleItems => bundleItems;

    /// <summary>A daily deal: one of the listed ids, or one of the configuration's "deal:" offers.</summary>
    public static bool IsDailyDeal(string id) => DailyDeals.Contains(id) || id.StartsWith("deal:", StringComparison.Ordinal);

    public void Reload()
    {
        // Gems is left out because PopulateGems alone fills it; hidden here, it would stay hidden
        // until that method ran again.
        foreach (ProductGroup? group in new[] { DailyRewards, Emotes, Chests, Gold })
            group?.GameObject.SetActive(false);
        UnlocksAt?.GameObject.SetActive(false);
        if (PlayerData.Instance is not { } player)
        {
            Layout();
            return;
        }
        // Covers a reload while the page is already on screen; opening the page is covered by
        // Show.
        if (!player.StoreExamined && GameObject.ActiveInHierarchy)
            Controller?.ExamineStore();

        BattlePassBanner?.SetActive(player.CurrentSeason > 0);
        if (BattlePassButton != null)
            BattlePassButton.Interactable = !player.CurrentSeasonPaid;
        BattlePassPurchased?.SetActive(player.CurrentSeasonPaid);

        // The league follows from the trophies at this moment, so a change in trophies shows in
        // the sections only after another Reload.
        int league = GameConfig.Instance.TrophyRoad.GetLeague(player.GetTrophies());
        var deals = new List<ProductData>();
        var emotes = new List<ProductData>();
        var chests = new List<ProductData>();
        var gold = new List<ProductData>();
        foreach (ProductData product in player.Products)
        {
            string id = product.Id ?? "";
            // A product without configuration counts as unlock league 0. With UnlockLeague 3, a
            // player in league 2 does not see the product and one in league 3 does.
            if ((GameConfig.Instance.GetProductConfig(id)?.UnlockLeague ?? 0) > league)
                continue;
            if (IsDailyDeal(id))
                deals.Add(product);
            else if (id.StartsWith("emote", StringComparison.Ordinal))
                emotes.Add(product);
            else if (id.StartsWith("chest", StringComparison.Ordinal))
                chests.Add(product);
            else if (id.StartsWith("gold", StringComparison.Ordinal))
                gold.Add(product);
        }
        Fill(DailyRewards, deals);
        Fill(Emotes, emotes);
        Fill(Chests, chests);
        Fill(Gold, gold);
        Layout();
    }

    /// <summary>
    /// An empty list leaves the group as Reload left it, hidden, so Layout gives it no heading and
    /// no gap.
    /// </summary>
    private static void Fill(ProductGroup? group, List<ProductData> products)
    {
        if (group == null || products.Count == 0)
            return;
        group.Populate(products);
        group.GameObject.SetActive(true);
    }

    /// <summary>The navigator shows the page through here, so that opening it marks the store seen.</summary>
    public override void Show(bool show)
    {
        // The pattern fails when there is no player as well as when the store was already
        // examined, so only an unseen store is reported.
        if (show && PlayerData.Instance is { StoreExamined: false })
            Controller?.ExamineStore();
        GameObject.SetActive(show);
    }

    public void PopulateSpecialOffers()
    {
        if (PlayerData.Instance is not { } player || SpecialOffersContainer == null)
            return;
        int league = GameConfig.Instance.TrophyRoad.GetLeague(player.GetTrophies());
        int used = 0;
        foreach (BundleData bundle in player.Bundles)
        {
            // Unlike products in Reload, a bundle without configuration is dropped, as are
            // purchased ones and those above the player's league.
            if (bundle.Purchased || GameConfig.Instance.GetBundleConfig(bundle.Id) is not { } config || config.UnlockLeague > league)
                continue;
            // The container's width is zero until it has been laid out, so a row built that early
            // is given 1100 instead.
            if (used == bundleItems.Count)
                bundleItems.Add(BundleItem.Build(SpecialOffersContainer, "BundleItem" + used, Controller, SpecialOffersContainer.Rect.Width > 0 ? SpecialOffersContainer.Rect.Width : 1100));
            BundleItem item = bundleItems[used];
            // Rows go down by 268 each (250 high plus the 18 gap): 0, -268, -536. The anchors set
            // next span the container, so the width of 0 given here means exactly as wide as the
            // container.
            RectTransform.Of(item.GameObject).Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -used * (BundleHeight + SectionGap)), new Vector2(0, BundleHeight));
            RectTransform.Of(item.GameObject).AnchorMin = new Vector2(0, 1);
            RectTransform.Of(item.GameObject).AnchorMax = new Vector2(1, 1);
            item.Populate(bundle.Id!);
            used++;
        }
        for (int i = used; i < bundleItems.Count; i++)
            bundleItems[i].GameObject.SetActive(false);
        // The container becomes active even with no offers; Layout then skips it because it counts
        // active rows as well.
        SpecialOffersContainer.GameObject.SetActive(true);
        Layout();
    }

    /// <summary>
    /// The section's visibility depends on this list alone: an empty one hides it, and Reload does
    /// not touch it.
    /// </summary>
    public void PopulateGems(List<ProductData> products)
    {
        Gems?.Populate(products);
        Gems?.GameObject.SetActive(products.Count > 0);
        Layout();
    }

    /// <summary>Stacks the shown sections from the top and sizes the scrolled content to them.</summary>
    private void Layout()
    {
        if (Content == null)
            return;
        // Distance from the top of the content to the next section, growing downwards. Two offers
        // take 2 * 268 - 18 = 518, so the banner starts at 536 and the section after it at 536 +
        // 96 + 18 = 650.
        float y = 0;
        int offers = bundleItems.Count(b => b.GameObject.ActiveSelf);
        if (SpecialOffersContainer != null && SpecialOffersContainer.GameObject.ActiveSelf && offers > 0)
        {
            Stack(SpecialOffersContainer, ref y, offers * (BundleHeight + SectionGap) - SectionGap);
        }
        if (BattlePassBanner is { ActiveSelf: true })
            Stack(RectTransform.Of(BattlePassBanner), ref y, BannerHeight);
        foreach (ProductGroup? group in new[] { DailyRewards, Emotes, Chests, Gold, Gems })
        {
            if (group is { GameObject.ActiveSelf: true })
                Stack(RectTransform.Of(group.GameObject), ref y, group.Height);
        }
        // The height keeps the gap after the last section, which leaves 18 of space at the bottom.
        Content.SizeDelta = new Vector2(Content.SizeDelta.X, y);
    }

    /// <summary>
    /// Pins a section to the top edge across the full width, 12 in from each side, and moves y past
    /// it. Anchors are set before the offsets because the offsets are measured from them. With y
    /// 536 and height 96 the offsets are -632 and -536, and y becomes 650.
    /// </summary>
    private static void Stack(RectTransform section, ref float y, float height)
    {
        section.AnchorMin = new Vector2(0, 1);
        section.AnchorMax = new Vector2(1, 1);
        section.Pivot = new Vector2(0.5f, 1);
        section.OffsetMin = new Vector2(12, -y - height);
        section.OffsetMax = new Vector2(-12, -y);
        y += height + SectionGap;
    }

    public void ScrollToBundle(string bundleId)
    {
        // Hidden rows are skipped because they can still carry an old bundle id. The row's offset
        // is relative to the offers container, which Layout puts at 0, so it also serves as the
        // offset in the content.
        if (bundleItems.Find(b => b.GameObject.ActiveSelf && b.BundleData?.Id == bundleId) is { } item)
            ScrollTo(RectTransform.Of(item.GameObject));
    }

    public void ScrollToDailyDeals() => ScrollTo((DailyRewards == null ? null : RectTransform.Of(DailyRewards.GameObject)));

    public void ScrollToGold() => ScrollTo((Gold == null ? null : RectTransform.Of(Gold.GameObject)));

    public void ScrollToGems() => ScrollTo((Gems == null ? null : RectTransform.Of(Gems.GameObject)));

    private void ScrollTo(RectTransform? target)
    {
        // A request made while the page is inactive is dropped, not remembered, so show the page
        // before scrolling.
        if (target != null && ScrollView != null && GameObject.ActiveInHierarchy)
            StartCoroutine(ScrollNextFrame(target));
    }

    // One frame later the layout is current; the target is then centred in the viewport.
    private System.Collections.IEnumerator ScrollNextFrame(RectTransform target)
    {
        yield return null;
        if (ScrollView?.Viewport is not { } viewport || Content == null)
            yield break;
        float content = Content.Rect.Height, view = viewport.Rect.Height, height = target.Rect.Height;
        float top = Math.Abs(target.OffsetMax.Y);
        // Content that fits needs no scrolling, and equal heights would divide by zero below.
        if (content <= view)
            yield break;
        // Position 1 is the top and 0 the bottom. With content 2000, view 800, top 650 and height
        // 300 this gives (2000 - 1200) / 1200 = 0.67, which is 400 down, putting the target's
        // middle at 800 in the middle of the view. The clamp stops targets near either end from
        // scrolling past it.
        ScrollView.VerticalNormalizedPosition = Math.Clamp((content - (top + (view + height) * 0.5f)) / (content - view), 0, 1);
    }

    /// <summary>The store page in <paramref name="parent"/>, with its controller, confirmation and chest popups over <paramref name="root"/>.</summary>
    public static StoreView Build(RectTransform page, StoreController controller)
    {
        var view = page.GameObject.AddComponent<StoreView>();
        view.Controller = controller;
        controller.StoreView = view;
        var scrollNode = UiKit.Node(page, "StoreScroll").Stretch(0, 0, 0, 0);
        view.ScrollView = UiKit.VerticalScroll(scrollNode, out RectTransform content);
        view.Content = content;
        view.SpecialOffersContainer = UiKit.Node(content, "SpecialOffersContainer");
        view.SpecialOffersContainer.GameObject.SetActive(false);

        Image banner = UiKit.Panel(content, "BattlePassBanner", PanelStyle.Panel);
        view.BattlePassBanner = banner.GameObject;
        RectTransform b = banner.RectTransform;
        UiKit.Icon(b, "Icon", "Token").RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(64, 64));
        UiKit.Label(b, "Title", Localization.Get("UI/StoreView/BattlePass"), UiKit.Title - 6, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Stretch(100, 0, 300, 0);
        // OpenBattlePass is read at the click, so it may be assigned after Build; while it is null
        // the controller's confirmation opens.
        view.BattlePassButton = UiKit.Button(b, "BattlePassButton", Localization.Get("UI/StoreView/BattlePassActivate"), PanelStyle.ButtonGold,
            () => (view.OpenBattlePass ?? controller.OnBattlePassConfirm)(), UiKit.Heading);
        view.BattlePassButton.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(240, 60));
        Text purchased = UiKit.Badge(b, "BattlePassPurchased", Localization.Get("UI/StoreView/ProductItemTemplate/Purchased"), PanelStyle.Chip, UiKit.Body);
        purchased.Color = UiKit.Good;
        // The badge's text sits inside its chip, so the parent is what gets placed here and later
        // shown or hidden.
        purchased.RectTransform.Parent!.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-270, 0), new Vector2(150, 40));
        view.BattlePassPurchased = purchased.RectTransform.Parent!.GameObject;

        view.DailyRewards = ProductGroup.Build(content, "DailyRewards", "UI/StoreView/DailyDeals", controller);
        view.Emotes = ProductGroup.Build(content, "Emotes", "UI/StoreView/Emotes", controller);
        view.Chests = ProductGroup.Build(content, "Chests", "UI/StoreView/Chests", controller);
        view.Gold = ProductGroup.Build(content, "Gold", "UI/StoreView/Gold", controller);
        view.Gems = ProductGroup.Build(content, "Gems", "UI/StoreView/Gems", controller);
        view.Gems.GameObject.SetActive(false);
        view.UnlocksAt = UiKit.Label(content, "UnlocksAt", "", UiKit.Body, UiKit.TextSecondary);
        return view;
    }
}
