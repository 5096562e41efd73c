/*
 * Checks that gains in the player data become icon flights to their counters. Each test builds a
 * spawner on the fixture's canvas and replaces every counter's hooks with recorders. A test then
 * sets a source, changes the player data, steps the harness and compares what was recorded. The
 * source must be set before the gain and in the same frame, because an unused one lapses as frames
 * pass.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Shell;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Progression;

/// <summary>The fly-to on the headless host: gains of the player data turned into flights to their counters.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class CurrencySpawnerTests : IDisposable
{
    /// <summary>
    /// The expected values rest on this fixture's player starting with 500 gold and 1000 gems.
    /// </summary>
    readonly RewardFixture f = new();
    readonly CurrencySpawner spawner;
    /// <summary>
    /// Gets one entry per job, when its first icon lands, however many icons the job has.
    /// </summary>
    readonly List<(string Kind, int From, int To, float Duration)> landings = [];
    readonly List<(string Kind, int Value)> setBacks = [];

    public CurrencySpawnerTests()
    {
        spawner = CurrencySpawner.Build(f.Canvas.RectTransform);
        // A fixed seed makes the random part of the flights repeat from run to run.
        spawner.Random = new Random(7);
        foreach (string alias in CurrencySpawner.Aliases)
        {
            CurrencySpawner.Counter counter = spawner.Counters[alias];
            counter.SetBack = v => setBacks.Add((alias, v));
            counter.FirstLanding = (from, to, d) => landings.Add((alias, from, to, d));
            counter.Destination = UiKit.Node(f.Canvas.RectTransform, alias + "Counter").Center(40, 40, 500, 300);
        }
        f.Harness.Step();
    }

    public void Dispose()
    {
        // The spawner goes first, since it was built on the canvas that the fixture owns.
        EngineObject.DestroyImmediate(spawner.GameObject);
        f.Dispose();
    }

    /// <summary>
    /// A pooled image counts as flying while it holds a sprite, so the count is back at zero once a
    /// run ends.
    /// </summary>
    int Flying => spawner.Pool.Count(i => i.Sprite is not null);

    [Fact]
    public void Gains_while_a_job_of_another_kind_flies_merge_into_one_flight_from_the_first_before_to_the_last_after()
    {
        spawner.SetSource(null);
        f.Player.SetGems(1100);
        // The gem job must have left the queue before gold changes. Jobs then holds only the
        // waiting gold job, still open to merging: 500 to 510 and 510 to 530 become 500 to 530,
        // with a single set-back to 500.
        f.Harness.StepUntil(() => spawner.CurrentJob is not null);
        Assert.Equal("Gem", spawner.CurrentJob!.SpriteAlias);
        f.Player.SetGold(510);
        f.Player.SetGold(530);
        Assert.True(spawner.IsSourceSet("Gold"));
        var job = Assert.Single(spawner.Jobs);
        Assert.Equal(("Gold", 500, 530), (job.SpriteAlias, job.From, job.To));
        Assert.Equal([("Gem", 1000), ("Gold", 500)], setBacks);

        f.Harness.StepUntil(() => !spawner.IsRunning);
        Assert.Equal([("Gem", 1000, 1100, 0.5f), ("Gold", 500, 530, 0.5f)], landings);
        Assert.False(spawner.HasSource);
        Assert.Equal(0, Flying);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(500, 10)]
    public void A_gain_flies_one_icon_per_unit_up_to_the_most_per_job(int gain, int icons)
    {
        spawner.SetSource(null);
        f.Player.SetGold(500 + gain);
        f.Harness.StepUntil(() => spawner.CurrentJob is not null);
        Assert.Equal(icons, Flying);
        // The first lands 0.45 s after the burst, the last 0.05 s per icon later.
        f.Harness.Step(26);
        Assert.Single(landings);
        f.Harness.StepUntil(() => !spawner.IsRunning);
        Assert.Equal(0, Flying);
    }

    [Fact]
    public void Nothing_flies_for_a_loss_without_a_source_or_from_a_source_left_over_from_an_earlier_frame()
    {
        spawner.SetSource(null);
        f.Player.SetGold(100);
        f.Player.SetGems(999);
        // These frames make the source lapse, so the gain of 100 gold that follows has nowhere to
        // fly from.
        f.Harness.Step(3);
        Assert.Empty(spawner.Jobs);
        Assert.False(spawner.HasSource);

        f.Player.SetGold(200);
        f.Harness.Step(3);
        Assert.False(spawner.IsRunning);

        // Set for a change that raised nothing: a later, unrelated gain must not fly from it.
        spawner.SetSource(null);
        f.Harness.Step(2);
        f.Player.SetGold(300);
        Assert.Empty(spawner.Jobs);
        Assert.Empty(setBacks);
    }

    [Fact]
    public void Experience_waits_for_the_card_upgrade_popup_and_nothing_flies_until_the_counters_show()
    {
        bool popup = true;
        // The lambda reads the local variable at each call, so clearing it later in the test
        // releases the waiting experience job.
        spawner.IsCardUpgradePopupOpen = () => popup;
        var counters = new GameObject("Counters");
        counters.SetActive(false);
        spawner.FirstMatchDoneContainer = counters;
        spawner.SetSource(null);
        f.Player.SetGold(520);
        f.Harness.Step(10);
        Assert.Null(spawner.CurrentJob);
        counters.SetActive(true);
        f.Harness.StepUntil(() => !spawner.IsRunning);
        Assert.Single(landings);

        spawner.SetSource(null);
        f.Player.SetExperience(0, 30);
        f.Harness.Step(30);
        Assert.Null(spawner.CurrentJob);
        Assert.Single(spawner.Jobs);
        popup = false;
        f.Harness.StepUntil(() => !spawner.IsRunning);
        Assert.Equal("XP", landings[^1].Kind);
    }

    [Fact]
    public void The_top_bar_shows_the_old_gold_until_the_icons_land_and_then_counts_up()
    {
        var stats = UiKit.Node(f.Canvas.RectTransform, "Stats").GameObject.AddComponent<PlayerStats>();
        stats.Gold = UiKit.Label(UiKit.Node(RectTransform.Of(stats.GameObject), "GoldChip"), "Value", "");
        stats.Reload();
        spawner.Connect(stats);
        spawner.SetSource(null);
        f.Player.SetGold(900);
        // The player already holds 900, but the label is set back to 500 until icons land.
        // Formatting with the current culture keeps the test independent of the machine's locale.
        Assert.Equal(500.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), stats.Gold.Value);
        f.Harness.StepUntil(() => !spawner.IsRunning);
        // Landing only starts the count, so the label needs further frames to reach 900.
        f.Harness.Step(30);
        Assert.Equal(900.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), stats.Gold.Value);
    }
}
