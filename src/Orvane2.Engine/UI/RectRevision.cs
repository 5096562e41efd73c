namespace Orvane2.Engine.UI;

/// <summary>
/// Counts the changes that can alter a rect's size: anchors, size deltas, parents and rect components coming or
/// going. A size worked out at one count stays right until the count moves, so a frame in which nothing changed does
/// not walk every rect's chain of parents again. One count for the process: another loop's change only costs a
/// recomputation.
/// </summary>
internal static class RectRevision
{
    private static int current;

    public static int Current => Volatile.Read(ref current);

    public static void Bump() => Interlocked.Increment(ref current);
}
