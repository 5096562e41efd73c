using System.Numerics;

namespace Orvane2.Engine.EventSystems;

/// <summary>
/// One object under a screen point. User-interface hits come first, topmost first; world hits follow, nearest
/// first, with their world point, normal and distance along the camera ray.
/// </summary>
public readonly record struct RaycastResult(GameObject? GameObject, bool IsWorld, float Distance, Vector3 WorldPosition, Vector3 WorldNormal, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;
}
