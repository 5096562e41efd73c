/*
 * Steps the first scene three frames without input to show that it keeps running, then presses
 * Escape and expects a quit request.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;

namespace Orvane2.App.Tests;

public sealed class FirstSceneTests
{
    [Fact]
    public void The_back_key_quits_the_first_scene()
    {
        var harness = new EngineHarness();
        FirstScene.Setup(harness.Loop);
        harness.Step(3);
        Assert.False(harness.Loop.QuitRequested);
        harness.PressKey(Key.Escape);
        Assert.True(harness.Loop.QuitRequested);
    }
}
