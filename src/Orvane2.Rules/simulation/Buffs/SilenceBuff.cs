/*
 * Ends the engaged spell if its tag is listed, then lowers the caster's counter for each listed
 * tag; unapplying raises the same counters. Counting lets silences and stuns overlap: a counter at
 * 1 falls to 0 and then to -1, and both must end before it is back at 1.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Keeps the unit from using spells of the listed tags; a cast of such a spell is ended.</summary>
public sealed unsafe class SilenceBuff : BuffSpec
{
    public List<TagLink> SpellTags = [];

    private int[] spellTags = [];

    public override void Loaded(AssetResolver resolver)
    {
        base.Loaded(resolver);
        spellTags = TagIds.List(SpellTags, resolver, nameof(SpellTags), TagIds.SpellTag);
    }

    protected internal override void OnBuffApply(Frame frame, Unit* unit, Effector* effector)
    {
        ref Caster caster = ref unit->Caster;
        // SpellIndex is -1 when nothing is engaged, so the range is tested before the slot is
        // read.
        if (caster.SpellIndex >= 0 && caster.SpellIndex < caster.SpellCount
            && caster.Spells(caster.SpellIndex).Spec.GetAsset(frame) is { } spell
            && Array.IndexOf(spellTags, spell.GetTagId()) >= 0)
        {
            // An engaged spell that is not yet casting is let go as well.
            caster.FinishCurrentSpell(frame, unit);
        }

        foreach (int t in spellTags)
        {
            unit->Caster.SpellEnables(t)--;
        }
    }

    protected internal override void OnBuffReapply(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUpdate(Frame frame, Unit* unit, Effector* effector)
    {
    }

    protected internal override void OnBuffUnapply(Frame frame, Unit* unit, Effector* effector)
    {
        foreach (int t in spellTags)
        {
            unit->Caster.SpellEnables(t)++;
        }
    }
}
