using System.Text.RegularExpressions;

namespace Orvane2.Backend;

public sealed class CompleteQuestQuest : Quest
{
    public override void HandleQuestCompleted(QuestConfig questConfig, QuestData questData, string questId)
    {
        if (GameConfig.Instance.QuestCatalog.GetQuestConfig(questId) is { } completed && Matches(questConfig.Pattern, completed.Id))
            questData.AddProgress(1);
    }

    // A pattern the configuration got wrong counts nothing rather than failing the request that completed a quest.
    private static bool Matches(string pattern, string id)
    {
        try
        {
            return Regex.IsMatch(id, pattern, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));
        }
        catch (Exception e) when (e is ArgumentException or RegexMatchTimeoutException)
        {
            return false;
        }
    }
}
