/*
 * Names the rarity numbers that configuration entries store as plain ints, so the values must stay
 * fixed.
 */
namespace Orvane2.Backend;

public enum Rarity
{
    None = 0,
    Common = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
    Hero = 5,
}
