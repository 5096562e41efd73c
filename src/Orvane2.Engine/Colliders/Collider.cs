using Orvane2.Engine.UI;

namespace Orvane2.Engine;

/// <summary>
/// A shape that world cameras hit with pointer rays, so that the ground and unit views receive pointer events.
/// These colliders serve picking only; the battle's own physics lives in the simulation.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The nearest hit of the ray on this shape within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    protected override void OnEnable() => UiSystem.For(GameObject)?.Colliders.Add(this);

    protected override void OnDisable() => UiSystem.For(GameObject)?.Colliders.Remove(this);
}
