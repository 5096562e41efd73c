using System.Globalization;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;

namespace Orvane2.Backend;

/// <summary>Shows frames per second from a smoothed frame time, every <see cref="UpdateInterval"/> seconds.</summary>
public sealed class FpsIndicator : Component
{
    // Set in the scene.
    public TextRenderer? Fps;
    public float UpdateInterval = 0.5f;

    private float frameTime;
    private float nextUpdateTime;

    protected override void Update()
    {
        frameTime = (frameTime + Time.UnscaledDeltaTime) / 2f;
        if (Time.UnscaledTime < nextUpdateTime || frameTime <= 0f)
            return;
        nextUpdateTime = Time.UnscaledTime + UpdateInterval;
        if (Fps is not null)
            Fps.Text = ((int)(1f / frameTime)).ToString(CultureInfo.InvariantCulture);
    }
}
