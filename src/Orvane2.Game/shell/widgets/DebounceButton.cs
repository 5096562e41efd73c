using System.Collections;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>A button that takes one click and ignores further ones for half a second of game time.</summary>
public class DebounceButton : Button
{
    public const float DebounceDuration = 0.5f;

    private readonly WaitForSeconds waitForSeconds = new(DebounceDuration);
    private bool clickable = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        clickable = true;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!clickable)
            return;
        clickable = false;
        StartCoroutine(Rearm());
        base.OnPointerClick(eventData);
    }

    private IEnumerator Rearm()
    {
        yield return waitForSeconds;
        clickable = true;
    }
}
