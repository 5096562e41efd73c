/*
 * Combines child filters so that one passing child is enough. Loaded resolves the links into an
 * array that the mask and the test share.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Some child passes (an empty list fails); the mask is the OR of the children's.</summary>
public sealed unsafe class OrFilter : Filter
{
    public List<FilterLink> Filters = [];

    private Filter[] children = [];

    public override void Loaded(AssetResolver resolver) => children = FilterChildren.Resolve(this, Filters, resolver);

    public override int RawLayerMask(Unit* unit)
    {
        // No bits set is the neutral start for OR, so an empty list selects no layer.
        int mask = 0;
        foreach (Filter child in children)
        {
            // Masks 15 and 240 give 255; a child returning -1 opens every layer.
            mask |= child.LayerMask(unit);
        }

        return mask;
    }

    public override bool RawEvaluate(Frame frame, Unit* unit, Unit* target)
    {
        foreach (Filter child in children)
        {
            if (child.Evaluate(frame, unit, target))
            {
                return true;
            }
        }

        return false;
    }
}
