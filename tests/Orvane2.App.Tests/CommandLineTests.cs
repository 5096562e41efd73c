using Orvane2.App;

namespace Orvane2.App.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], true, null, null, false)]
    [InlineData(new[] { "--frames", "30", "--screenshot", "a.png" }, true, 30, "a.png", false)]
    [InlineData(new[] { "--headless", "--frames", "5" }, true, 5, null, true)]
    [InlineData(new[] { "--frames" }, false, null, null, false)]
    [InlineData(new[] { "--frames", "-1" }, false, null, null, false)]
    [InlineData(new[] { "--frames", "x" }, false, null, null, false)]
    [InlineData(new[] { "--bogus" }, false, null, null, false)]
    public void Parses_the_options(string[] args, bool ok, int? frames, string? shot, bool headless)
    {
        Assert.Equal(ok, CommandLine.TryParse(args, out var o, out var error));
        if (!ok) { Assert.NotEmpty(error); return; }
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(headless, o.Headless);
    }
}
