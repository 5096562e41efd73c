namespace Orvane2.Simulation;

/// <summary>A table of flags: <see cref="Rows"/>[row].Values[column].</summary>
public sealed class Matrix
{
    public MatrixRow[] Rows = [];
}
