/*
 * Asks for quests without parameters; FetchQuestsResponse brings the lists.
 */
namespace Orvane2.Backend;

public sealed class FetchQuestsRequest : BlockingRequest
{
}
