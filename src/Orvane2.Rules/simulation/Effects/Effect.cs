using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// One step of an ability: acts on the frame once and returns. Effects hold no battle state; the context is read,
/// never changed.
/// </summary>
public abstract class Effect : AssetObject
{
    public abstract void Execute(Frame frame, EffectContext context);

    /// <summary>
    /// The effects that may run inside this one's execution, read from the authored links (not the resolved ones, so
    /// the answer does not depend on the order in which assets resolve). Composite kinds override it.
    /// </summary>
    public virtual void CollectNested(AssetDatabase assets, List<Effect> into)
    {
    }

    /// <summary>
    /// Refuses an effect that can run again inside its own execution: it would recurse without end, and a search
    /// would overwrite the results it is still walking. Composite kinds call it from <see cref="AssetObject.Loaded"/>.
    /// </summary>
    protected void RefuseSelfNesting(AssetResolver resolver)
    {
        if (!NestsItself(resolver.Database))
        {
            return;
        }

        string message = this is SearchEffect
            ? $"search {Guid} would start the same search again inside itself"
            : $"effect {Guid} contains itself";
        resolver.Fail("(nesting)", message);
    }

    private bool NestsItself(AssetDatabase assets)
    {
        var seen = new HashSet<Effect>(ReferenceEqualityComparer.Instance);
        var pending = new List<Effect>();
        var children = new List<Effect>();
        CollectNested(assets, pending);
        while (pending.Count > 0)
        {
            Effect next = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (ReferenceEquals(next, this))
            {
                return true;
            }

            if (!seen.Add(next))
            {
                continue;
            }

            children.Clear();
            next.CollectNested(assets, children);
            pending.AddRange(children);
        }

        return false;
    }

    /// <summary>For <see cref="CollectNested"/>: the effect of an authored link, when it is one.</summary>
    protected static void AddLinked(AssetDatabase assets, EffectLink link, List<Effect> into)
    {
        if (link.Instance(assets) is { } effect)
        {
            into.Add(effect);
        }
    }
}
