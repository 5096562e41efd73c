namespace Orvane2.Engine.UI;

/// <summary>The look of a selectable, in order of precedence from disabled down to normal.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
