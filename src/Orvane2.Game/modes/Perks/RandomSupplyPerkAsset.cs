/*
 * Creates RandomSupplyPerk settings and keeps PerkAsset's lookup of texts by name.
 */
namespace Orvane2.Modes;

public sealed class RandomSupplyPerkAsset : PerkAsset
{
    protected override Perk CreateSettings() => new RandomSupplyPerk();
}
