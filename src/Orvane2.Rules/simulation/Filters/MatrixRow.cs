/*
 * Holds one row of a Matrix, indexed by column and empty by default.
 */
namespace Orvane2.Simulation;

public sealed class MatrixRow
{
    public bool[] Values = [];
}
