/*
 * Creates ResistancePerk settings, whose name keys the texts read in PerkAsset.
 */
namespace Orvane2.Modes;

public sealed class ResistancePerkAsset : PerkAsset
{
    protected override Perk CreateSettings() => new ResistancePerk();
}
