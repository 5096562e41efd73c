/*
 * Opens a community's link through the platform, then asks the backend to record the joining under
 * that community's name.
 */
using Orvane2.Backend;
using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>The profile's community tab: links to the game's social page and chat community, each joining recorded once.</summary>
public sealed class CommunityPopup : Component
{
    public const string FacebookCommunity = "facebook";
    public const string DiscordCommunity = "discord";

    public ShellPlatform Platform = new();

    public void OnGoToFacebookClicked()
    {
        Platform.OpenUrl(Platform.SocialPageUrl);
        JoinCommunity(FacebookCommunity);
    }

    public void OnGoToDiscordClicked()
    {
        Platform.OpenUrl(Platform.ChatInviteUrl);
        JoinCommunity(DiscordCommunity);
    }

    public void JoinCommunity(string community)
    {
        // The link is already open by now, so a missing or blocked client or missing player data
        // just drops the request, with no retry. A community the player's list already holds is
        // not sent again.
        if (HttpClient.Instance is not { } client || client.IsBlocked() || PlayerData.Instance is not { } player || player.Communities.Contains(community))
            return;
        client.NonBlockingRpc(new GenericRequest { Type = RequestType.JoinCommunity, JoinCommunityRequest = new JoinCommunityRequest { Community = community } });
    }
}
