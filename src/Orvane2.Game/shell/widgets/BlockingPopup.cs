using Orvane2.Engine;
using Orvane2.Engine.UI;

namespace Orvane2.Shell;

/// <summary>
/// The waiting overlay of requests that wait for an answer: it takes every touch at once, and shows its spinner only
/// once the wait has lasted <see cref="SpinnerDelay"/>, so quick answers do not flash it.
/// </summary>
public sealed class BlockingPopup : Component
{
    public Canvas? Canvas;
    public RectTransform? LoadingAnimation;
    public CanvasGroup? Group;
    public float SpinnerDelay = 0.25f;
    public float DegreesPerSecond = 300f;

    private float shownFor;

    public bool IsShown => Canvas is { Enabled: true };

    public void Show(bool show)
    {
        if (Canvas is null)
            return;
        if (show && !Canvas.Enabled)
            shownFor = 0;
        Canvas.Enabled = show;
        if (Group is not null)
            Group.Alpha = 0;
    }

    protected override void Update()
    {
        if (!IsShown)
            return;
        shownFor += Time.UnscaledDeltaTime;
        if (Group is not null)
            Group.Alpha = Math.Clamp((shownFor - SpinnerDelay) / 0.2f, 0, 1);
        if (LoadingAnimation is not null)
            LoadingAnimation.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -shownFor * DegreesPerSecond % 360);
    }
}
