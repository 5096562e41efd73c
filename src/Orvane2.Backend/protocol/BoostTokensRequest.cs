/*
 * Sells tokens worth one season level for gems; the checks come before both writes, so a refused
 * request changes nothing.
 */
namespace Orvane2.Backend;

public sealed class BoostTokensRequest : NonBlockingRequest
{
    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (GameConfig.Instance.GetSeasonConfig(playerData.CurrentSeason) is not { } season)
            return ErrorCode.SeasonRewardInvalidLevel;
        if (playerData.Gems < season.BoostPrice)
            return ErrorCode.NotEnoughGems;
        int level = season.GetNextLevel(playerData.Tokens);
        // Level 0 is refused because the price in tokens below needs the level before it.
        if (level <= 0 || level >= season.Levels.Count)
            return ErrorCode.SeasonRewardInvalidLevel;
        playerData.SetGems(playerData.Gems - season.BoostPrice);
        // Adds the level's full span, keeping progress: with thresholds 100 and 250, 120 tokens
        // become 270.
        playerData.SetTokens(playerData.Tokens + season.GetRequiredTokens(level) - season.GetRequiredTokens(level - 1));
        return ErrorCode.OK;
    }
}
