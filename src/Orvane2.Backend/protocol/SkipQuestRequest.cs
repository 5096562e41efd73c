/*
 * Completes a quest at once for test accounts, by setting its progress to the configured maximum.
 */
namespace Orvane2.Backend;

public sealed class SkipQuestRequest : NonBlockingRequest
{
    public int QuestPeriod;
    public int QuestIndex;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (!playerData.IsTestAccount())
            return ErrorCode.PermissionError;
        // An empty quest slot and a quest without a configuration are refused with the same error.
        if (playerData.GetQuestData(QuestPeriod, QuestIndex) is not { } quest
            || GameConfig.Instance.QuestCatalog.GetQuestConfig(quest.Id) is not { } config)
            return ErrorCode.QuestInvalidIndex;
        RequestRules.SetQuestProgress(playerData, QuestPeriod, QuestIndex, quest, config.MaxProgress);
        return ErrorCode.OK;
    }
}
