namespace Orvane2.Engine;

/// <summary>Resumes running routines once per frame, after Update.</summary>
internal sealed class RoutineScheduler(EngineLoop loop)
{
    private readonly List<Coroutine> running = [];

    public int Count => running.Count;

    public void Start(Coroutine co)
    {
        if (co.Advance(loop)) running.Add(co);
        else co.Owner.Routines?.Remove(co);
    }

    /// <summary>Resumes the routines that yielded <see cref="WaitForEndOfFrame"/>; they wait at most until the next one.</summary>
    public void ResumeEndOfFrame()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone || !co.TakeEndOfFrame()) continue;
            if (!co.Owner.IsActiveAndEnabled) { co.Owner.StopCoroutine(co); continue; }
            if (!co.Advance(loop)) co.Owner.Routines?.Remove(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    public void ResumeAll()
    {
        // Routines started while resuming wait for the next frame: they already ran to their first yield.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone) continue;
            if (!co.Owner.IsActiveAndEnabled) { co.Owner.StopCoroutine(co); continue; }
            if (!co.Ready(loop.Clock)) continue;
            if (!co.Advance(loop)) co.Owner.Routines?.Remove(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }
}
