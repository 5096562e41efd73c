/*
 * Opens a popup with a chest's picture, its title and the rows of its contents. Build makes the
 * box once; each Populate works out the contents for the current player through ChestContents,
 * hands them to ChestRows and then shows the popup.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>What a chest holds at the player's best league: its picture and name over the rows of its contents.</summary>
public sealed class ChestDetailsPopup : MenuPopup
{
    public Image? Chest;
    public new Text? Name;
    public ChestRows? Rows;

    public void Populate(ChestConfig chestConfig)
    {
        // Without player data, or when the chest has no table for either the shown league or its
        // unlock league, the popup is neither changed nor opened.
        if (PlayerData.Instance is not { } player || ChestContents.Of(chestConfig, player, GameConfig.Instance) is not { } contents)
            return;
        if (Chest != null)
            Chest.Sprite = RewardSprites.Get(chestConfig.Id);
        if (Name != null)
            Name.Value = StoreTexts.Title(chestConfig.Id, chestConfig.Id);
        Rows?.Fill(contents);
        Show(true);
    }

    public static ChestDetailsPopup Build(RectTransform root)
    {
        ChestDetailsPopup popup = Build<ChestDetailsPopup>(root, "ChestDetailsPopup", 520, 540);
        RectTransform box = popup.Box!;
        popup.Chest = UiKit.Icon(box, "Chest", "Chest.Wooden");
        popup.Chest.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(120, 120));
        popup.Name = UiKit.Label(box, "Name", "", UiKit.Title - 6, UiKit.Gold, bold: true);
        popup.Name.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -146), new Vector2(460, 40));
        // The top inset of 192 keeps the rows below the name, which ends at 146 + 40 = 186.
        popup.Rows = ChestRows.Build(UiKit.Node(box, "Rows").Stretch(0, 0, 0, 192), 440);
        return popup;
    }
}
