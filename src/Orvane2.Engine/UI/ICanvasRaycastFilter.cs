using System.Numerics;

namespace Orvane2.Engine.UI;

/// <summary>
/// A component beside a graphic that narrows where the graphic takes pointers: a hit is kept only where this says the
/// canvas point is valid (a mask that lets touches through over one hole).
/// </summary>
public interface ICanvasRaycastFilter
{
    /// <param name="canvasPoint">The pointer in canvas space (y up).</param>
    bool IsRaycastLocationValid(Vector2 canvasPoint);
}
