/*
 * Checks how GraphicsDevice decides that rendering is done in software, with one row for each
 * combination of the two Mesa variables and a missing render device.
 */
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class GraphicsDeviceTests
{
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData("1", null, false, true)]
    [InlineData("true", null, false, true)]
    [InlineData("0", null, false, false)] // mesa reads 0 and false as "not forced"
    [InlineData("false", null, false, false)]
    [InlineData(null, "llvmpipe", false, true)]
    [InlineData(null, "softpipe", false, true)]
    [InlineData(null, "radeonsi", false, false)]
    [InlineData(null, null, true, true)] // no render device: mesa falls back to software
    public void A_software_renderer_is_told_by_mesa_settings_or_a_missing_render_device(string? forced, string? driver, bool noDevice, bool software)
    {
        // The variables are handed over through a lookup, so the real environment is neither read
        // nor changed; a null value stands for an unset one.
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = forced, ["GALLIUM_DRIVER"] = driver };
        Assert.Equal(software, GraphicsDevice.IsSoftware(k => env.GetValueOrDefault(k), noDevice));
    }
}
