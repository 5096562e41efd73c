/*
 * Completes a finished quest, pays its reward and assigns the follow-up quests. OnHandle checks
 * that the quest exists, is open to the player and has enough progress before changing anything.
 * Completing a quest also moves FTUEStep forward when it stands at one of the quest steps.
 */
namespace Orvane2.Backend;

public sealed class CompleteQuestRequest : NonBlockingRequest
{
    public int QuestPeriod;
    public int QuestIndex;

    private Reward? reward;

    public Reward? GetReward(PlayerData playerData)
    {
        if (reward is not null || playerData.GetQuestData(QuestPeriod, QuestIndex) is not { } quest
            || GameConfig.Instance.QuestCatalog.GetQuestConfig(quest.Id) is not { } config)
            return reward;
        return RequestRules.GetReward(ref reward, config.RewardId, playerData);
    }

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        var catalog = GameConfig.Instance.QuestCatalog;
        if (playerData.GetQuestData(QuestPeriod, QuestIndex) is not { } quest || catalog.GetQuestConfig(quest.Id) is not { } config)
            return ErrorCode.QuestInvalidIndex;
        if (config.PremiumPassOnly && !playerData.CurrentSeasonPaid)
            return ErrorCode.SeasonNotPaid;
        if (quest.Progress < config.MaxProgress)
            return ErrorCode.QuestNotCompleted;
        // Runs while the quest is still in its slot, since GetReward looks it up there by period
        // and index.
        GetReward(playerData)?.Apply(playerData);
        quest.OnUnassigned();
        playerData.CompleteQuest(QuestPeriod, QuestIndex);
        foreach (string nextId in config.NextIds)
        {
            // An id the catalogue lacks would be an entry no rule could ever count or complete.
            if (catalog.GetQuestConfig(nextId) is not { } nextConfig)
                continue;
            var next = new QuestData { Id = nextId, CardName = nextConfig.CardName };
            // The period comes from the follow-up's own config and may differ from QuestPeriod.
            playerData.AddQuest(nextConfig.GetPeriod(), next);
            Quest.Assign(playerData, next);
        }
        // Moves one step per completion, whichever quest it was: EditDeckQuest becomes
        // UpgradeCardQuest. Steps outside the three stay unchanged.
        var step = playerData.FTUEStep switch
        {
            FTUEStep.EditDeckQuest => FTUEStep.UpgradeCardQuest,
            FTUEStep.UpgradeCardQuest => FTUEStep.PlayGameQuest,
            FTUEStep.PlayGameQuest => FTUEStep.Finish,
            var other => other,
        };
        if (step != playerData.FTUEStep)
            playerData.SetFTUEStep(step);
        return ErrorCode.OK;
    }
}
