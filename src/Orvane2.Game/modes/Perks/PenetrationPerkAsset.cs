/*
 * Creates PenetrationPerk settings; PerkAsset finds the texts by the settings' name.
 */
namespace Orvane2.Modes;

public sealed class PenetrationPerkAsset : PerkAsset
{
    protected override Perk CreateSettings() => new PenetrationPerk();
}
