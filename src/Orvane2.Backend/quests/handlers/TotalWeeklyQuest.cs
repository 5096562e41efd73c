/*
 * Hands the shared completed-quests logic the "weekly:" key and weekly total.
 */
namespace Orvane2.Backend;

public sealed class TotalWeeklyQuest() : CompletedQuestsQuest("weekly:", p => p.TotalWeeklyQuests);
