/*
 * Creates splines that copy the node list but share its nodes.
 */
namespace Orvane2.Geometry;

public sealed class CubicSplineFactory : ISplineFactory
{
    public ISpline CreateSpline(IEnumerable<INode> nodes) => new CubicSpline(nodes);
}
