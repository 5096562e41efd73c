using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>The door of every lasting ability: creates an effector of its definition with the incoming context.</summary>
public sealed unsafe class CreateEffectorEffect : Effect
{
    public EffectorSpecLink EffectorSpec;

    private EffectorSpec? spec;

    public override void Loaded(AssetResolver resolver) => spec = EffectorSpec.Resolve(resolver, nameof(EffectorSpec));

    public override void Execute(Frame frame, EffectContext context) => spec?.CreateEffector(frame, context);
}
