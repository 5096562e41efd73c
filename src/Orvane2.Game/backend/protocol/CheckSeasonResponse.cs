/*
 * Returns a season check's time, new season and trophies, with a nullable reward id.
 */
namespace Orvane2.Backend;

public sealed class CheckSeasonResponse : BlockingResponse
{
    public long CheckTime;
    public int NewSeason;
    public int NewTrophies;
    public string? RewardId;
}
