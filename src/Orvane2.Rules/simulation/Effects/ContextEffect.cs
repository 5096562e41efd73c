/*
 * Redirects the context in two stages, swap first and pin second, then runs the one linked effect
 * that Loaded resolved.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Runs its effect with a rewritten copy of the context: source and target swapped or pinned to where their units stand.</summary>
public sealed unsafe class ContextEffect : Effect
{
    public bool SourceIsTarget;
    public bool TargetIsSource;
    public bool FixSourcePosition;
    public bool FixTargetPosition;
    public EffectLink Effect;

    private Effect? effect;

    public override void Loaded(AssetResolver resolver)
    {
        effect = Effect.Resolve(resolver, nameof(Effect));
        RefuseSelfNesting(resolver);
    }

    public override void CollectNested(AssetDatabase assets, List<Effect> into) => AddLinked(assets, Effect, into);

    public override void Execute(Frame frame, EffectContext context)
    {
        EffectContext copy = context;
        // Both swaps read the untouched context: with both flags set, source A and target B become
        // B and A, where reading the copy would give B and B.
        if (SourceIsTarget)
        {
            copy.Source = context.Target;
        }

        if (TargetIsSource)
        {
            copy.Target = context.Source;
        }

        // Pinning follows the swap, so it fixes whichever unit now holds the role.
        if (FixSourcePosition)
        {
            copy.Source = Pin(frame, copy.Source);
        }

        if (FixTargetPosition)
        {
            copy.Target = Pin(frame, copy.Target);
        }

        effect?.Execute(frame, copy);
    }

    private static Poi Pin(Frame frame, Poi poi)
    {
        Unit* unit = poi.GetUnit(frame);
        // Without a unit the poi passes through unchanged; a pinned one no longer follows its
        // unit.
        return unit == null ? poi : Poi.FromPosition(unit->Transform2D.Position);
    }
}
