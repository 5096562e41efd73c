using System.Numerics;

namespace Orvane2.Engine.EventSystems;

/// <summary>
/// A world camera whose colliders receive pointer events: it turns a screen point (top-left origin, pixels) into a
/// ray. Register it with <see cref="EventSystem.RegisterWorldCamera"/>.
/// </summary>
public interface IScreenRayCamera
{
    /// <summary>False while the camera is switched off; its colliders are then not hit.</summary>
    bool IsActiveAndEnabled { get; }

    Ray ScreenPointToRay(Vector2 screenPoint);

    /// <summary>Hits further than this are ignored.</summary>
    float FarClip => float.PositiveInfinity;
}
