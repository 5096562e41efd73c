using Orvane2.Engine.EventSystems;

namespace Orvane2.Engine.UI;

/// <summary>Calls <see cref="OnClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        Press();
    }

    /// <summary>A click from code: runs the listeners when the button is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
