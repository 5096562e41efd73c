/*
 * Passes the resolved spell tags and one set of properties to SpellStatsEffect.Change, adding or
 * removing one stack per call as StackedBuff directs.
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

    protected override void ApplyOnce(Frame frame, Unit* unit) => SpellStatsEffect.Change(frame, unit, spellTags, Properties, apply: true);

    /// <summary>
    /// Called once for each counted stack, so one call must undo exactly one ApplyOnce.
    /// </summary>
    protected override void UnapplyOnce(Frame frame, Unit* unit) => SpellStatsEffect.Change(frame, unit, spellTags, Properties, apply: false);
}
