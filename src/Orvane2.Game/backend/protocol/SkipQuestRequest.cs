/*
 * Locates the quest to skip by period and index, not by quest id.
 */
namespace Orvane2.Backend;

public sealed class SkipQuestRequest : NonBlockingRequest
{
    public int QuestPeriod;
    public int QuestIndex;
}
