using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient.Hud;

/// <summary>A shipped versus battle against its computer opponent with the whole HUD on the headless host, cleaned up after.</summary>
public static class ShippedHudBattle
{
    public static void Play(int seed, Action<AssetDatabase, OfflineBattle, EngineHarness, BattleScene.Parts> body)
    {
        var assets = Orvane2.Game.BattleContent.LoadShipped();
        // The loop first: the battle starts among its game's sessions.
        var harness = new EngineHarness();
        var battle = OfflineBattle.Start(assets, "Level27", null, autoplay: false, seed: seed, out string error);
        Assert.True(battle is not null, error);
        try
        {
            BattleScene.Parts parts = null!;
            harness.LoadScene("Level27", _ => parts = BattleScene.Build(new BattleScene.Options { Session = battle.Session, Seats = battle.Seats, Sounds = false, IntroTime = 0.2f }));
            body(assets, battle, harness, parts);
        }
        finally
        {
            Orvane2.Lockstep.Sessions.SessionRunner<Frame>.ShutdownAll();
            GameSystem.Impl = null;
            Orvane2.BattleClient.SimUtils.SetLocalPlayerIndex(-1);
        }
    }
}
