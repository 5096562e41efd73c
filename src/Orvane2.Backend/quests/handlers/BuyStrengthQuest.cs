/*
 * Sums StrengthLevel over the GetOwnUnits entries, so levels 2 and 3 add 5.
 */
namespace Orvane2.Backend;

public sealed class BuyStrengthQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request) =>
        questData.AddProgress(GetOwnUnits(questData, request).Sum(u => u.StrengthLevel));
}
