/*
 * Sets level, experience, trophies and tokens directly, for test accounts only.
 */
namespace Orvane2.Backend;

public sealed class SetPlayerStatsRequest : NonBlockingRequest
{
    public int Level;
    public int Experience;
    public int Trophies;
    public int Tokens;

    protected override ErrorCode OnHandle(PlayerData playerData)
    {
        if (!playerData.IsTestAccount())
            return ErrorCode.PermissionError;
        // A negative value leaves its stat alone; level and experience change only together.
        if (Level >= 0 && Experience >= 0)
            playerData.SetExperience(Level, Experience);
        // The 0 clears the trophies still pending from a match.
        if (Trophies >= 0)
            playerData.SetTrophies(Trophies, 0);
        if (Tokens >= 0)
            playerData.SetTokens(Tokens);
        return ErrorCode.OK;
    }
}
