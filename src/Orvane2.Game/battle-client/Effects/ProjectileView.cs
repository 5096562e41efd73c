using System.Numerics;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>A projectile's look: a glowing head with a fading tail along the way it came, drawn by the effect batch.</summary>
public sealed class ProjectileView : Component
{
    public Color Colour = Color.White;
    public float Radius = 0.16f;
    public float TailLength = 0.9f;

    private Vector3 tail;
    private bool placed;

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        if (!placed)
        {
            tail = p;
            placed = true;
        }

        // The tail trails behind the head and catches up when the projectile stops.
        var back = tail - p;
        if (back.Length() > TailLength) tail = p + Vector3.Normalize(back) * TailLength;
        tail = Vector3.Lerp(tail, p, Math.Clamp(Time.DeltaTime * 6f, 0f, 1f));
        if (EffectBatch.Current is not { } batch) return;
        batch.Beam(tail, p, Radius * 1.3f, Colour with { A = 0.55f });
        batch.Glow(p, Radius * 2.2f, Colour);
    }
}
