/*
 * Draws one tower skin as a tile and passes a tap on it to the customize controller. Build creates
 * the widgets once with blank texts, and Populate or PopulateLocked then gives the tile its skin.
 * Both go through Fill for what the two states share, and set the button, the selected outline and
 * the badge themselves. The tile keeps no link to the player's current skin, so a changed
 * selection shows only after another populate call.
 */
using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.Collection;

/// <summary>One tower skin: owned (the current one marked) or locked and greyed; a tap on an owned one makes it current.</summary>
public sealed class SkinItem : Component
{
    public const float Width = 168, Height = 200;

    public CustomizeController? Controller;
    public Image? Backdrop;
    public Image? Icon;
    public new Text? Name;
    public AnimatableButton? SelectButton;
    public GameObject? SelectedIcon;
    public GameObject? LockIcon;
    public GameObject? NewBadge;

    private int skinId;

    public int SkinId => skinId;
    /// <summary>
    /// Read back from the outline's active flag, so there is no second copy of the state to keep in
    /// step.
    /// </summary>
    public bool Selected => SelectedIcon?.ActiveSelf == true;

    public void Populate(int id, bool selected)
    {
        Fill(id, false);
        // The current skin's button is disabled, so a tap cannot ask for the same skin again.
        if (SelectButton is not null)
            SelectButton.Interactable = !selected;
        SelectedIcon?.SetActive(selected);
        // The badge needs an existing skin entry whose Examined is false; with no player data or
        // no entry the pattern fails and the badge is hidden.
        NewBadge?.SetActive(PlayerData.Instance?.GetSkinData(id) is { Examined: false });
    }

    public void PopulateLocked(int id)
    {
        Fill(id, true);
        if (SelectButton is not null)
            SelectButton.Interactable = false;
        SelectedIcon?.SetActive(false);
        NewBadge?.SetActive(false);
    }

    void Fill(int id, bool locked)
    {
        skinId = id;
        // An id without a config gives a null name, which SkinTint maps to white and the label to
        // an empty text unless a translation is found.
        string? name = GameConfig.Instance.Collection.GetSkinConfig(id)?.Name;
        if (Icon is not null)
        {
            Icon.Sprite = UiKit.Art.Icon("Tower");
            Color tint = SkinTint(name);
            // Blue is dimmed a little less than red and green, which cools the grey: a locked
            // Timber goes from (0.86, 0.66, 0.45) to about (0.39, 0.30, 0.23).
            Icon.Color = locked ? new Color(tint.R * 0.45f, tint.G * 0.45f, tint.B * 0.5f) : tint;
        }
        if (Backdrop is not null)
            Backdrop.Color = locked ? new Color(0.55f, 0.57f, 0.62f) : Color.White;
        if (Name is not null)
        {
            string key = "UI/Skin/" + name;
            Name.Value = Localization.TryGet(key, out string text) ? text : name ?? "";
            Name.Color = locked ? UiKit.TextDisabled : UiKit.Text;
        }
        LockIcon?.SetActive(locked);
        GameObject.SetActive(true);
    }

    /// <summary>The skins share one tower, told apart by the colour of its stone.</summary>
    public static Color SkinTint(string? name) => name switch
    {
        "Timber" => new Color(0.86f, 0.66f, 0.45f),
        "Brass" => new Color(1f, 0.85f, 0.45f),
        "Crystal" => new Color(0.62f, 0.86f, 1f),
        _ => Color.White,
    };

    public void SelectSkin() => Controller?.SelectSkin(skinId);

    public static SkinItem Build(RectTransform parent, string name, CustomizeController controller)
    {
        var root = UiKit.Node(parent, name).Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(Width, Height));
        var item = root.GameObject.AddComponent<SkinItem>();
        item.Controller = controller;
        // The handler reads skinId when the tap comes, so it can be wired here before a skin is
        // set.
        item.SelectButton = UiKit.Button(root, "SelectButton", "", PanelStyle.PanelDeep, item.SelectSkin);
        item.SelectButton.PressScale = 0.96f;
        RectTransform content = item.SelectButton.PressedContent!;
        item.Backdrop = item.SelectButton.GameObject.GetComponent<Image>();
        item.Icon = UiKit.Icon(content, "Icon", "Tower");
        item.Icon.RectTransform.Stretch(24, 44, 24, 14);
        item.Name = UiKit.Label(content, "Name", "", UiKit.Body, UiKit.Text, bold: true);
        item.Name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(Width, 26));
        Image selected = CollectionWidgets.Outline(root, "SelectedIcon", 5);
        Image check = UiKit.Icon(selected.RectTransform, "Check", "Check");
        check.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(34, 34));
        item.SelectedIcon = selected.GameObject;
        Image lockIcon = UiKit.Icon(root, "LockIcon", "Lock");
        lockIcon.RectTransform.Center(56, 56, 0, 14);
        item.LockIcon = lockIcon.GameObject;
        Text badge = UiKit.Badge(root, "NewBadge", Localization.Get("UI/Generic/NewLabel"), PanelStyle.ButtonRed, UiKit.Small);
        // UiKit.Badge returns the text inside the badge, so its parent is what gets placed here
        // and switched on and off later.
        badge.RectTransform.Parent!.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(12, -4), new Vector2(50, 22));
        item.NewBadge = badge.RectTransform.Parent!.GameObject;
        return item;
    }
}
