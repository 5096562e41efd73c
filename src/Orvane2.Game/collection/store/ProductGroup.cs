using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One section of the store: a title over a row of product cells, grown on demand.</summary>
public sealed class ProductGroup : Component
{
    public const float CellWidth = 200, CellHeight = 250, Gap = 16, TitleHeight = 40;

    public StoreController? Controller;
    public RectTransform? ProductContainer;
    public float EmoteScaleUpValue = 1, EmoteScaleDownValue = 0, EmoteScaleDuration = 0.15f, AnimateEmoteDelay = 0.5f;

    private readonly List<ProductItem> productItems = [];
    private Sequence? sequence;

    /// <summary>The emote cells' show, one after the other without end; none when the group sells no emote.</summary>
    public Sequence? EmoteLoop => sequence;

    public IReadOnlyList<ProductItem> Items => productItems;

    public float Height => TitleHeight + CellHeight;

    public void Populate(List<ProductData> products)
    {
        while (productItems.Count < products.Count && ProductContainer != null)
        {
            ProductItem cell = ProductItem.Build(ProductContainer, "Product" + productItems.Count, Controller, CellWidth, CellHeight);
            RectTransform.Of(cell.GameObject).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(productItems.Count * (CellWidth + Gap), 0), new Vector2(CellWidth, CellHeight));
            productItems.Add(cell);
        }
        for (int i = 0; i < productItems.Count; i++)
        {
            bool used = i < products.Count;
            if (used)
                productItems[i].Populate(products[i]);
            productItems[i].GameObject.SetActive(used);
        }
        sequence?.Kill();
        sequence = EmoteShow(products.Count, EmoteScaleUpValue, EmoteScaleDownValue, EmoteScaleDuration, AnimateEmoteDelay);
        if (sequence != null && !GameObject.ActiveInHierarchy)
            sequence.Pause();
    }

    /// <summary>The first <paramref name="count"/> cells' emote shows in a row, repeated without end.</summary>
    public Sequence? EmoteShow(int count, float up, float down, float duration, float delay) =>
        Loop(productItems.Take(count).Where(c => c.ProductId?.StartsWith("emote", StringComparison.Ordinal) == true)
            .Select(c => c.AnimateEmote(up, down, duration, delay)), this);

    /// <summary>The parts in a row in one sequence that repeats without end; none when there is no part.</summary>
    public static Sequence? Loop(IEnumerable<Sequence?> parts, object target)
    {
        Sequence? loop = null;
        foreach (Sequence part in parts.OfType<Sequence>())
        {
            loop ??= TweenManager.Default.Sequence().SetTarget(target).SetLoops(-1, LoopType.Restart);
            loop.Append(part);
        }
        return loop;
    }

    // The show starts over when the page comes back, and waits while it is away.
    protected override void OnEnable() => sequence?.Restart();

    protected override void OnDisable() => sequence?.Pause();

    protected override void OnDestroy() => sequence?.Kill();

    public static ProductGroup Build(RectTransform parent, string name, string titleKey, StoreController? controller)
    {
        var root = UiKit.Node(parent, name);
        var group = root.GameObject.AddComponent<ProductGroup>();
        group.Controller = controller;
        UiKit.Label(root, "Title", Localization.Get(titleKey), UiKit.Heading, UiKit.Gold, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, 0), new Vector2(600, TitleHeight - 6));
        group.ProductContainer = UiKit.Node(root, "ProductContainer").Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -TitleHeight), new Vector2(1200, CellHeight));
        return group;
    }
}
