/*
 * Returns a battle pass purchase's revenue flag and its nullable product id.
 */
namespace Orvane2.Backend;

public sealed class PurchaseBattlePassResponse : BlockingResponse
{
    public bool HasRevenue;
    public string? ProductId;
}
