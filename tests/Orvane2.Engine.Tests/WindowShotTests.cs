/*
 * Tests how WindowShot judges a picture: Fault gives null when an image shows something, and
 * AssertShowsSomething loads a file and returns its image or throws with the reason. The first
 * test uses textures in memory, while the second writes one temporary PNG and then overwrites it
 * with a flat picture and with plain text.
 */
using Orvane2.Engine.Rendering;
using Orvane2.Game.Tests;

namespace Orvane2.Engine.Tests;

/// <summary>The window tests' check that a screenshot shows something.</summary>
public sealed class WindowShotTests
{
    public static TheoryData<string, int, bool> Frames => new()
    {
        { "blank", 0, false },
        { "flat navy", 0, false },
        { "one odd pixel on navy", 1, false },
        { "a panel on navy", 400, true },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_of_one_colour_shows_nothing(string frame, int odd, bool shows)
    {
        var image = Texture2D.Solid(160, 100, frame == "blank" ? new Color32(0, 0, 0, 255) : new Color32(0x17, 0x1C, 0x26));
        // Odd pixels fill rows of 40 starting at (20, 20), so 400 of them form a 40 by 10 panel.
        for (int i = 0; i < odd; i++)
            image.SetPixel(20 + i % 40, 20 + i / 40, new Color32(0x23, 0x2B, 0x3A));
        Assert.Equal(shows, WindowShot.Fault(image) is null);
    }

    [Fact]
    public void A_screenshot_round_trips_through_its_file_and_a_damaged_one_fails()
    {
        var image = Texture2D.Solid(64, 48, new Color32(0x17, 0x1C, 0x26));
        // Columns 48 to 63 start again at row 0, which keeps the pattern asymmetric, so a flipped
        // image would fail the comparison.
        for (int x = 0; x < 64; x++)
            image.SetPixel(x, x % 48, new Color32(0xE9, 0xC1, 0x4A));
        string shot = Path.Combine(Path.GetTempPath(), $"orvane2-shot-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(image.SaveToPng(shot));
            Assert.Equal(image.Pixels, WindowShot.AssertShowsSomething(shot).Pixels);
            File.WriteAllBytes(shot, ContentFixture.Png(64, 48, 0x17, 0x1C, 0x26));
            Assert.Contains("single flat colour", Assert.ThrowsAny<Exception>(() => WindowShot.AssertShowsSomething(shot)).Message);
            File.WriteAllText(shot, "not an image");
            Assert.Contains("not a readable image", Assert.ThrowsAny<Exception>(() => WindowShot.AssertShowsSomething(shot)).Message);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
