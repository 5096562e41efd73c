/*
 * Carries no fields, so its type alone tells the request apart.
 */
namespace Orvane2.Backend;

public sealed class BoostTokensRequest : NonBlockingRequest
{
}
