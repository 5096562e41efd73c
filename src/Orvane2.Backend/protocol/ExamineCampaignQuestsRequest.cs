/*
 * Hands campaign-quest examination to PlayerData and reports OK without a check.
 */
namespace Orvane2.Backend;

public sealed class ExamineCampaignQuestsRequest : NonBlockingRequest
{
    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        playerData.ExamineCampaignQuests();
        return ErrorCode.OK;
    }
}
