/*
 * Carries no quest index, so the request singles out no campaign quest.
 */
namespace Orvane2.Backend;

public sealed class ExamineCampaignQuestsRequest : NonBlockingRequest
{
}
