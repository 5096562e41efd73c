using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.EventSystems;

/// <summary>
/// Put beside a <see cref="Camera"/>: while both are enabled, the event system casts pointer rays through that camera
/// into the world colliders (the battle ground, unit views).
/// </summary>
public sealed class PhysicsRaycaster : Component
{
    private IDisposable? registration;

    protected override void OnEnable()
    {
        var camera = GetComponent<Camera>() ?? throw new InvalidOperationException($"{GameObject.Name} needs a camera for its raycaster");
        registration = EventSystem.RegisterWorldCamera(camera);
    }

    protected override void OnDisable()
    {
        registration?.Dispose();
        registration = null;
    }
}
