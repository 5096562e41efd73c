using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Platform.Purchasing;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>Builds the main menu's store page with its controller and popups, and the offer badges of the battle page.</summary>
public static class StorePage
{
    /// <summary>The store page inside <paramref name="pages"/>; its popups go over <paramref name="root"/>.</summary>
    public static MenuPage Build(RectTransform pages, RectTransform root, ShellPlatform platform)
    {
        var page = UiKit.Node(pages, "StorePage");
        var controllerObject = new GameObject("StoreController");
        controllerObject.SetActive(false);
        StoreController controller = controllerObject.AddComponent<StoreController>();
        controller.Purchasing = platform.Purchasing();
        StoreView view = StoreView.Build(page, controller);
        controller.ProductConfirmationPopup = ProductConfirmationPopup.Build(root, controller);
        controllerObject.SetActive(true);
        return view;
    }

    /// <summary>The weekly and promotional offer badges, on the battle page's left side.</summary>
    public static void AddBundleWidgets(RectTransform battlePage, Navigator navigator)
    {
        if (StoreController.Instance is not { } controller)
            return;
        // Under the lucky wheel on the right, clear of the left column's buttons.
        controller.WeeklyBundle = BundleWidget.Build(battlePage, "WeeklyBundle", controller, navigator, controller.StoreView);
        controller.WeeklyBundle.RectTransform().Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-4, 4), new Vector2(120, 100));
        controller.PromotionalBundle = BundleWidget.Build(battlePage, "PromotionalBundle", controller, navigator, controller.StoreView);
        controller.PromotionalBundle.RectTransform().Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-132, 4), new Vector2(120, 100));
        controller.PopulateIAP();
    }

    /// <summary>The store button's badge, shown while the store holds something the player has not looked at.</summary>
    public static void AlertBadge(Navigator navigator)
    {
        if (StoreController.Instance is not { } controller || navigator.AddAlertBadge(Navigator.StorePage, "StoreAlertBadge") is not { } badge)
            return;
        controller.AlertBadge = badge.GetComponent<Image>();
        controller.Reload();
    }

    private static RectTransform RectTransform(this Component component) => Engine.UI.RectTransform.Of(component.GameObject);

    /// <summary>
    /// The stand-in store of this installation: it sells the configuration's real-money products, bundles and the
    /// battle pass at their configured prices, keeps open transactions in <paramref name="dataFolder"/> and signs
    /// receipts with the key the local server keeps in <paramref name="keyFile"/>. Nothing is charged.
    /// </summary>
    public static IStorePurchasing LocalPurchasing(string dataFolder, string keyFile)
    {
        GameConfig config = GameConfig.Instance;
        var prices = new Dictionary<string, decimal>(StringComparer.Ordinal);
        foreach (ProductConfig p in config.Products.Where(p => StoreController.IsRealMoney(p.Id)))
            prices[p.Id] = (decimal)p.Price;
        foreach (BundleConfig b in config.Bundles.Where(b => StoreController.IsRealMoney(b.Id)))
            prices[b.Id] = (decimal)b.Price;
        float pass = config.Seasons.Select(s => s.Price).DefaultIfEmpty(0).Max();
        if (pass > 0)
            prices[StoreController.BattlePassIAPIdentifier] = (decimal)pass;
        return new LocalStorePurchasing(dataFolder, keyFile, prices);
    }
}
