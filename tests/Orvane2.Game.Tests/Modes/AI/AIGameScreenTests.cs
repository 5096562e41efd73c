/*
 * Drives the runner's screen as a user would, on a host without a window. The constructor builds
 * the scene around a seeded runner and steps two frames; the tests then click elements by name,
 * set text fields directly, and step further frames before reading what the screen shows. They
 * check the visible text as well as the files that the runner writes.
 */
using System.Numerics;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27.AI;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes.AI;

/// <summary>The runner's screen on the headless host, driven by pointer clicks.</summary>
public sealed class AIGameScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ai-screen-").FullName;
    private readonly VersusKit kit = new();
    private readonly EngineHarness harness = new();
    private AIGameScreen screen = null!;

    public AIGameScreenTests()
    {
        var runner = new AIGameController(kit.Assets, kit.Assets.Find<Map>(SimulationKit.MapGuid), AIGameControllerTests.Config(), new Random(2))
        {
            Folder = folder,
        };
        // The load callback hands out the screen that Click and the tests use, so the field is not
        // usable until the scene has been loaded.
        harness.LoadScene(AIGameScene.Name, _ => screen = AIGameScene.Build(runner));
        harness.Step(2);
    }

    public void Dispose()
    {
        kit.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Finds the first element with the name below the screen and throws if there is none. UI
    /// coordinates grow upwards and pointer coordinates downwards, so y is flipped within the 720
    /// high view: a centre at 700 is clicked at 20.
    /// </summary>
    private void Click(string name)
    {
        var target = screen.GameObject.GetComponentsInChildren<RectTransform>().First(r => r.Name == name);
        Vector2 centre = target.WorldRect.Center;
        harness.Click(new Vector2(centre.X, 720 - centre.Y));
    }

    [Fact]
    public void The_buttons_generate_and_export_players_and_a_bad_group_size_is_refused_on_the_console()
    {
        Click("Generate");
        Click("Export");
        Assert.Equal(200, File.ReadAllLines(Path.Combine(folder, AIGameController.ExportFile)).Length);

        Click("ModeDropdown");
        // The entry can be clicked only while the dropdown is open, so the click on the dropdown
        // has to come first.
        Click("Item 4: MemFile");
        screen.GroupSize.Value = "1";
        Click("Start");
        // Gives the screen a frame to handle the click and copy the refusal to its console.
        harness.Step();

        Assert.Equal(AIGameController.Mode.MemFile, (AIGameController.Mode)screen.ModeDropdown.Value);
        Assert.Contains("Generated 200 players", screen.Console.Value);
        Assert.Contains("Export done", screen.Console.Value);
        Assert.Contains("Group size 1 is too small", screen.Console.Value);
        Assert.False(screen.Runner.IsRunning);
    }

    [Fact]
    public void A_started_run_plays_a_battle_a_frame_and_shows_the_players_and_the_win_rates()
    {
        Click("MirroredToggle");
        screen.MatchCount.Value = "3";
        Click("Start");
        harness.StepUntil(() => !screen.Runner.IsRunning, 20);
        // The run may end in the same frame that the screen last drew, so one more frame lets the
        // final text appear before it is read.
        harness.Step();

        Assert.True(screen.MirroredToggle.IsOn);
        Assert.Equal(3, screen.Runner.Wins1 + screen.Runner.Wins2);
        Assert.Contains("\"Hero\":", screen.Player1.Value);
        Assert.Contains("Total running time", screen.Console.Value);
        // The decimals are optional because three battles can give a whole rate, such as 100%, or
        // a broken one, such as 66.7%.
        Assert.Matches(@"^Player 1 wins \d+(\.\d+)?%$", screen.WinRate1.Value);
        Assert.Equal(3, File.ReadAllLines(Path.Combine(folder, AIGameController.OutputFile)).Length);
    }
}
