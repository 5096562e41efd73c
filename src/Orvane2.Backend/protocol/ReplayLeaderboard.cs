/*
 * Holds the replay list, with an id, timestamp and two strings per entry.
 */
namespace Orvane2.Backend;

/// <summary>The "TopReplays" document.</summary>
public sealed class ReplayLeaderboard
{
    public List<Replay> Replays = new();

    public sealed class Replay
    {
        public string? Id;
        public long Timestamp;
        public string? P1;
        public string? P2;
    }
}
