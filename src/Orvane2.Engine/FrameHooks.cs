namespace Orvane2.Engine;

/// <summary>
/// Per-frame callbacks that later layers (event system, sessions, tweens, UI drawing) register into a
/// <see cref="FrameStage"/>. Within a stage hooks run by ascending order, then by registration.
/// </summary>
public sealed class FrameHooks
{
    private readonly List<Entry>[] stages;
    private long sequence;

    internal FrameHooks()
    {
        stages = new List<Entry>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < stages.Length; i++) stages[i] = [];
    }

    /// <summary>Adds a callback; dispose the result to remove it.</summary>
    public IDisposable Add(FrameStage stage, Action callback, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = new Entry(this, stage, callback, order, sequence++);
        var list = stages[(int)stage];
        int at = list.FindIndex(e => e.Order > order);
        list.Insert(at < 0 ? list.Count : at, entry);
        return entry;
    }

    public int Count(FrameStage stage) => stages[(int)stage].Count;

    internal void Run(FrameStage stage, EngineLoop loop)
    {
        var list = stages[(int)stage];
        if (list.Count == 0) return;
        // A hook may add or remove hooks, so the stage runs from a copy: a pooled one, as this runs every frame.
        int count = list.Count;
        var copy = System.Buffers.ArrayPool<Entry>.Shared.Rent(count);
        list.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var e = copy[i];
                if (e.Removed) continue;
                try { e.Callback(); }
                catch (Exception ex) { loop.ReportError(ex); }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Entry>.Shared.Return(copy, clearArray: true);
        }
    }

    private sealed class Entry(FrameHooks owner, FrameStage stage, Action callback, int order, long seq) : IDisposable
    {
        public Action Callback { get; } = callback;
        public int Order { get; } = order;
        public long Sequence { get; } = seq;
        public bool Removed { get; private set; }

        public void Dispose()
        {
            if (Removed) return;
            Removed = true;
            owner.stages[(int)stage].Remove(this);
        }
    }
}
