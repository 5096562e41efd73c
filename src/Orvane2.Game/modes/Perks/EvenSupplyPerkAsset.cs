/*
 * Creates EvenSupplyPerk settings; its shop texts follow PerkAsset's name-based keys.
 */
namespace Orvane2.Modes;

public sealed class EvenSupplyPerkAsset : PerkAsset
{
    protected override Perk CreateSettings() => new EvenSupplyPerk();
}
