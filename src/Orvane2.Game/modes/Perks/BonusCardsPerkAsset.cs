/*
 * Creates BonusCardsPerk settings; PerkAsset supplies texts keyed by the settings' name.
 */
namespace Orvane2.Modes;

public sealed class BonusCardsPerkAsset : PerkAsset
{
    protected override Perk CreateSettings() => new BonusCardsPerk();
}
