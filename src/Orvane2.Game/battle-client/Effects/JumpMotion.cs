using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Tweening;

namespace Orvane2.BattleClient;

/// <summary>Moves its object along one jump from a start to an end (a parabola of the given height), eased in.</summary>
public sealed class JumpMotion : Component
{
    private Vector3 from, to;
    private float height, duration, elapsed = -1;

    public void Begin(Vector3 start, Vector3 end, float jumpPower, float seconds)
    {
        from = start;
        to = end;
        height = jumpPower * 0.25f;
        duration = Math.Max(0.01f, seconds);
        elapsed = 0;
        Transform.Position = start;
    }

    protected override void Update()
    {
        if (elapsed < 0) return;
        elapsed += Time.DeltaTime;
        float t = EaseFunctions.Evaluate(Ease.InQuad, Math.Clamp(elapsed / duration, 0f, 1f));
        Transform.Position = Vector3.Lerp(from, to, t) + new Vector3(0, 4 * height * t * (1 - t), 0);
        if (elapsed >= duration) elapsed = -1;
    }
}
