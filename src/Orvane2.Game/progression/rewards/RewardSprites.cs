using Orvane2.Engine.Rendering;
using Orvane2.Shell;

namespace Orvane2.Progression;

/// <summary>
/// The named pictures of the reward screens, drawn from the menus' kit: backdrops and card frames are kit panels,
/// currencies, random cards and chests kit icons. A name the kit does not know draws the kit's empty icon.
/// </summary>
public static class RewardSprites
{
    /// <summary>Names that are nine-slice panels rather than icons.</summary>
    static readonly Dictionary<string, string> panels = new(StringComparer.Ordinal)
    {
        ["BackdropGeneric"] = "BackdropGeneric",
        ["BackdropCommon"] = "BackdropCommon",
        ["BackdropRare"] = "BackdropRare",
        ["BackdropEpic"] = "BackdropEpic",
        ["BackdropLegendary"] = "BackdropLegendary",
        ["BackdropHero"] = "BackdropHero",
        ["cardFrameCommon"] = "CardFrameCommon",
        ["cardFrameRare"] = "CardFrameRare",
        ["cardFrameEpic"] = "CardFrameEpic",
        ["cardFrameLegendary"] = "CardFrameLegendary",
        ["cardFrameHero"] = "CardFrameHero",
        ["rewardClickerOverlayNonHero"] = "CardFrameNonHero",
        ["cardMaskGeneric"] = PanelStyle.PanelDeep,
        ["cardMaskHero"] = "BackdropHero",
    };

    public static bool IsPanel(string name) => panels.ContainsKey(name);

    /// <summary>The sprite of a name; a chest id draws its chest's closed icon.</summary>
    public static Sprite Get(string name)
    {
        if (panels.TryGetValue(name, out string? style))
            return UiKit.Art.Panel(style);
        if (ChestViews.Style(name) is { } chest)
            return UiKit.Art.Icon("Chest." + chest);
        return UiKit.Art.Icon(name);
    }

    public static string GoldName(int amount, bool single) =>
        amount == 1 || single ? "Gold"
        : amount < RewardItem.GoldThreshold1 ? "GoldSmall"
        : amount < RewardItem.GoldThreshold2 ? "GoldMedium"
        : amount < RewardItem.GoldThreshold3 ? "GoldLarge"
        : "GoldVeryLarge";

    public static string GemName(int amount, bool single) =>
        amount == 1 || single ? "Gem"
        : amount < RewardItem.GemThreshold1 ? "GemSmall"
        : amount < RewardItem.GemThreshold2 ? "GemMedium"
        : amount < RewardItem.GemThreshold3 ? "GemLarge"
        : amount < RewardItem.GemThreshold4 ? "GemVeryLarge"
        : amount < RewardItem.GemThreshold5 ? "GemSuperLarge"
        : "GemExtremelyLarge";

    public static string? RandomCardName(int rarity) => rarity switch
    {
        1 => "randomCommon",
        2 => "randomRare",
        3 => "randomEpic",
        4 => "randomLegendary",
        5 => "randomHero",
        _ => null,
    };

    public static string? BackdropName(int rarity) => rarity switch
    {
        1 => "BackdropCommon",
        2 => "BackdropRare",
        3 => "BackdropEpic",
        4 => "BackdropLegendary",
        5 => "BackdropHero",
        _ => null,
    };
}
