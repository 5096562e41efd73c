using System.Numerics;
using Orvane2.App.Tests.Shell;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Progression;
using Orvane2.Shell;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.App.Tests.Progression;

/// <summary>Steps of the progression roads: taps on widgets, the reward presenter tapped through, the queue drained.</summary>
internal static class ProgressionRoad
{
    public static void Tap(this ShellFixture fx, Component target) => fx.Tap(RectTransform.Of(target.GameObject));

    /// <summary>Taps the reward presenter until it closes.</summary>
    public static void TapThroughRewards(this ShellFixture fx)
    {
        RewardClicker clicker = RewardClicker.Instance!;
        var centre = new Vector2(fx.Harness.Host.Input.ScreenWidth / 2f, fx.Harness.Host.Input.ScreenHeight / 2f);
        for (int i = 0; i < 40 && clicker.IsOpen; i++)
        {
            fx.Harness.Step(45);
            fx.Harness.Click(centre);
        }
        Assert.False(clicker.IsOpen);
        fx.Harness.Step(2);
    }

    /// <summary>The last floating message shown.</summary>
    public static string? Floating() => GlobalFloatingText.Instance?.Message?.Value;

    /// <summary>Sends the waiting requests with a blocking call (a mail receive) and waits for its answer.</summary>
    public static void Sync(this ShellFixture fx)
    {
        WaitFree(fx);
        MainMenuScene.Current!.MailController.ReceiveMails();
        WaitFree(fx);
    }

    /// <summary>Starts the program again on the same device and waits, patiently on a busy machine, for the menu's first requests.</summary>
    public static void Relaunch(this ShellFixture fx)
    {
        fx.Launch();
        fx.WaitForMenu();
        fx.WaitFree();
    }

    /// <summary>Waits until no call is in flight; a call that failed is named.</summary>
    public static void WaitFree(this ShellFixture fx)
    {
        try
        {
            fx.Wait(() => !HttpClient.Instance!.IsBlocked(), 60);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"the queue stayed closed; last request {HttpClient.Instance?.LastRequest}, last error {HttpClient.Instance?.LastError}", e);
        }
    }
}
