/*
 * Describes one store product: its prices, stock and reward id.
 */
namespace Orvane2.Backend;

public sealed class ProductData
{
    public string? Id;
    public int GoldPrice;
    public int GemPrice;
    public int Stock;
    public string? RewardId;
}
