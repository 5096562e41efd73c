/*
 * Chains several effects into one: Loaded resolves the links into a parallel array, and Execute
 * walks that array.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Runs its effects in list order with the same context; each sees what the earlier ones did.</summary>
public sealed class GroupEffect : Effect
{
    public List<EffectLink> Effects = [];

    private Effect?[] effects = [];

    public override void Loaded(AssetResolver resolver)
    {
        effects = new Effect?[Effects.Count];
        for (int i = 0; i < Effects.Count; i++)
        {
            // The index in the field name tells which entry a resolver message concerns, such as
            // Effects[2] for the third.
            effects[i] = Effects[i].Resolve(resolver, $"{nameof(Effects)}[{i}]");
        }

        RefuseSelfNesting(resolver);
    }

    public override void CollectNested(AssetDatabase assets, List<Effect> into)
    {
        // Reads the links rather than the resolved array, so the result does not depend on Loaded
        // having run.
        foreach (EffectLink link in Effects)
        {
            AddLinked(assets, link, into);
        }
    }

    public override void Execute(Frame frame, EffectContext context)
    {
        foreach (Effect? effect in effects)
        {
            // An entry that resolved to null is skipped and the rest still run.
            effect?.Execute(frame, context);
        }
    }
}
