using System.Numerics;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Game.Tests.Shell;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Progression;

/// <summary>The road laid through one node per level answers where each trophy count stands, on every segment.</summary>
[Collection(ShellStateCollection.Name)]
public sealed class TrophyRoadTests : ProgressionScope
{

    TrophyRoadController Road(params (int Trophies, int League, string Reward)[] levels)
    {
        GameConfig.Instance = new GameConfig
        {
            TrophyRoad = new TrophyRoadConfig
            {
                Levels = [.. levels.Select(l => new TrophyRoadConfig.LevelConfig { Trophies = l.Trophies, League = l.League, RewardId = l.Reward })],
            },
        };
        PlayerData.Instance = new PlayerData { FTUEStep = FTUEStep.Finish, TrophyRewardLevel = 1 };
        Canvas canvas = UiKit.Canvas("Canvas");
        TrophyRoadController road = TrophyRoadBuilder.BuildRoad(canvas.RectTransform, null);
        harness.Step();
        return road;
    }

    /// <summary>The road length at a point, read from the sample there.</summary>
    static float LengthAt(TrophyRoadController road, Vector2 p) =>
        road.Path!.midpoints!.OrderBy(q => Vector2.DistanceSquared(new Vector2(q.X, q.Y), p)).First().Z;

    static readonly (int, int, string)[] even = [(0, 1, ""), (50, 1, "gold*10"), (100, 1, "gold*20"), (150, 2, ""), (200, 2, "gem*5")];

    [Theory]
    // Counts below the first threshold stand on the first node, counts from the last on the last node.
    [InlineData(-20, 0, 0, 0f)]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(200, 4, 4, 0f)]
    [InlineData(999, 4, 4, 0f)]
    // Inside each segment, the last one too, a count stands at its share of the road between the two nodes.
    [InlineData(25, 0, 1, 0.5f)]
    [InlineData(60, 1, 2, 0.2f)]
    [InlineData(125, 2, 3, 0.5f)]
    [InlineData(190, 3, 4, 0.8f)]
    public void A_trophy_count_stands_at_its_share_of_the_road_between_its_levels(int trophies, int from, int to, float share)
    {
        TrophyRoadController road = Road(even);
        Vector2 p = road.GetPathPosition(trophies);
        float a = LengthAt(road, road.LeagueNodes[from].Position), b = LengthAt(road, road.LeagueNodes[to].Position);
        float expected = a + share * (b - a);
        Assert.InRange(LengthAt(road, p), expected - 2 * road.Path!.sampleInterval, expected + 0.01f);
        if (share > 0)
            Assert.InRange(p.Y, road.LeagueNodes[from].Position.Y, road.LeagueNodes[to].Position.Y);
    }

    [Fact]
    public void Levels_of_uneven_steps_split_each_segment_by_their_own_thresholds()
    {
        TrophyRoadController road = Road((0, 1, ""), (30, 1, "gold*100"), (60, 1, "chest:wood"), (100, 2, "gem*20"));
        float a = LengthAt(road, road.LeagueNodes[2].Position), b = LengthAt(road, road.LeagueNodes[3].Position);
        Assert.InRange(LengthAt(road, road.GetPathPosition(80)), (a + b) / 2 - 2 * road.Path!.sampleInterval, (a + b) / 2 + 0.01f);
        // More trophies never stand lower on the road.
        float last = -1;
        for (int t = 0; t <= 120; t += 5)
        {
            float length = LengthAt(road, road.GetPathPosition(t));
            Assert.True(length >= last, $"{t} trophies stand at {length}, below {last}");
            last = length;
        }
    }

    [Fact]
    public void The_road_is_drawn_to_the_next_league_behind_fog_and_whole_in_the_top_league()
    {
        TrophyRoadController road = Road(even);
        road.Show(true);
        harness.Step(2);
        Assert.Equal(3, road.DrawnMaxLevel);
        Assert.True(road.FogShown);
        // Cells are drawn near the view only: at the bottom the first levels, scrolled up the next league's node.
        Assert.Equal([0, 1, 2], road.Items.Where(i => i.GameObject.ActiveSelf).Select(i => i.Level).Order());
        road.Scroll!.VerticalNormalizedPosition = 1;
        harness.Step(2);
        Assert.Contains(3, road.Items.Where(i => i.GameObject.ActiveSelf).Select(i => i.Level));
        Assert.DoesNotContain(4, road.Items.Where(i => i.GameObject.ActiveSelf).Select(i => i.Level));
        // The next reward in order bounces; a later one does not.
        PlayerData.Instance!.HighestTrophies = 120;
        road.Reload();
        Assert.True(road.Items.Single(i => i.Level == 1).Bouncing);
        Assert.False(road.Items.Single(i => i.Level == 2).Bouncing);

        PlayerData.Instance.SetTrophies(170, 0);
        road.Reload();
        Assert.Equal(4, road.DrawnMaxLevel);
        Assert.False(road.FogShown);
    }

    [Fact]
    public void A_league_node_at_no_trophies_shows_a_full_bar_and_unlocked_cards_put_heroes_first()
    {
        GameConfig.Instance = GameConfig.Parse(ShippedResources.ReadText(GameConfig.ResourceName));
        PlayerData.Instance = new PlayerData { Name = "Ada" };
        Canvas canvas = UiKit.Canvas("Canvas");
        TrophyRoadRewardPopup popup = TrophyRoadBuilder.BuildLeaguePopup(canvas.RectTransform);
        popup.Populate(0);
        harness.Step();
        Assert.Equal(0, GameConfig.Instance.TrophyRoad.Levels[0].Trophies);
        Assert.Equal(1f, popup.ProgressBar!.AnchorMax.X);
        Assert.Equal("0/0", popup.ProgressQuantity!.Value);
        Assert.Contains("Ada", popup.Story!.Value);
        Assert.Equal(GameConfig.Instance.TrophyRoad.Levels[0].UnlockedCards.Count, popup.CardItems.Count(c => c.GameObject.ActiveSelf));
        int[] rarities = [.. popup.ShownCards.Select(c => c.Rarity)];
        Assert.Equal(5, rarities[0]);
        Assert.Equal(rarities.Skip(1).Order(), rarities.Skip(1));
    }
}
