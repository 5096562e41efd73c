/*
 * Keeps a chosen index into a list of options and, while expanded, two extra objects on the
 * enclosing canvas: a blocker and a list with one button per option. A click toggles between Show
 * and Hide, and writes to the index go through Set, which clamps it, updates the caption and may
 * raise the event. Since those two objects hang on the canvas and not on the dropdown, Hide must
 * destroy them explicitly.
 */
using System.Numerics;
using Orvane2.Engine.EventSystems;

namespace Orvane2.Engine.UI;

/// <summary>
/// Shows the chosen option in <see cref="CaptionText"/>; a click opens a list of the options below it, with a
/// full-screen blocker behind: choosing an option sets <see cref="Value"/>, a click elsewhere closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;
    private GameObject? list;
    private GameObject? blocker;

    /// <summary>
    /// Editing this list does not refresh the caption by itself; call RefreshShownValue afterwards.
    /// </summary>
    public List<DropdownOption> Options { get; } = [];

    public Text? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 40f;

    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Color ItemTextColor { get; set; } = Color.Black;

    public UiEvent<int> OnValueChanged { get; } = new();

    public bool IsExpanded => list is { IsDestroyed: false };

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void RefreshShownValue()
    {
        if (CaptionText is not null) CaptionText.Value = value >= 0 && value < Options.Count ? Options[value].Text : "";
    }

    private void Set(int value, bool notify)
    {
        // Out-of-range input is pulled to the nearest option: with 3 options, 7 becomes 2 and -1
        // becomes 0. The empty case is split off because Math.Clamp throws when its maximum is
        // below its minimum.
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = value != this.value;
        // Stored before the event is raised, so a listener that reads Value sees the new index.
        this.value = value;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable() => RefreshShownValue();

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list and blocker would otherwise stay on the canvas after the dropdown is disabled.
        Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || GetComponentInParent<Canvas>() is not { } canvas) return;
        blocker = RectTransform.Create("Dropdown Blocker", canvas.Transform).GameObject;
        Stretch(RectTransform.Of(blocker));
        // Zero alpha makes DrawWith skip drawing, but the image is still a raycast target and so
        // catches clicks.
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        // The list hangs under the dropdown but lives on the canvas, drawn and hit above everything else.
        var corners = RectTransform.WorldCorners;
        var list = RectTransform.Create("Dropdown List", canvas.Transform);
        this.list = list.GameObject;
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = new Vector2(RectTransform.Rect.Width, ItemHeight * Options.Count);
        // The pivot is at the list's top centre, so this puts its top edge on the middle of the
        // dropdown's bottom edge.
        list.Transform.Position = (corners[0] + corners[3]) / 2f;
        this.list.AddComponent<Image>().Color = ListColor;
        for (var i = 0; i < Options.Count; i++)
        {
            // The lambda needs its own copy: a shared i would equal Options.Count after the loop,
            // and each item would select the last option.
            var index = i;
            var item = RectTransform.Create($"Item {i}: {Options[i].Text}", list.Transform);
            item.AnchorMin = new Vector2(0f, 1f);
            item.AnchorMax = new Vector2(1f, 1f);
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(0f, ItemHeight);
            item.AnchoredPosition = new Vector2(0f, -ItemHeight * i);
            item.GameObject.AddComponent<Image>().Color = i == value ? new Color(0.8f, 0.85f, 1f) : ListColor;
            item.GameObject.AddComponent<Button>().OnClick.AddListener(() =>
            {
                Value = index;
                Hide();
            });
            var label = RectTransform.Create("Label", item.Transform);
            Stretch(label);
            var text = label.GameObject.AddComponent<Text>();
            text.Value = Options[i].Text;
            text.Color = ItemTextColor;
            text.Alignment = TextAnchor.MiddleLeft;
            // Leaves the item's image, not its label, to take the pointer.
            text.RaycastTarget = false;
            text.FontSize = ItemHeight * 0.5f;
        }
    }

    public void Hide()
    {
        if (list is { IsDestroyed: false }) Destroy(list);
        if (blocker is { IsDestroyed: false }) Destroy(blocker);
        list = blocker = null;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
