/*
 * Holds one timed event with its match type, fees, win and loss limits and reward ids.
 */
namespace Orvane2.Backend;

public sealed class EventConfig
{
    public string Id = "";
    public int Duration;
    public int Period;
    public int StartDay;
    public MatchType MatchType;
    public int EntryFee;
    public int ReentryFee;
    public int MaxWins;
    public int MaxLosses;
    public List<string> RewardIds = new();
}
