namespace Orvane.Geometry;

public interface ISplineFactory
{
    ISpline CreateSpline(IEnumerable<INode> nodes);
}
