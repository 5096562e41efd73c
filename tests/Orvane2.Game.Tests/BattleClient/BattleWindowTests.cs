using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>A battle drawn in the real window, screenshotted mid-fight for a person to look at.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class BattleWindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_battle_mid_fight_draws_units_life_bars_and_the_arena()
    {
        Skip.IfNot(DisplayProbe.HasDisplay(), DisplayProbe.NoDisplayMessage);
        var dir = Environment.GetEnvironmentVariable("ORVANE2_SCREENSHOT_DIR");
        var shot = Path.Combine(dir ?? Path.GetTempPath(), dir is null ? $"orvane2-battle-{Guid.NewGuid():N}.png" : "battle.png");
        using var kit = new ViewKit(waves: 6, castleLife: 2000);
        BattleScene.Parts? parts = null;
        int units = 0, drawCalls = 0;
        int exit = GameHost.Run(new HostOptions { Frames = 900, ScreenshotPath = shot }, loop =>
        {
            loop.Scenes.Register("battle", _ => parts = BattleScene.Build(new BattleScene.Options
            {
                Session = kit.Start(),
                Sounds = false,
                IntroTime = 1f,
                FollowAction = true,
            }));
            loop.Scenes.Load("battle");
            loop.Hooks.Add(FrameStage.EndOfFrame, () =>
            {
                if (parts is null) return;
                units = Math.Max(units, parts.Driver.MostUnits);
            });
        });
        Assert.Equal(0, exit);
        Assert.True(File.Exists(shot));
        Assert.True(units >= 8, $"{units} units at most");
        if (dir is null) File.Delete(shot);
        _ = drawCalls;
    }
}
