using System.Globalization;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep;
using Orvane2.Simulation;
using Orvane2.Simulator;
using Xunit.Abstractions;
using InputType = Orvane2.Simulator.InputType;

namespace Orvane2.Game.Tests.Modes;

/// <summary>
/// The shipped sandbox map plays every line-up of its test suites, one test after the other, each to its score or to a
/// minute of battle; a second run from the seed gives the same scores.
/// </summary>
[Collection(GameSystemCollection.Name)]
public sealed class ShippedSandboxTests(ITestOutputHelper output)
{
    private const int MaxTicks = 30 * 60;

    [Fact]
    public void Every_test_suite_of_the_sandbox_map_fights_and_a_second_run_scores_the_same()
    {
        var runs = new List<List<FP?>>();
        for (int run = 0; run < 2; run++)
        {
            var assets = ShippedScripts.Load();
            using var kit = new SandboxKit(assets, assets.FindByName<Map>("Simulator")!);
            kit.Start(seed: 9);
            var level = Assert.IsType<LevelData>(kit.Map.UserAsset);
            Assert.NotEmpty(level.TestSuites);
            var scores = new List<FP?>();
            foreach (TestConfig test in level.TestSuites.SelectMany(s => s.Tests))
            {
                for (int k = 0; k < 3; k++)
                {
                    Slot(kit, 1, k, test.SelfUnits);
                    Slot(kit, 2, k, test.OtherUnits);
                }

                // A test that has not ended is cut short by the next one, as the sandbox screen's restart does.
                kit.Queue(InputType.Test);
                FP? score = kit.RunToScore(MaxTicks);
                Assert.Equal(score is null, kit.State.InBattle);
                Assert.NotEqual(FP.MaxValue, score);
                if (score is null)
                {
                    output.WriteLine($"undecided: {kit.Field()}");
                }

                scores.Add(score);
            }

            output.WriteLine($"run {run}: {string.Join(" ", scores.Select(s => s?.AsDoubleForView().ToString("0.00", CultureInfo.InvariantCulture) ?? "-"))}");
            Assert.Contains(scores, s => s is not null);
            runs.Add(scores);
        }

        Assert.Equal(runs[0], runs[1]);
    }

    private static void Slot(SandboxKit kit, int side, int slot, List<UnitConfig> units)
    {
        if (slot < units.Count)
        {
            kit.Deploy(side, slot, units[slot].Unit.Instance(kit.Assets)!.Id, units[slot].Amount, units[slot].Skilled);
        }
        else
        {
            kit.Queue(InputType.DeployUnit, side, slot, 0);
        }
    }
}
