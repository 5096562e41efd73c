/*
 * Keeps a switch's on/off state and sends clicks, property writes and silent writes through one
 * Set method. Set asks the group before turning off, and after turning on has it switch the
 * siblings off. Assigning a group and being destroyed keep the group's member list in step.
 */
using Orvane2.Engine.EventSystems;

namespace Orvane2.Engine.UI;

/// <summary>An on/off switch: a click flips it (inside a group, one that is on stays on unless the group allows none).</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group is { AllowSwitchOff: false } g && g.IsOnlyOn(this)) return;
        isOn = value;
        if (Graphic is not null) Graphic.Enabled = value;
        // The new state is already stored, so listeners of the siblings switched off here see this
        // one on; they are invoked even when notify is false.
        if (value) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        if (Graphic is not null) Graphic.Enabled = isOn;
    }

    protected override void OnDestroy() => group?.Unregister(this);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
