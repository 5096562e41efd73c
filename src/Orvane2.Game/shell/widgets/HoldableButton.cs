/*
 * Measures a press in unscaled time and splits its outcome in two. Pointer down starts a coroutine
 * that stamps the press time and waits out the threshold; pointer up cancels that wait if it comes
 * early. The click then tests the same stamp and raises either the ordinary press or the long
 * click.
 */
using System.Collections;
using Orvane2.Engine;
using Orvane2.Engine.EventSystems;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>A button that tells a tap from a hold: a press of <see cref="HoldThreshold"/> seconds or longer is a hold and ends as a long click.</summary>
public sealed class HoldableButton : Button
{
    public float HoldThreshold = 1f;
    public UiEvent OnHoldEvent { get; } = new();
    public UiEvent OnLongClickEvent { get; } = new();
    public UiEvent OnPointerDownEvent { get; } = new();
    public UiEvent OnPointerUpEvent { get; } = new();

    private WaitForSecondsRealtime? _waitFor;
    private Coroutine? _holdDetector;
    private float _clickTimer;

    protected override void Awake()
    {
        base.Awake();
        _waitFor = new WaitForSecondsRealtime(HoldThreshold);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        StopDetector();
        _holdDetector = StartCoroutine(DetectHold());
        OnPointerDownEvent.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        // With the default threshold of 1, a release after 0.4 s cancels the wait and no hold
        // event follows; at exactly 1 s the test fails and the detector is left to finish.
        if (Time.UnscaledTime - _clickTimer < HoldThreshold)
            StopDetector();
        OnPointerUpEvent.Invoke();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        // The base click is not called, so a long hold does not also count as a press.
        if (eventData.Button != 0)
            return;
        if (Time.UnscaledTime - _clickTimer < HoldThreshold)
        {
            StopDetector();
            Press();
        }
        else
        {
            OnLongClickEvent.Invoke();
        }
    }

    private IEnumerator DetectHold()
    {
        _clickTimer = Time.UnscaledTime;
        yield return _waitFor ??= new WaitForSecondsRealtime(HoldThreshold);
        // Cleared before the event, so that a later StopDetector does not act on a wait that is
        // already over.
        _holdDetector = null;
        OnHoldEvent.Invoke();
    }

    private void StopDetector()
    {
        if (_holdDetector is null)
            return;
        StopCoroutine(_holdDetector);
        _holdDetector = null;
    }
}
