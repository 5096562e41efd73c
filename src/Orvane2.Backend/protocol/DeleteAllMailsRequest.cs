/*
 * Asks for mail deletion without parameters; DeleteAllMailsResponse changes the statuses.
 */
namespace Orvane2.Backend;

public sealed class DeleteAllMailsRequest : BlockingRequest
{
}
