namespace Orvane2.Backend;

/// <summary>The "TopPlayers" document, players in rank order.</summary>
public sealed class PlayerLeaderboard
{
    public List<Player> Players = new();

    public sealed class Player
    {
        public string? Id;
        public string? Name;
        public int Trophies;
    }
}
