/*
 * Creates LargerHandPerk settings and inherits the name-keyed texts of PerkAsset.
 */
namespace Orvane2.Modes;

public sealed class LargerHandPerkAsset : PerkAsset
{
    protected override Perk CreateSettings() => new LargerHandPerk();
}
