using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Runs the effect that a <see cref="ModifyIndexEffect"/> left in the target unit's slot <see cref="Index"/>.</summary>
public sealed unsafe class IndexedEffect : Effect
{
    public int Index;

    public override void Loaded(AssetResolver resolver) => RefuseSelfNesting(resolver);

    /// <summary>Whatever any slot assignment of the same index can place there.</summary>
    public override void CollectNested(AssetDatabase assets, List<Effect> into)
    {
        foreach (ModifyIndexEffect modify in assets.OfType<ModifyIndexEffect>())
        {
            if (modify.Index == Index)
            {
                AddLinked(assets, modify.Effect, into);
            }
        }
    }

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = context.Target.GetUnit(frame);
        if (target != null && target->Fields.Effects(Index).GetAsset(frame) is { } effect)
        {
            effect.Execute(frame, context);
        }
    }
}
