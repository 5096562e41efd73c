namespace Orvane2.Simulation;

/// <summary>Places its effect (none clears) in the target unit's slot <see cref="Index"/>, for a later <see cref="IndexedEffect"/>.</summary>
public sealed unsafe class ModifyIndexEffect : Effect
{
    public int Index;
    public EffectLink Effect;

    private Effect? effect;

    public override void Loaded(Lockstep.Assets.AssetResolver resolver) => effect = Effect.Resolve(resolver, nameof(Effect));

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* target = context.Target.GetUnit(frame);
        if (target != null)
        {
            target->Fields.Effects(Index).SetAsset(effect);
        }
    }
}
