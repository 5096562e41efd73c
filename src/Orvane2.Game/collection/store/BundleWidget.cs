/*
 * Shows one bundle as a small button with an icon, a discount badge and the time left, and opens
 * the store at that bundle when tapped. Build creates it hidden and wires the tap, and Populate
 * sets which bundle it stands for. The choice of bundle is the caller's; the widget only keeps the
 * data it was given. Update refreshes the time at intervals from that data.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>The main menu's badge of the best weekly or promotional offer: its discount and time left; a tap shows it in the store.</summary>
public sealed class BundleWidget : Component
{
    public const float RefreshFrequency = 60.0f;

    public StoreController? StoreController;
    public Navigator? Navigator;
    public StoreView? StoreView;
    public Image? Icon;
    public Text? OfferTimer;
    public GameObject? DiscountContainer;
    public Text? Discount;

    private BundleData? bundleData;
    /// <summary>
    /// Starts at negative infinity, and Populate puts it back there, so a new bundle's time is
    /// written on the next Update.
    /// </summary>
    private float lastUpdateTime = float.NegativeInfinity;

    public BundleData? Shown => bundleData;

    public void Populate(BundleData data)
    {
        bundleData = data;
        lastUpdateTime = float.NegativeInfinity;
        BundleConfig? config = GameConfig.Instance.GetBundleConfig(data.Id);
        // A bundle with a period above 0 gets the gold icon; one with no period, or with no
        // config, gets the colour of rarity 3.
        if (Icon != null)
            Icon.Color = config is { Period: > 0 } ? UiKit.Gold : UiKit.Rarity(3);
        int discount = config?.Discount ?? 0;
        DiscountContainer?.SetActive(discount > 0);
        if (Discount != null)
            Discount.Value = string.Format(CultureInfo.InvariantCulture, "-{0}%", discount);
    }

    protected override void Update()
    {
        // Nothing is written before the first Populate, as there is no bundle to time.
        if (bundleData == null || Time.TotalTime - lastUpdateTime < RefreshFrequency)
            return;
        lastUpdateTime = Time.TotalTime;
        if (OfferTimer != null)
            OfferTimer.Value = StoreTexts.TimeLeft(bundleData, StoreController?.ServerTime() ?? 0);
    }

    public void OnClick()
    {
        // The store is opened before the view is asked to scroll. With no bundle set, the tap
        // still opens the store but does not scroll.
        Navigator?.GoToStore();
        if (bundleData?.Id is { } id)
            StoreView?.ScrollToBundle(id);
    }

    public static BundleWidget Build(RectTransform parent, string name, StoreController controller, Navigator? navigator, StoreView? view)
    {
        // The button is made without a handler because the widget that owns OnClick is added to
        // the button's own object, so the listener can only be attached afterwards.
        AnimatableButton button = UiKit.Button(parent, name, "", PanelStyle.Chip, null);
        var widget = button.GameObject.AddComponent<BundleWidget>();
        button.OnClick.AddListener(widget.OnClick);
        widget.StoreController = controller;
        widget.Navigator = navigator;
        widget.StoreView = view;
        RectTransform content = button.PressedContent!;
        widget.Icon = UiKit.Icon(content, "Icon", "Store");
        widget.Icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(56, 56));
        widget.OfferTimer = UiKit.Label(content, "OfferTimer", "", UiKit.Small, UiKit.Text, bold: true);
        widget.OfferTimer.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(110, 20));
        Text discount = UiKit.Badge(content, "DiscountContainer", "", PanelStyle.ButtonRed, UiKit.Small);
        discount.RectTransform.Parent!.Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-6, -6), new Vector2(50, 22));
        widget.DiscountContainer = discount.RectTransform.Parent!.GameObject;
        widget.Discount = discount;
        // Populate does not activate the object, so whoever fills the badge must also switch it
        // on.
        button.GameObject.SetActive(false);
        return widget;
    }
}
