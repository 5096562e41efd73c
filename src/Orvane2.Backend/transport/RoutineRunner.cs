using System.Collections;

namespace Orvane2.Backend;

/// <summary>A plain routine runner stepped by <see cref="Tick"/> once per frame.</summary>
public sealed class RoutineRunner : IRoutineRunner
{
    readonly List<IEnumerator> running = new();

    public int Count => running.Count;

    public void StartRoutine(IEnumerator routine)
    {
        if (routine.MoveNext())
            running.Add(routine);
    }

    public void Tick()
    {
        // Routines started during this tick already ran their first step and wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            if (!running[i].MoveNext())
            {
                running.RemoveAt(i);
                i--;
                count--;
            }
        }
    }
}
