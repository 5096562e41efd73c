/*
 * Checks images and noise without a window: PNG files written and loaded again, pixels read back
 * from render textures, and the range and smoothness of Perlin noise. The PNG test needs a
 * ContentFixture, whose content folder Resources reads from, while the render texture test steps
 * an EngineHarness so that a camera pass clears its target. The noise test calls the sampler
 * directly and needs neither.
 */
using Orvane2.Engine.Hosting;
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void PngExportKeepsEveryPixelTopRowFirst()
    {
        // Three by two pixels of four bytes each. The values include partial and zero alpha, so a
        // format that dropped or multiplied in the alpha would change the bytes.
        var image = new Texture2D(3, 2, [
            255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
            10, 20, 30, 40, 0, 0, 0, 0, 255, 255, 255, 128,
        ], "tiny");
        using var f = new ContentFixture();
        Assert.True(image.SaveToPng(Path.Combine(f.Content, "out", "tiny.png")));
        var back = Resources.Load<Texture2D>("out/tiny")!;
        Assert.Equal(image.Pixels, back.Pixels);
        // "tiny.png" is a file by now, so no folder can be made below it. The failure comes back
        // as false instead of an exception.
        Assert.False(image.SaveToPng(Path.Combine(f.Content, "out", "tiny.png", "under-a-file.png")));
    }

    [Fact]
    public void HeadlessRenderTexturesReadBackTheirClearColour()
    {
        var h = new EngineHarness(64, 64);
        RenderTexture shadow = null!;
        h.LoadScene("s", _ =>
        {
            var c = new GameObject("shadows").AddComponent<Camera>();
            shadow = new RenderTexture(8, 4, 0, RenderTextureFormat.R8);
            c.TargetTexture = shadow;
            c.BackgroundColor = new Color(0.2f, 0.9f, 0.9f);
            c.ReplacementShader = Shader.Find(Shader.ShadowCasterName);
        });
        h.Step();
        var pixels = shadow.ReadPixels();
        Assert.Equal((8, 4), (pixels.Width, pixels.Height));
        // An R8 target keeps only red: 0.2 × 255 = 51. It reads back as opaque grey, and the 0.9
        // in green and blue is lost.
        Assert.Equal(new Color32(51, 51, 51, 255), pixels.GetPixel(7, 3));
        Assert.Same(Shader.Find(Shader.ShadowCasterName), h.Renderer.LastPasses[0].ReplacementShader);
        shadow.Release();
        Assert.Throws<ObjectDisposedException>(() => shadow.ReadPixels());
        // A camera whose target has been released is skipped in the next frame; it does not fall
        // back to drawing on the screen.
        h.Step();
        Assert.Empty(h.Renderer.LastPasses);
    }

    [Fact]
    public void NoiseIsSmoothWithinZeroToOneAndHalfOnTheLattice()
    {
        float last = PerlinNoise.Sample(0.5f, 3.25f);
        // Both start at the opposite end of the range, so the first sample replaces them.
        float low = 1f, high = 0f;
        for (int i = 1; i < 4000; i++)
        {
            float x = 0.5f + i * 0.01f;
            float v = PerlinNoise.Sample(x, 3.25f + i * 0.003f);
            Assert.InRange(v, 0f, 1f);
            Assert.True(MathF.Abs(v - last) < 0.05f, $"jump at {x}");
            last = v;
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        Assert.True(high - low > 0.4f, "the noise hardly varies");
        // Whole-number coordinates give the midpoint, negative ones included.
        Assert.Equal(0.5f, PerlinNoise.Sample(7, -3), 5);
        Assert.Equal(PerlinNoise.Sample(1.7f, 2.2f), PerlinNoise.Sample(1.7f, 2.2f));
        // Swapping x and y must change the result, so the field is not mirrored along its
        // diagonal.
        Assert.NotEqual(PerlinNoise.Sample(1.7f, 2.2f), PerlinNoise.Sample(2.2f, 1.7f));
    }
}
