/*
 * Makes curves for Graph and Path from nodes in travel order.
 */
namespace Orvane2.Geometry;

public interface ISplineFactory
{
    ISpline CreateSpline(IEnumerable<INode> nodes);
}
