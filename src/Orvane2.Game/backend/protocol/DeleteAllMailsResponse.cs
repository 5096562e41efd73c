/*
 * Adds no data to the blocking response it derives from.
 */
namespace Orvane2.Backend;

public sealed class DeleteAllMailsResponse : BlockingResponse
{
}
