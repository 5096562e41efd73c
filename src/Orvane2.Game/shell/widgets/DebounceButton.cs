using System.Collections;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>A button that takes one click and ignores further ones for half a second of game time.</summary>
public class DebounceButton : Button
{
    public const float kDebounceDuration = 0.5f;

    private readonly WaitForSeconds _waitForSeconds = new(kDebounceDuration);
    private bool _clickable = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        _clickable = true;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!_clickable)
            return;
        _clickable = false;
        StartCoroutine(Rearm());
        base.OnPointerClick(eventData);
    }

    private IEnumerator Rearm()
    {
        yield return _waitForSeconds;
        _clickable = true;
    }
}
