using Orvane2.Engine.EventSystems;

namespace Orvane2.Engine.UI;

/// <summary>
/// A widget that reacts to the pointer: it is pressed, hovered and selected, and tints its
/// <see cref="TargetGraphic"/> by state. It is interactable when <see cref="Interactable"/> and every canvas group
/// above it allow. Its pointer handlers are virtual so that a derived widget can add to them.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? target;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => target ??= GetComponent<Graphic>();
        set => target = value;
    }

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public bool IsInteractable() => Interactable && CanvasGroup.Allows(GameObject, g => g.Interactable);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (HasSelection) return SelectionState.Selected;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected override void Awake() => _ = RectTransform;

    protected override void LateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        IsPointerDown = IsPointerInside = HasSelection = false;
        ApplyTint();
    }

    /// <summary>Puts the state's tint on the target graphic now (it is also refreshed every frame).</summary>
    public void ApplyTint()
    {
        if (TargetGraphic is not { } g) return;
        var c = Colors;
        var tint = CurrentState switch
        {
            SelectionState.Disabled => c.DisabledColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Selected => c.SelectedColor,
            SelectionState.Highlighted => c.HighlightedColor,
            _ => c.NormalColor,
        };
        g.StateTint = new Color(tint.R * c.ColorMultiplier, tint.G * c.ColorMultiplier, tint.B * c.ColorMultiplier, tint.A * c.ColorMultiplier);
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public void Select()
    {
        if (EventSystem.Current is { } es && IsActiveAndEnabled) es.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        if (IsInteractable()) eventData.EventSystem?.SetSelectedGameObject(GameObject);
        IsPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        IsPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTint();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        ApplyTint();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        ApplyTint();
    }
}
