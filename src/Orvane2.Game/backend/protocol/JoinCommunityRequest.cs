/*
 * Carries the community to join as a string that may be null.
 */
namespace Orvane2.Backend;

public sealed class JoinCommunityRequest : NonBlockingRequest
{
    public string? Community;
}
