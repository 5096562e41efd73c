/*
 * Combines child filters so that a unit must pass them all. Loaded fills the children array once
 * from the links, and both the layer mask and the test then run over it.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Every child passes (an empty list passes); the mask is the AND of the children's.</summary>
public sealed unsafe class AndFilter : Filter
{
    public List<FilterLink> Filters = [];

    private Filter[] children = [];

    public override void Loaded(AssetResolver resolver) => children = FilterChildren.Resolve(this, Filters, resolver);

    public override int RawLayerMask(Unit* unit)
    {
        // All bits set is the neutral start for AND, so an empty list allows every layer.
        int mask = -1;
        foreach (Filter child in children)
        {
            // LayerMask, unlike RawLayerMask, applies the child's own Inverse.
            mask &= child.LayerMask(unit);
        }

        return mask;
    }

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target)
    {
        foreach (Filter child in children)
        {
            if (!child.Evaluate(frame, unit, target))
            {
                return false;
            }
        }

        return true;
    }

    internal IReadOnlyList<Filter> Children => children;
}
