using System.Numerics;

namespace Orvane2.Engine.Rendering;

/// <summary>A directional light shining along its transform's forward; the lit shaders use the brightest enabled one.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>From a lit surface towards the light.</summary>
    public Vector3 DirectionToLight => -Transform.Forward;

    protected override void OnEnable() => WorldRenderer.For(GameObject)?.Lights.Add(this);

    protected override void OnDisable() => WorldRenderer.For(GameObject)?.Lights.Remove(this);
}
