/*
 * Adds the player's own spell uses in a match.
 */
namespace Orvane2.Backend;

public sealed class UseSpellQuest : Quest
{
    public override void HandleMatch(QuestConfig questConfig, QuestData questData, FinishMatchRequest request)
    {
        if (GetOwnStats(request) is not { } own)
            return;
        // An empty card name accepts any hero; otherwise the match is exact, case included.
        if (questData.CardName.Length == 0 || string.Equals(questData.CardName, own.HeroName, StringComparison.Ordinal))
            questData.AddProgress(own.SpellUses);
    }
}
