using Orvane2.Backend;
using Orvane2.Game;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Shell;
using Orvane2.Simulation;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer.Tests;

/// <summary>Short real battles for finishes: seat 1 concedes soon after the start, so seat 0's team wins.</summary>
internal static class TestBattles
{
    static readonly Lazy<AssetDatabase> assets = new(BattleContent.LoadShipped);

    public static string OfflineId() => "single." + Guid.NewGuid().ToString("D");

    /// <summary>Plays a battle for the match and uploads its replay, as the client does before the finish is judged.</summary>
    public static Played Upload(LocalServerFixture fx, string matchId, MatchType type, int seed = 1)
    {
        Played played = Conceded(type, seed);
        Assert.Equal(ErrorCode.OK, fx.Call(new Request { UploadReplayRequest = new() { MatchId = matchId, ReplayData = played.ReplayData } }).Error);
        return played;
    }

    public sealed record Played(string ReplayData, int Winner, int Waves, int EndTick);

    /// <summary>A battle on the map of the match type, recorded as the client uploads it.</summary>
    public static Played Conceded(MatchType type, int seed, int concedeAt = 60)
    {
        var battle = OfflineBattle.Start(assets.Value, MatchController.MapName(type, 2), null, autoplay: false, seed, out string error, RecordingFlags.Default);
        Assert.True(battle != null, error);
        var session = battle!.Session;
        Played? played = null;
        try
        {
            for (int seat = 0; seat < session.PlayerCount; seat++)
                session.SendCommand(seat, new Command { Params = new InputParams { Int0 = (sbyte)InputType.SetReady } }.ToByteArray());
            int winner = -1, waves = 0, end = 0;
            session.EventRaised += e =>
            {
                if (winner < 0 && e is OutputEvent { Params.Int0: (sbyte)OutputType.GameEnded } ended)
                    (winner, waves, end) = ((ushort)ended.Params.Int2, ended.Params.Int3, e.Tick);
            };
            for (int tick = 0; tick < 20_000 && winner < 0; tick++)
            {
                // Said until the battle takes it: words before the fighting starts are not read.
                if (tick >= concedeAt)
                    battle.Input.AddInput(1, new InputParams { Int0 = (sbyte)InputType.EndGame, Int1 = 1 }.ToWord());
                session.Update(session.Config.TickDuration);
            }
            Assert.True(winner >= 0, "the battle did not end");
            played = new Played(Convert.ToBase64String(ReplayUtils.SaveReplayCompressed(session.ExportReplay())), winner, waves, end);
        }
        finally
        {
            session.Shutdown();
        }
        return played;
    }
}
