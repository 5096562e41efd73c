/*
 * Adds no fields, so the reply doesn't name the deleted mail.
 */
namespace Orvane2.Backend;

public sealed class DeleteMailResponse : BlockingResponse
{
}
