using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// Adds a spell (no old definition), replaces one (both set; its stats, cooldown, target and ticket stay) or removes one
/// (no new definition; only the last used slot can go). An engaged spell that changes ends its cast first.
/// </summary>
public sealed unsafe class ModifySpellEffect : Effect
{
    public SpellSpecLink OldSpellSpec;
    public SpellSpecLink NewSpellSpec;

    private SpellSpec? oldSpec;
    private SpellSpec? newSpec;

    public override void Loaded(AssetResolver resolver)
    {
        oldSpec = OldSpellSpec.Resolve(resolver, nameof(OldSpellSpec));
        newSpec = NewSpellSpec.Resolve(resolver, nameof(NewSpellSpec));
    }

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* unit = context.Target.GetUnit(frame);
        if (unit == null)
        {
            return;
        }

        ref Caster caster = ref unit->Caster;
        if (oldSpec is null)
        {
            if (newSpec is not null)
            {
                caster.AddSpell(newSpec);
            }

            return;
        }

        int i = caster.FindSpell(oldSpec);
        // A spell below the last used slot cannot be removed; its cast must not be cut short for nothing.
        if (i < 0 || (newSpec is null && i != caster.SpellCount - 1))
        {
            return;
        }

        if (i == caster.SpellIndex)
        {
            caster.FinishCurrentSpell(frame, unit);
        }

        if (newSpec is not null)
        {
            caster.Spells(i).Spec.SetAsset(newSpec);
        }
        else
        {
            caster.SpellCount = i;
        }
    }
}
