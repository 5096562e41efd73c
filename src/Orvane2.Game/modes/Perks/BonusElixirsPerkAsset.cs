/*
 * Creates BonusElixirsPerk settings, leaving name and description lookup to PerkAsset.
 */
namespace Orvane2.Modes;

public sealed class BonusElixirsPerkAsset : PerkAsset
{
    protected override Perk CreateSettings() => new BonusElixirsPerk();
}
