/*
 * Shows a popup grid of options and reports the index of the one tapped. Build makes the hidden
 * node tree and wires the shade to Hide; Show rebuilds the buttons and stores the callback; a tap
 * runs Choose, which hides the popup and then calls it. Hide drops the callback, so a dismissed
 * popup reports nothing. Box and Grid must be set before Show has any effect.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;
using Orvane2.Engine.UI;
using Orvane2.Level27;
using Orvane2.Shell;

namespace Orvane2.Simulator;

/// <summary>
/// The developer panel's unit choice: a popup grid of the unit options (the empty one first), the current one in gold;
/// a tap on an option picks it, a tap beside the grid keeps the old one.
/// </summary>
public sealed class UnitPicker : Component
{
    public const int Columns = 4;
    private const float ItemWidth = 150, ItemHeight = 42, Gap = 8;

    public GameController? GameController;
    public RectTransform? Box, Grid;
    /// <summary>
    /// Button texts come from here by index; Show takes only the count from its options.
    /// </summary>
    public Func<int, string> Caption = i => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private readonly List<AnimatableButton> items = [];
    private Action<int>? chosen;

    public IReadOnlyList<AnimatableButton> Items => items;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Shows every option; <paramref name="onChosen"/> gets the picked option's index.</summary>
    public void Show(IReadOnlyList<string> options, int current, Action<int> onChosen)
    {
        if (Box is null || Grid is null) return;
        chosen = onChosen;
        foreach (var item in items) Destroy(item.GameObject);
        items.Clear();
        // Rounds up: 9 options give (9 + 3) / 4 = 3 rows, 142 high with two gaps. No options give
        // 0 rows, and Math.Max keeps the gap term from going negative.
        int rows = (options.Count + Columns - 1) / Columns;
        float width = Columns * ItemWidth + (Columns - 1) * Gap, height = rows * ItemHeight + Math.Max(0, rows - 1) * Gap;
        Box.SizeDelta = new Vector2(width + 40, height + 96);
        for (int i = 0; i < options.Count; i++)
        {
            // A copy for each pass: the lambda would otherwise share i, and every button would
            // report the final count.
            int option = i;
            string style = i == current ? PanelStyle.ButtonGold : PanelStyle.Chip;
            var item = UiKit.Button(Grid, "Option " + i, Caption(i), style, () => Choose(option), UiKit.Small);
            item.ClickSound = false;
            float x = -width / 2 + ItemWidth / 2 + i % Columns * (ItemWidth + Gap);
            // Rows run downward from the top. Option 5 is column 1, row 1, so its x is -237 + 158
            // = -79; the 16 taken off y leaves room for the title.
            float y = height / 2 - ItemHeight / 2 - i / Columns * (ItemHeight + Gap);
            item.RectTransform.Center(ItemWidth, ItemHeight, x, y - 16);
            items.Add(item);
        }

        GameObject.SetActive(true);
        Box.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        Box.Transform.TweenScale(1f, 0.18f).SetEase(Ease.OutBack);
    }

    public void Hide()
    {
        chosen = null;
        GameObject.SetActive(false);
    }

    public void Choose(int option)
    {
        GameController?.PlaySound(GameController.SettingClickSound);
        // Copied first because Hide clears the field. Hiding before the call lets the callback
        // open the picker again without it being closed afterwards.
        var then = chosen;
        Hide();
        then?.Invoke(option);
    }

    public static UnitPicker Build(RectTransform root, GameController game, Func<int, string> caption)
    {
        var node = UiKit.Node(root, "Unit Picker");
        var shade = UiKit.Panel(node, "Shade", PanelStyle.Shade);
        var picker = node.GameObject.AddComponent<UnitPicker>();
        picker.GameController = game;
        picker.Caption = caption;
        var away = shade.GameObject.AddComponent<Button>();
        away.OnClick.AddListener(picker.Hide);
        var box = UiKit.Node(node, "Box").Center(660, 300);
        UiKit.Panel(box, "Panel");
        var title = HudNodes.Label(box, "Title", Localization.Get("UI/Sandbox/Pick"), 0, 0, 400, 34, UiKit.Heading, UiKit.Gold);
        title.RectTransform.Place(new Vector2(0.5f, 1), HudNodes.Middle, new Vector2(0, -30), new Vector2(400, 34));
        picker.Box = box;
        picker.Grid = UiKit.Node(box, "Grid");
        node.GameObject.SetActive(false);
        return picker;
    }
}
