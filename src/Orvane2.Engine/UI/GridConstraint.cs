namespace Orvane2.Engine.UI;

/// <summary>How a grid decides its column count: from its width, or a fixed number of columns or rows.</summary>
public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
