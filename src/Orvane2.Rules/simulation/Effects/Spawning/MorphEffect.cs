using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>
/// Turns a living unit into another kind. Team, user value, place, facing, animation and tasks stay; buffs end on
/// the old stats first; life, shield and energy start again from the new kind's initial values. No spawned effect.
/// </summary>
public sealed unsafe class MorphEffect : Effect
{
    public UnitSpecLink TargetSpec;

    private UnitSpec? spec;

    public override void Loaded(AssetResolver resolver) => spec = TargetSpec.Resolve(resolver, nameof(TargetSpec));

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* unit = UnitEffects.LivingTarget(frame, context);
        if (unit == null || spec is null)
        {
            return;
        }

        unit->Caster.FinishCurrentSpell(frame, unit);
        ref UnitFields fields = ref unit->Fields;
        for (int i = 0; i < UnitFields.BuffsSize; i++)
        {
            Effector* buff = frame.GetEffector(fields.Buffs(i));
            if (buff != null && buff->Fields.Spec.GetAsset(frame) is { } buffSpec)
            {
                buffSpec.DestroyEffector(frame, buff);
            }

            fields.Buffs(i) = EntityRefEffector.None;
        }

        fields.Spec.SetAsset(spec);
        fields.Stats.Init(spec);
        fields.Tags.ClearAll();
        foreach (Tag tag in spec.GetTags())
        {
            fields.Tags.Set(tag.TagId);
        }

        fields.ImmuneMask.ClearAll();
        for (int i = 0; i < UnitFields.EffectsSize; i++)
        {
            fields.Effects(i) = default;
        }

        unit->DynamicBody = DynamicBody.CreateKinematic(Shape2D.Circle(spec.Radius));
        unit->DynamicBody.Layer = UnitLayers.Of(fields.Team, stealth: false, air: spec.Altitude > FP.Zero);
        unit->Prefab.Id = string.IsNullOrEmpty(spec.Prefab) ? 0 : AssetDatabase.IdFromGuid(spec.Prefab);
        unit->Mover.Init(spec);
        unit->Caster.Init(spec.InitialEnergy, spec.GetSpellSpecs());
        unit->Health.Init(spec.InitialLife, spec.InitialShield);
        frame.Signals.OnUnitMorphed(unit);
    }
}
