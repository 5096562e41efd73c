/*
 * Holds the player's state in one event, identified by id and StartDay.
 */
namespace Orvane2.Backend;

public sealed class EventData
{
    public string? Id;
    public EventStatus Status;
    public int StartDay;
    public int Wins;
    public int Losses;
    public int RewardLevel;
    public bool Examined;
}
