/*
 * Carries the id of the other player in a copy request.
 */
namespace Orvane2.Backend;

public sealed class CopyPlayerRequest
{
    public string? OtherPlayerId;
}
