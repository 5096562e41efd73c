/*
 * Returns the token pool's refill time, but no token amount.
 */
namespace Orvane2.Backend;

public sealed class RefillTokenPoolResponse : BlockingResponse
{
    public long RefillTime;
}
