using System.Numerics;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>A timed effect: taken from the pool of its template, placed and shown, and given back when its time is up.</summary>
public sealed class VisualFX : Component
{
    // Set with the template.
    public float Duration = 0.6f;
    public FxShape Shape = FxShape.Glow;
    public Color Colour = Color.White;

    /// <summary>Size at the start and at the end of its time (radius, or a beam's width).</summary>
    public float StartSize = 0.3f;
    public float EndSize = 0.8f;

    /// <summary>A beam's far end.</summary>
    public Vector3 Target;

    private GameObject? original;
    private float timeElapsed;

    /// <summary>Seconds since it was placed, for the effect's own motion.</summary>
    public float TimeElapsed => timeElapsed;

    public VisualFX Instantiate(Vector3 position, Quaternion rotation)
    {
        var fx = ObjectPool.Instantiate(this);
        fx.original = GameObject;
        fx.Init(position, rotation);
        return fx;
    }

    public void Init(Vector3 position, Quaternion rotation)
    {
        timeElapsed = 0;
        Transform.SetPositionAndRotation(position, rotation);
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (timeElapsed >= Duration)
        {
            GameObject.SetActive(false);
            if (original is not null) ObjectPool.Recycle(original, GameObject);
            return;
        }

        float t = Duration > 0 ? timeElapsed / Duration : 1f;
        if (EffectBatch.Current is { } batch)
        {
            float size = StartSize + (EndSize - StartSize) * t;
            var colour = Colour with { A = Colour.A * (1f - t * t) };
            switch (Shape)
            {
                case FxShape.Ring: batch.Ring(Transform.Position, size, colour); break;
                case FxShape.Glow: batch.Glow(Transform.Position, size, colour); break;
                case FxShape.Beam: batch.Beam(Transform.Position, Target, size, colour); break;
            }
        }

        timeElapsed += Time.DeltaTime;
    }
}
