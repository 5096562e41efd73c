using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>
/// The buffers a frame's area queries fill and read while it ticks. The content's spells, effects and projectiles are
/// shared by every battle of the process, battles on other threads included, so none of them keeps a buffer of its
/// own: each takes one from the frame it runs in for the length of its use and gives it back.
/// </summary>
public sealed class QueryBuffers
{
    /// <summary>Bodies a query can meet: every unit, obstacle and item.</summary>
    public const int HitCapacity = Unit.MaxCount + Obstacle.MaxCount + Item.MaxCount;

    /// <summary>Hit lists for the physics queries.</summary>
    public ScratchStack<EntityHandle[]> Hits { get; } = new(static () => new EntityHandle[HitCapacity]);

    /// <summary>The found and ranked units of the searching effects.</summary>
    internal ScratchStack<SearchResults> Searches { get; } = new(static () => new SearchResults());
}

/// <summary>
/// Buffers taken and given back in nested order: a use that starts inside another one (an effect run for a hit that
/// makes its own query) gets a buffer of its own, and once the deepest nesting has been met nothing more is made.
/// </summary>
public sealed class ScratchStack<T>(Func<T> make)
    where T : class
{
    private readonly List<T> items = [];
    private int taken;

    /// <summary>Buffers in use now.</summary>
    public int Taken => taken;

    /// <summary>A buffer for this use; disposing the lease gives it back.</summary>
    public Lease Take()
    {
        if (taken == items.Count)
        {
            items.Add(make());
        }

        return new Lease(this, items[taken++]);
    }

    public readonly ref struct Lease
    {
        private readonly ScratchStack<T> owner;

        internal Lease(ScratchStack<T> owner, T value)
        {
            this.owner = owner;
            Value = value;
        }

        public T Value { get; }

        public void Dispose() => owner.taken--;
    }
}
