/*
 * Counts down Interval, averages the positions of the visible, living, not oversized units and
 * eases the camera there, pulling x to 30% of the average so that the view stays near the field's
 * middle line.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;

namespace Orvane2.Level27;

/// <summary>For battles nobody steers: every few seconds the camera eases towards the middle of the fighting units.</summary>
public sealed class ActionFollower : Component
{
    public CameraController? Camera;
    public float Interval = 2.5f;
    private float wait = 1f;

    protected override void Update()
    {
        if (Camera is null || (wait -= Time.DeltaTime) > 0) return;
        wait = Interval;
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var a in UnitBatchRenderer.Animators)
        {
            if (!a.Visible || a.IsDying || a.Model.LossyScale.X > 2.5f) continue;
            sum += a.Transform.Position;
            n++;
        }

        // Too few units to follow: the camera stays put until the next interval.
        if (n < 3) return;
        var center = sum / n;
        Camera.Focus(new Vector3(center.X * 0.3f, 0, center.Z), Camera.MaxSize * 0.72f, 1.6f, CameraController.Penner(Ease.InOutQuad));
    }
}
