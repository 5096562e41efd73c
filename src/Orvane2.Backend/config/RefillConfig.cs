/*
 * Holds the numbers of one refill, shared by the wheel, token and gold settings.
 */
namespace Orvane2.Backend;

public sealed class RefillConfig
{
    public int Capacity;
    public int RefillAmount;
    public int RefillCost;
    public long RefillInterval;
}
