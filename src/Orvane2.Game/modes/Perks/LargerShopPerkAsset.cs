/*
 * Creates LargerShopPerk settings, with texts looked up by PerkAsset from their name.
 */
namespace Orvane2.Modes;

public sealed class LargerShopPerkAsset : PerkAsset
{
    protected override Perk CreateSettings() => new LargerShopPerk();
}
