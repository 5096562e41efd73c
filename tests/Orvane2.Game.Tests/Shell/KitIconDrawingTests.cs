/*
 * Checks two shortcuts in icon drawing against the plain way of doing it. The first test draws
 * icons with and without limiting the sampling to where shapes can reach and compares the pixels.
 * The second checks the files that keep drawn icons on disk, including one that is too short to
 * use.
 */
using System.Text.Json;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

/// <summary>Icons sampled only where their shapes can reach come out pixel for pixel as sampled over the whole square.</summary>
public sealed class KitIconDrawingTests
{
    [Fact]
    public void Every_shipped_icon_and_shapes_at_the_edges_draw_the_same_as_over_the_whole_square()
    {
        string kit = File.ReadAllText(Path.Combine(new Orvane2.Engine.EnginePaths().ContentRoot, UiKitArt.KitFile));
        using var shipped = JsonDocument.Parse(kit);
        var icons = shipped.RootElement.GetProperty("Icons").EnumerateObject().Select(p => (p.Name, p.Value.Clone())).ToList();
        Assert.NotEmpty(icons);

        // Shapes past the edges, of negative sizes, and sizes that cross the square.
        using var edges = JsonDocument.Parse("""
            [{"Circle": [0.02, 0.98, 0.2], "Fill": "#FF0000"}, {"Circle": [0.5, 0.5, -0.1], "Fill": "#00FF0080"},
             {"Ring": [1.1, 0.5, 0.3, 0.08], "Fill": "#0000FF"}, {"Ring": [0.5, 0.5, -0.05, 0.3], "Fill": "#FFFFFF"},
             {"Rect": [0.9, -0.1, 0.5, 0.3, 0.1], "Fill": "#123456"}, {"Rect": [0.6, 0.6, -0.2, 0.2, 0], "Fill": "#654321"},
             {"Line": [0, 0, 1, 1, 0.05], "Fill": "#ABCDEF"}, {"Line": [0.2, 0.9, 0.21, 0.1, 0.004], "Fill": "#FEDCBA"},
             {"Polygon": [[0.5, -0.2], [1.2, 0.7], [0.1, 0.4]], "Fill": "#33669980"}, {"Polygon": [], "Fill": "#000000"}]
            """);
        icons.Add(("edges", edges.RootElement.Clone()));

        foreach ((string name, JsonElement shapes) in icons)
        {
            // Two sizes, one even and one odd, put the pixel grid in different places relative to
            // the shapes.
            foreach (int size in (int[])[12, 33])
            {
                byte[] culled = UiKitArt.DrawIcon(shapes, size, name).Pixels;
                byte[] whole = UiKitArt.DrawIcon(shapes, size, name, everywhere: true).Pixels;
                Assert.True(culled.AsSpan().SequenceEqual(whole), $"icon {name} at {size} pixels");
            }
        }
    }

    [Fact]
    public void A_drawn_icon_is_kept_in_the_data_folder_and_a_cut_short_file_there_is_drawn_again()
    {
        var harness = new Orvane2.Engine.Hosting.EngineHarness();
        harness.Loop.MakeCurrent();
        // A fresh folder, set before a cache path is asked for, keeps files from other runs out of
        // the test.
        harness.Loop.Paths.PersistentDataPath = Directory.CreateTempSubdirectory("orvane2-icons-").FullName;
        // Recipes of their own, so that no icon drawn earlier in this process answers from memory.
        string unique = Guid.NewGuid().ToString("N");
        // The identifier's 32 hex digits supply both fill colours, six digits each, so the recipes
        // are valid and new on each run.
        string kit = $$$"""{"IconPixels": {"a": 16, "b": 16}, "Icons": {"a": [{"Circle": [0.5, 0.5, 0.3], "Fill": "#{{{unique[..6]}}}"}], "b": [{"Rect": [0.1, 0.1, 0.5, 0.5, 0], "Fill": "#{{{unique[6..12]}}}"}]}}""";
        using var recipes = JsonDocument.Parse(kit);
        // Must match the key UiKitArt builds: the pixel size and the recipe's raw JSON text. A
        // changed recipe or size therefore leads to another file.
        string Key(string icon) => $"icon|16|{recipes.RootElement.GetProperty("Icons").GetProperty(icon).GetRawText()}";
        string pathB = UiKitArt.CachePath(Key("b"))!;
        Directory.CreateDirectory(Path.GetDirectoryName(pathB)!);
        // A 16 by 16 icon has 256 pixels, so 100 bytes cannot hold it even at one byte each.
        File.WriteAllBytes(pathB, new byte[100]);

        var art = new UiKitArt(kit);
        byte[] a = art.Icon("a").Texture.Pixels;
        byte[] b = art.Icon("b").Texture.Pixels;

        // The file holds the bare pixel bytes with no header, so it can be compared directly.
        Assert.Equal(a, File.ReadAllBytes(UiKitArt.CachePath(Key("a"))!));
        Assert.Equal(b, File.ReadAllBytes(pathB));
        // Matching the file alone could mean that the bad bytes were read back; comparing with a
        // direct drawing shows that the icon was really drawn again.
        Assert.Equal(UiKitArt.DrawIcon(recipes.RootElement.GetProperty("Icons").GetProperty("b"), 16, "b").Pixels, b);
    }
}
