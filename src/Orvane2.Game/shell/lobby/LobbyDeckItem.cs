/*
 * Binds one deck slot to its tile: Create places it by index, has LobbyItems build it and sends
 * taps to the controller with the slot's unit, while Show changes that unit and redraws the tile
 * together.
 */
using System.Globalization;
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>One of the lobby deck's 32 slots: the unit's portrait and cost, or the empty slot's mark.</summary>
public sealed class LobbyDeckItem : Component
{
    public const float Size = 58;

    public LobbyController? Owner;
    public int Index;
    public Image? Portrait;
    public Image? EmptyMark;
    public Text? Cost;
    public Button? Button;

    public UnitData? Unit { get; private set; }

    public static LobbyDeckItem Create(RectTransform parent, LobbyController owner, int index)
    {
        const int perRow = 8;
        // Rows of 8 are centred on the parent in steps of 64: slot 9 is column 1 of row 1, so x is
        // (1 - 3.5) * 64 = -160 and y is -64, lowered by 4 more below.
        float x = (index % perRow - (perRow - 1) / 2f) * (Size + 6), y = -(index / perRow) * (Size + 6);
        var rt = UiKit.Node(parent, "DeckItem" + index.ToString(CultureInfo.InvariantCulture))
            .Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(x, y - 4), new Vector2(Size, Size));
        var item = rt.GameObject.AddComponent<LobbyDeckItem>();
        item.Owner = owner;
        item.Index = index;
        // The unit is read when the tap comes, not here, so the handler sees whatever Show set
        // last.
        LobbyItems.Build(rt, out item.Portrait, out item.Cost, out item.Button, out item.EmptyMark, () => owner.ClickDeck(item.Unit, item.Index));
        item.Show(null);
        return item;
    }

    public void Show(UnitData? unit)
    {
        Unit = unit;
        LobbyItems.Show(unit, Portrait, Cost, EmptyMark);
    }
}
