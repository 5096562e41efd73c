/*
 * Adds the player to a community unless the exact, case-sensitive name is already joined; a null
 * name counts as empty.
 */
namespace Orvane2.Backend;

public sealed class JoinCommunityRequest : NonBlockingRequest
{
    public string? Community;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        string community = Community ?? "";
        if (playerData.Communities.Contains(community, StringComparer.Ordinal))
            return ErrorCode.CommunityAlreadyJoined;
        playerData.JoinCommunity(community);
        return ErrorCode.OK;
    }
}
