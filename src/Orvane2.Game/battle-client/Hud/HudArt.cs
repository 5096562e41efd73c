using Orvane2.BattleClient.Art;
using Orvane2.Engine;
using Orvane2.Engine.Rendering;
using Orvane2.Lockstep.Assets;
using Orvane2.Shell;
using Orvane2.Simulation;

namespace Orvane2.Level27;

/// <summary>
/// The battle HUD's pictures: the vector icons of "art/ui/hud.json" (pips, perk kinds, spells, emotes, card backs)
/// drawn by the UI kit, and unit portraits rendered from the baked unit views.
/// </summary>
public static class HudArt
{
    public const string IconFile = "art/ui/hud.json";

    // Each loop reads the icons of its own content folder.
    private sealed class IconCache(UiKitArt icons)
    {
        public readonly UiKitArt Icons = icons;
    }

    public static UiKitArt Icons =>
        EngineLoop.CurrentOrNull is { } loop ? loop.Service(static l => new IconCache(LoadIcons(l))).Icons : LoadIcons(null);

    private static UiKitArt LoadIcons(EngineLoop? loop)
    {
        string? path = loop?.Paths.ResolveContent(IconFile);
        try
        {
            return new UiKitArt(path is not null && File.Exists(path) ? File.ReadAllText(path) : null);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            Console.Error.WriteLine($"{IconFile}: {e.Message}");
            return new UiKitArt(null);
        }
    }

    public static Sprite Icon(string name) => Icons.Icon(name);

    /// <summary>A spell's icon by its asset's name ("Spell.HolyLight"), the generic spell icon when it has none of its own.</summary>
    public static Sprite SpellIcon(string? spellName) =>
        spellName is not null && Icons.IconNames.Contains("Spell." + spellName) ? Icon("Spell." + spellName) : Icon("Spell");

    /// <summary>The portrait of the unit asset, rendered from its baked view (the fallback unit's when the art has none).</summary>
    public static Sprite Portrait(AssetObject? unit, UnitArtLibrary? library = null) =>
        PortraitPainter.Portrait(library ?? UnitArtLibrary.Shipped, unit?.Name ?? UnitArtLibrary.Fallback);

    /// <summary>The display name of a unit asset: its localised name, else its asset name.</summary>
    public static string UnitName(AssetObject? unit)
    {
        if (unit is null) return "";
        string key = $"Units/{unit.Name}.Name";
        string text = Localization.Get(key);
        return text == key || text.Length == 0 ? unit.Name : text;
    }
}
