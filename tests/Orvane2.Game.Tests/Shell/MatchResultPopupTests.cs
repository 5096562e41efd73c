using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.Game.Tests.Shell;

[Collection(ShellStateCollection.Name)]
public sealed class MatchResultPopupTests
{
    static MatchStats.MatchPlayerStats Seat(string name, int units) => new()
    {
        PlayerName = name,
        HeroName = "Hero" + name,
        HeroLevel = 2,
        Units = [.. Enumerable.Range(0, units).Select(i => new MatchStats.MatchPlayerStats.MatchUnitStats { Name = "Unit" + i, Level = 1, Count = 3 })],
    };

    [Theory]
    // An even seat plays with seat 2 against 1 and 3; an odd one with seat 1 against 2 and 0, its own name first.
    [InlineData(0, "Ann+Cid", "Bob+Dan", 1)]
    [InlineData(2, "Ann+Cid", "Bob+Dan", 1)]
    [InlineData(3, "Dan+Bob", "Cid+Ann", 2)]
    [InlineData(1, "Dan+Bob", "Cid+Ann", 2)]
    public void A_four_seat_match_shows_both_teams_with_the_local_team_on_the_players_side(int local, string players, string opponents, int winner)
    {
        _ = new EngineHarness();
        var popup = MatchResultPopup.Build();
        var stats = new MatchStats { Type = MatchType.Casual2v2, Winner = winner, Players = [Seat("Ann", 5), Seat("Bob", 4), Seat("Cid", 3), Seat("Dan", 2)] };
        var request = new FinishMatchRequest { MatchStats = stats, LocalPlayerIndex = local };
        popup.Populate(request, new Request(), new Response { FinishMatchResponse = new FinishMatchResponse() });

        Assert.Equal("Army2v2", popup.Page);
        Assert.Equal((players, opponents), (popup.PlayerName2v2!.Value, popup.OpponentName2v2!.Value));
        // The local team's slots hold seats 0 and 2 (or 3 and 1), in the order of its banner; the others theirs.
        int[] order = local % 2 == 0 ? [0, 2, 1, 3] : [3, 1, 2, 0];
        Assert.Equal(order.Select(seat => stats.Players[seat].Units.Count), popup.Army2v2.Select(army => army!.Transform.ChildCount));
        Assert.Equal(Localization.Get("UI/MatchResultPopup/Victory"), popup.ResultTitle!.Value);
    }
}
