/*
 * Converts between total experience and a level, with ExperienceLevels[i] as the cost of leaving
 * level i.
 */
namespace Orvane2.Backend;

public sealed class PlayerLevelConfig
{
    public int DailyQuestUnlockLevel;
    public int WeeklyQuestUnlockLevel;
    public int BattlePassUnlockLevel;
    public List<int> ExperienceLevels = new();

    /// <summary>
    /// With costs 10 and 20, a total of 9 is level 0, 10 is level 1, and 30 or more is level 2.
    /// </summary>
    public int GetLevel(int totalExperience)
    {
        // A long, so that adding up large costs cannot overflow.
        long sum = 0;
        for (int i = 0; i < ExperienceLevels.Count; i++)
        {
            sum += ExperienceLevels[i];
            if (totalExperience < sum)
                return i;
        }
        return ExperienceLevels.Count;
    }

    /// <summary>
    /// The reverse of GetLevel: with costs 10 and 20, level 1 plus 5 experience gives 15.
    /// </summary>
    public int GetTotalExperience(int level, int experience)
    {
        int total = experience;
        for (int i = 0; i < level && i < ExperienceLevels.Count; i++)
            total += ExperienceLevels[i];
        return total;
    }
}
