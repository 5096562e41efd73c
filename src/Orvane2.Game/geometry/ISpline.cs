using System.Numerics;

namespace Orvane2.Geometry;

public interface ISpline
{
    List<INode> Nodes { get; }

    /// <summary>Samples the curve from node <paramref name="startNode"/> to node <paramref name="stopNode"/> − 1 as
    /// (x, y, length) points, or null when fewer than two nodes are in range.</summary>
    List<Vector3>? Draw(float interval, float offset, int startNode, int stopNode);
}
