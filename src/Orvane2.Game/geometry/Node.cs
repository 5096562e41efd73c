using System.Numerics;

namespace Orvane.Geometry;

/// <summary>A marker placed in the scene to describe paths and networks; its 2D position is its world (x, z).</summary>
public sealed class Node : INode
{
    private Vector3 _lastPosition;
    private float _lastWidth;

    public float width;

    /// <summary>World position of the node's transform.</summary>
    public Vector3 WorldPosition { get; set; }

    public Vector2 Position => new(WorldPosition.X, WorldPosition.Z);

    public float Width => width;

    /// <summary>True when the position or width moved since the last call that returned true.</summary>
    public bool HasChanged()
    {
        if (WorldPosition == _lastPosition && width == _lastWidth) return false;
        _lastPosition = WorldPosition;
        _lastWidth = width;
        return true;
    }
}
