/*
 * Builds one tile of the collection grid, placed by its index and drawn by LobbyItems; a tap goes
 * to the owning controller, which in turn switches the tile's glow through SetPicked.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>A unit of the lobby's collection: tapping it opens its details, from which it can be picked for the deck.</summary>
public sealed class LobbyCollectionItem : Component
{
    public const float Size = 66;

    public UnitData? Unit;
    public Image? Portrait, EmptyMark, PickedGlow;
    public Text? Cost;
    public Button? Button;

    public static LobbyCollectionItem Create(RectTransform parent, LobbyController owner, UnitData unit, int index)
    {
        const int perRow = 6;
        // Columns and rows step by 72 (66 plus a gap of 6) from the top left corner: index 7 is
        // column 1 of row 1, at x 80 and y -80.
        float x = 8 + index % perRow * (Size + 6), y = -8 - index / perRow * (Size + 6);
        var rt = UiKit.Node(parent, "CollectionItem " + unit.UnitSpec.Guid).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, y), new Vector2(Size, Size));
        var item = rt.GameObject.AddComponent<LobbyCollectionItem>();
        item.Unit = unit;
        item.PickedGlow = UiKit.Panel(rt, "Picked", PanelStyle.Glow);
        // The glow reaches 5 beyond the tile on each side, so it must not catch taps meant for the
        // tile.
        item.PickedGlow.RaycastTarget = false;
        item.PickedGlow.RectTransform.Stretch(-5, -5, -5, -5);
        item.PickedGlow.GameObject.SetActive(false);
        LobbyItems.Build(rt, out item.Portrait, out item.Cost, out item.Button, out item.EmptyMark, () => owner.ClickCollection(unit));
        LobbyItems.Show(unit, item.Portrait, item.Cost, item.EmptyMark);
        return item;
    }

    public void SetPicked(bool picked) => PickedGlow?.GameObject.SetActive(picked);
}
