using System.Collections;

namespace Orvane2.Backend;

/// <summary>Runs routines: each runs to its first yield at once, then resumes once per frame on the main thread.</summary>
public interface IRoutineRunner
{
    void StartRoutine(IEnumerator routine);
}
