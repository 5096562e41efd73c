/*
 * Locates the completed quest by period and index, not by quest id.
 */
namespace Orvane2.Backend;

public sealed class CompleteQuestRequest : NonBlockingRequest
{
    public int QuestPeriod;
    public int QuestIndex;
}
