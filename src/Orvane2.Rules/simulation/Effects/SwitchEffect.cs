/*
 * Chooses one effect from an ordered list of filtered entries. Loaded resolves the entries into
 * two arrays that share an index, and Execute tests the filters in that order against the origin
 * and target units. At most one entry is run.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Runs the first entry whose filter passes for origin and target; an entry without a filter is the default.</summary>
public sealed unsafe class SwitchEffect : Effect
{
    public List<FilteredEffect> Effects = [];

    private Filter?[] filters = [];
    private Effect?[] effects = [];

    public override void Loaded(AssetResolver resolver)
    {
        filters = new Filter?[Effects.Count];
        effects = new Effect?[Effects.Count];
        for (int i = 0; i < Effects.Count; i++)
        {
            filters[i] = Effects[i].Filter.Resolve(resolver, $"{nameof(Effects)}[{i}].Filter");
            effects[i] = Effects[i].Effect.Resolve(resolver, $"{nameof(Effects)}[{i}].Effect");
        }

        RefuseSelfNesting(resolver);
    }

    public override void CollectNested(AssetDatabase assets, List<Effect> into)
    {
        // Collects the effects of all entries, because which filter will pass is known only in a
        // battle.
        foreach (FilteredEffect entry in Effects)
        {
            AddLinked(assets, entry.Effect, into);
        }
    }

    /// <summary>The resolved branches in order, for readers outside a battle (the card screens).</summary>
    public int BranchCount => filters.Length;

    public (Filter? Filter, Effect? Effect) Branch(int index) => (filters[index], effects[index]);

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* origin = frame.GetUnit(context.Origin);
        Unit* target = context.Target.GetUnit(frame);
        // Both units must resolve even for an entry without a filter, so a position target runs
        // nothing.
        if (origin == null || target == null)
        {
            return;
        }

        for (int i = 0; i < filters.Length; i++)
        {
            // A missing filter matches at once, so entries after it are never reached; a default
            // belongs last.
            if (filters[i] is not { } filter || filter.Evaluate(frame, origin, target))
            {
                effects[i]?.Execute(frame, context);
                // The first match ends the search even if its effect is null: when entry 1 matches
                // with no effect, entry 2 is not tried.
                return;
            }
        }
    }

    public sealed class FilteredEffect
    {
        public FilterLink Filter;
        public EffectLink Effect;
    }
}
