/*
 * Checks the shipped content without playing a battle: the whole database goes through the content
 * validator with the card roster and level limit, and each match type's map is looked up by name
 * and compared with its expected scene and seats. Both tests read one lazily loaded database.
 */
using Orvane2.Backend;
using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Content;

/// <summary>The content the program ships: it loads, passes every check and holds what the battles and menus look for.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class ShippedContentTests
{
    /// <summary>
    /// Loaded once for all theory rows, so a test must not change the assets it reads.
    /// </summary>
    private static readonly Lazy<AssetDatabase> shipped = new(BattleContent.LoadShipped);

    [Fact]
    public void The_shipped_content_loads_and_passes_every_check()
    {
        AssetDatabase assets = shipped.Value;
        ContentCards cards = BattleContent.Cards(CardRoster.Load(), GameConfig.Instance);
        Assert.Empty(BattleContentValidator.Validate(assets, cards.Roster, cards.MaxCardLevel));
    }

    [Theory]
    [InlineData("Level27", "Level27", 2, 2)]
    [InlineData("Level27FTUE", "Level27", 2, 2)]
    [InlineData("Level27Mirror", "Level27", 2, 2)]
    [InlineData("Level27Sleep", "Level27", 2, 2)]
    [InlineData("Level27Triple", "Level27", 2, 2)]
    [InlineData("Level27Cost", "Level27", 2, 2)]
    [InlineData("Level28", "Level28", 4, 4)]
    [InlineData("Level28Coop", "Level28", 2, 4)]
    [InlineData("Simulator", "Simulator", 1, 1)]
    public void Every_match_type_has_its_map_with_a_scene_a_grid_and_seats(string name, string scene, int minPlayers, int maxPlayers)
    {
        // Also fails when no map has the name, because IsType rejects null.
        Map map = Assert.IsType<Map>(shipped.Value.FindByName<Map>(name));
        var data = Assert.IsAssignableFrom<CustomMapData>(map.UserAsset);
        Assert.Equal((scene, minPlayers, maxPlayers), (map.Scene, data.MinPlayers, data.MaxPlayers));
        // The product is zero as soon as either side of the grid is zero.
        Assert.True(data.GridSizeX * data.GridSizeY > 0);
    }
}
