/*
 * Asks the backend to refill the token pool, without parameters.
 */
namespace Orvane2.Backend;

public sealed class RefillTokenPoolRequest : BlockingRequest
{
}
