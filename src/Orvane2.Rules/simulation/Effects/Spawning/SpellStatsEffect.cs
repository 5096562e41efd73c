using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>Changes the stats of a living unit's spells of the listed tags, until their slots are refilled.</summary>
public sealed unsafe class SpellStatsEffect : Effect
{
    public SpellStats.Properties Properties = new();
    public List<TagLink> SpellTags = [];

    private int[] spellTags = [];

    public override void Loaded(AssetResolver resolver) =>
        spellTags = TagIds.List(SpellTags, resolver, nameof(SpellTags), TagIds.SpellTag);

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* unit = UnitEffects.LivingTarget(frame, context);
        if (unit != null)
        {
            Change(frame, unit, spellTags, Properties, apply: true);
        }
    }

    /// <summary>Applies (or takes back) a property set on every used spell slot whose definition carries one of the tags.</summary>
    public static void Change(Frame frame, Unit* unit, int[] tags, SpellStats.Properties properties, bool apply)
    {
        for (int i = 0; i < unit->Caster.SpellCount; i++)
        {
            ref Spell spell = ref unit->Caster.Spells(i);
            if (spell.Spec.GetAsset(frame) is not { } spec || Array.IndexOf(tags, spec.GetTagId()) < 0)
            {
                continue;
            }

            if (apply)
            {
                spell.Stats.Apply(properties);
            }
            else
            {
                spell.Stats.Unapply(properties);
            }
        }
    }
}
