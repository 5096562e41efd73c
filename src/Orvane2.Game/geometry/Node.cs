using System.Numerics;
using Orvane2.Engine;

namespace Orvane2.Geometry;

/// <summary>A marker placed in the scene to describe paths and networks; its 2D position is its world (x, z).</summary>
public sealed class Node : Component, INode
{
    private Vector3 lastPosition;
    private float lastWidth;

    public float width;

    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Z);
        }
    }

    public float Width => width;

    /// <summary>True when the world position or width moved since the last call that returned true.</summary>
    public bool HasChanged()
    {
        var position = Transform.Position;
        if (position == lastPosition && width == lastWidth) return false;
        lastPosition = position;
        lastWidth = width;
        return true;
    }
}
