/*
 * Hands the shared completed-quests logic the "daily:" key and daily total.
 */
namespace Orvane2.Backend;

public sealed class TotalDailyQuest() : CompletedQuestsQuest("daily:", p => p.TotalDailyQuests);
