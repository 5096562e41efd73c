/*
 * Holds one shop product with its prices, stock and reward, looked up by Id.
 */
namespace Orvane2.Backend;

public sealed class ProductConfig
{
    public string Id = "";
    public int UnlockLeague;
    public float Price;
    public int GoldPrice;
    public int GemPrice;
    public int Stock;
    public int CardRarity;
    public string RewardId = "";
}
