using Orvane2.Backend;
using Orvane2.Bench.LocalServer;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer.Tests;

/// <summary>Short real battles for finishes, made as the load benchmark makes them: seat 1 concedes, seat 0's team wins.</summary>
internal static class TestBattles
{
    public static string OfflineId() => "single." + Guid.NewGuid().ToString("D");

    public static ServerLoad.Battle Conceded(MatchType type, int seed) => ServerLoad.ConcededBattle(type, seed);

    /// <summary>Plays a battle for the match and uploads its replay, as the client does before the finish is judged.</summary>
    public static ServerLoad.Battle Upload(LocalServerFixture fx, string matchId, MatchType type, int seed = 1)
    {
        var played = Conceded(type, seed);
        Assert.Equal(ErrorCode.OK, fx.Call(new Request { UploadReplayRequest = new() { MatchId = matchId, ReplayData = played.ReplayData } }).Error);
        return played;
    }
}
