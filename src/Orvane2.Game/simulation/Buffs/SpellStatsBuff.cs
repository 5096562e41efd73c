/*
 * Resolves its tag links to integer ids once at load, then walks the unit's spells and applies or
 * unapplies one set of stat properties on those whose tag matches. Both directions share Change,
 * which keeps their selection rule the same.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Changes the stats of the unit's spells of the listed tags, per stack.</summary>
public sealed unsafe class SpellStatsBuff : StackedBuff
{
    public List<TagLink> SpellTags = [];
    public SpellStats.Properties Properties = new();

    private int[] spellTags = [];

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        spellTags = TagIds.List(SpellTags, resolver, nameof(SpellTags), TagIds.SpellTag);
    }

    protected override void ApplyOnce(Frame frame, Unit* unit) => Change(frame, unit, apply: true);

    protected override void UnapplyOnce(Frame frame, Unit* unit) => Change(frame, unit, apply: false);

    private void Change(Frame frame, Unit* unit, bool apply)
    {
        for (int i = 0; i < unit->Caster.SpellCount; i++)
        {
            ref Spell spell = ref unit->Caster.Spells(i);
            // A slot whose spec does not resolve is skipped, and an empty tag list matches no
            // spell. Matches are tested afresh on removal; nothing records which spells were
            // changed earlier.
            if (spell.Spec.GetAsset(frame) is { } spec && Array.IndexOf(spellTags, spec.GetTagId()) >= 0)
            {
                if (apply)
                {
                    spell.Stats.Apply(Properties);
                }
                else
                {
                    spell.Stats.Unapply(Properties);
                }
            }
        }
    }
}
