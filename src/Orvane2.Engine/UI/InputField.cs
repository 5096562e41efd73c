/*
 * Holds a line of text that is edited while focused. A click or a selection sets the focus, and
 * Update then applies each frame's keystrokes to a local copy. Every change of the value runs
 * through Set, which filters, stores, refreshes the visuals and then notifies. EndEdit closes the
 * edit from Enter or deselection.
 */
using Orvane2.Engine.EventSystems;

namespace Orvane2.Engine.UI;

/// <summary>
/// A one-line text entry: a click selects it and starts editing; typed characters are added, Backspace removes the
/// last one, Enter (or losing the selection) ends the edit. <see cref="TextComponent"/> shows the value, or
/// <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string value = "";

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool DigitsOnly { get; set; }

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public string Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(string value) => Set(value, notify: false);

    private void Set(string value, bool notify)
    {
        value ??= "";
        // Filtering comes before the cut, so rejected characters use up no room: with a limit of
        // 2, "a1b2c3" becomes "12".
        if (DigitsOnly) value = new string([.. value.Where(char.IsAsciiDigit)]);
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // Compared after filtering, so a rejected character raises no event.
        var changed = value != this.value;
        this.value = value;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent is not null) TextComponent.Value = value;
        if (Placeholder is not null) Placeholder.Enabled = value.Length == 0;
    }

    protected override void OnEnable() => Refresh();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        Select();
        // EndEdit leaves the selection alone, so a field still selected after Enter regains focus
        // here.
        IsFocused = true;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (IsInteractable()) IsFocused = true;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        var input = GameObject.Scene?.Loop?.Input;
        if (input is null) return;
        // Edits gather in a local, so one frame's typing raises at most one OnValueChanged.
        var text = value;
        foreach (var ch in input.InputString)
        {
            // A line break commits what precedes it and drops the rest of the frame's characters.
            if (ch == '\b') { if (text.Length > 0) text = text[..^1]; }
            else if (ch == '\n' || ch == '\r') { Value = text; EndEdit(); return; }
            else if (!char.IsControl(ch)) text += ch;
        }
        for (int n = input.KeyStrokes(Key.Backspace); n > 0 && text.Length > 0; n--) text = text[..^1];
        Value = text;
        if (input.GetKeyDown(Key.Enter)) EndEdit();
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        // Cleared before the event, so a repeated or re-entrant call returns early and each edit
        // ends once.
        IsFocused = false;
        OnEndEdit.Invoke(value);
    }
}
