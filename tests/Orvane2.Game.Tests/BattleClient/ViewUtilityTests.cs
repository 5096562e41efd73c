/*
 * Checks the view's small calculations without running a battle: seats worked out from player
 * records, the team and the mirrored position that follow from a seat, and the text of a duration.
 * The duration test alone starts an EngineHarness, since its texts depend on the current language.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine.Hosting;
using Orvane2.Simulation;
using Utils = Orvane2.BattleClient.Utils;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>Seats ordered by name hash, teams of seats, the half-turned view of team 2, and remaining-time texts.</summary>
public sealed class ViewUtilityTests
{
    /// <summary>
    /// Slot 1 has hash 100 and takes seat 0; slots 0 and 3 share 300, so the lower slot gets seat 1
    /// and the other seat 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] // the lowest name hash
    [InlineData(0, 1)]
    [InlineData(3, 2)] // the same hash as slot 0: the lower slot first
    [InlineData(2, 0)] // no asset links: not seated; the cache keeps 0
    public void Seats_follow_the_name_hash_after_the_links_then_the_slot(int slot, int seat)
    {
        // The hash is the int that follows as many ints as there are links: two links with 1, 1,
        // 100 give 100.
        static RuntimePlayerData Record(int links, params int[] ints) => new(0, [], new RuntimePlayer
        {
            LinkData = [.. Enumerable.Range(0, links).Select(i => new AssetLink($"card-{i}"))],
            IntData = [.. ints],
        });

        // Slot 3 is added before slot 0, so the tie can't come out right by insertion order alone.
        var records = new Dictionary<int, RuntimePlayerData>
        {
            [3] = Record(1, 7, 300),
            [0] = Record(1, 5, 300),
            [1] = Record(2, 1, 1, 100),
            [2] = Record(0, 50),
        };

        Assert.Equal(seat, SimUtils.SeatOf(records, slot));
    }

    [Fact]
    public void Seats_alternate_between_the_teams_and_team_2_sees_the_field_half_turned()
    {
        // Mirroring for team 2 negates X and Z, which is a half turn about Y, so doing it twice
        // gives the start back; team 1 is left as it is.
        Assert.Equal([1, 2, 1, 2], Enumerable.Range(0, 4).Select(SimUtils.GetPlayerTeam));
        Assert.Equal(new Vector3(-1, 0, -2), SimUtils.Mirror(new Vector3(1, 0, 2), 2));
        Assert.Equal(new Vector3(1, 0, 2), SimUtils.Mirror(SimUtils.Mirror(new Vector3(1, 0, 2), 2), 2));
        Assert.Equal(new Vector3(1, 0, 2), SimUtils.Mirror(new Vector3(1, 0, 2), 1));
    }

    /// <summary>
    /// Parts of a unit are cut off, not rounded: 0.5 seconds gives 0s, and the 600 seconds after 3d
    /// 4h vanish. A zero second unit is still written, as in 1d 0h.
    /// </summary>
    [Theory]
    [InlineData(86400, "1d 0h")]
    [InlineData(3 * 86400 + 4 * 3600 + 600, "3d 4h")]
    [InlineData(3600 + 300 + 3, "1h 5m")]
    [InlineData(127, "2m 7s")]
    [InlineData(59, "59s")]
    [InlineData(0.5, "0s")]
    [InlineData(3 * 86400 + 4 * 3600 + 600, "3 T. 4 Std.", "de")]
    [InlineData(127, "2 Min. 7 s", "de")]
    public void A_duration_shows_its_two_largest_whole_units(double seconds, string text, string language = "en")
    {
        var harness = new EngineHarness();
        // FormatDuration takes no language, so this loop must be the current one before the
        // language is set and the text is read.
        harness.Loop.MakeCurrent();
        Assert.True(harness.Loop.Localization.TrySetLanguage(language, out string error), error);
        Assert.Equal(text, Utils.FormatDuration(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void The_races_are_the_three_race_tags() =>
        Assert.Equal([(3, "Human"), (4, "Robot"), (5, "Monster")], Utils.GetAllRaces());
}
