/*
 * Checks PopupPlacement.Clamp, a pure calculation that needs no scene, against a table of targets,
 * popup sizes and expected centres.
 */
using System.Numerics;
using Orvane2.Level27;

namespace Orvane2.Game.Tests.BattleClient.Hud;

public sealed class PopupPlacementTests
{
    /// <summary>
    /// A 300 x 200 popup may have its centre within 640 - 150 = 490 across and 360 - 100 = 260 up
    /// or down. A popup larger than the area is centred.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> Cases => new()
    {
        // target, popup size, expected centre, in an area of 1280 x 720 centred on the origin
        { new Vector2(0, 0), new Vector2(300, 200), new Vector2(0, 0) },
        { new Vector2(-640, -360), new Vector2(300, 200), new Vector2(-490, -260) },
        { new Vector2(700, 400), new Vector2(300, 200), new Vector2(490, 260) },
        { new Vector2(100, -500), new Vector2(300, 200), new Vector2(100, -260) },
        { new Vector2(300, 50), new Vector2(1400, 800), new Vector2(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_popup_follows_its_target_but_never_leaves_its_area(Vector2 target, Vector2 popup, Vector2 expected) =>
        Assert.Equal(expected, PopupPlacement.Clamp(target, popup, new Vector2(1280, 720)));
}
