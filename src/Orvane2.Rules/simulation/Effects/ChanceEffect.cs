using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// Draws r in [0, 1) and runs the first entry at which the running sum of weights reaches r. Weights are not
/// normalised: a sum below 1.0 leaves the rest as the chance that nothing runs.
/// </summary>
public sealed class ChanceEffect : Effect
{
    public List<WeightedEffect> Effects = [];

    private Effect?[] effects = [];

    public override void Loaded(AssetResolver resolver)
    {
        effects = new Effect?[Effects.Count];
        for (int i = 0; i < Effects.Count; i++)
        {
            effects[i] = Effects[i].Effect.Resolve(resolver, $"{nameof(Effects)}[{i}].Effect");
        }

        RefuseSelfNesting(resolver);
    }

    public override void CollectNested(AssetDatabase assets, List<Effect> into)
    {
        foreach (WeightedEffect entry in Effects)
        {
            AddLinked(assets, entry.Effect, into);
        }
    }

    public override void Execute(Frame frame, EffectContext context)
    {
        // Drawn first and always, so the stream advances the same whatever the list holds.
        FP r = frame.RNG.Next();
        FP sum = FP.Zero;
        for (int i = 0; i < effects.Length; i++)
        {
            sum += Effects[i].Weight;
            if (sum >= r)
            {
                effects[i]?.Execute(frame, context);
                return;
            }
        }
    }

    public sealed class WeightedEffect
    {
        public FP Weight;
        public EffectLink Effect;
    }
}
