using Orvane2.Lockstep;

namespace Orvane2.Simulation;

/// <summary>Shared operations of the simulation; the time scale lives in the frame's globals.</summary>
public static unsafe class Utils
{
    public static void SetTimeScale(Frame frame, FP scale) => frame.Global->TimeScale = scale;

    public static FP GetTimeScale(Frame frame) => frame.Global->TimeScale;

    /// <summary>The scaled tick length that every timer of the battle advances by.</summary>
    public static FP GetDeltaTime(Frame frame) => frame.Global->DeltaTime * frame.Global->TimeScale;

    public static void Sort<T>(IList<T> list, Comparison<T> comparison) => Sort(list, 0, list.Count, comparison);

    /// <summary>Insertion sort: the same order on every client, equal elements keep theirs.</summary>
    public static void Sort<T>(IList<T> list, int index, int count, Comparison<T> comparison)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, list.Count - count);
        for (int i = index + 1; i < index + count; i++)
        {
            T element = list[i];
            int j = i;
            while (j > index && comparison(element, list[j - 1]) < 0)
            {
                list[j] = list[j - 1];
                j--;
            }

            list[j] = element;
        }
    }
}
