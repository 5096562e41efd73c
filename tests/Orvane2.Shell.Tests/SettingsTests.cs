using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

[Collection(ShellFixture.Collection)]
public sealed class SettingsTests
{
    static SettingsPopup Popup => EngineObject.FindObjectOfType<SettingsPopup>() ?? throw new InvalidOperationException("no settings tab");

    static void OpenSettings(ShellFixture fx)
    {
        fx.Tap("ProfileButton");
        fx.Tap("TabSettings");
    }

    [Fact]
    public async Task Settings_changed_in_the_tab_apply_at_once_and_come_back_from_the_backend_after_a_restart()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        OpenSettings(fx);
        Assert.Equal(Localization.Get("UI/ProfilePopup/Settings/On"), Popup.DisableSound!.Button.Label!.Value);
        Assert.True(Popup.AutoGraphicsQuality!.ActiveSelf);

        foreach (string control in new[] { "SoundSwitch", "NotificationSwitch", "QualityLow" })
        {
            fx.Tap(control);
            fx.Harness.Step(40);
        }
        // A tap on the value shown, and the only language there is, change nothing and send nothing.
        fx.Tap("QualityLow");
        fx.Tap("LanguageButton");
        HttpClient client = HttpClient.Instance!;
        Assert.Equal([RequestType.ToggleSound, RequestType.ToggleNotification, RequestType.SetGraphicsQuality], client.PendingBatch.Select(r => r.Type));
        Assert.True(SoundPlayer.IsMuted);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.False(Popup.AutoGraphicsQuality.ActiveSelf);
        Assert.Equal(Localization.Get("UI/ProfilePopup/Settings/Off"), Popup.DisableSound.Button.Label!.Value);

        // The next start sends the kept requests in front of its login; the record it gets back is the backend's.
        fx.Shutdown();
        SoundPlayer.Mute(false);
        Application.TargetFrameRate = 60;
        fx.Launch();
        fx.WaitForMenu();
        PlayerData player = PlayerData.Instance!;
        Assert.Equal((false, false, GraphicsSettings.Low, "en"), (player.HasSound, player.HasNotification, player.GraphicsQuality, player.Language));
        Assert.Empty(HttpClient.Instance!.PendingBatch);
        Assert.True(SoundPlayer.IsMuted);
        Assert.Equal(30, Application.TargetFrameRate);
        OpenSettings(fx);
        Assert.True(Popup.DisableSound!.IsOn);
        Assert.True(Popup.DisableNotification!.IsOn);
        Assert.False(Popup.AutoGraphicsQuality!.ActiveSelf);

        // Back to automatic: the level chosen for the device is shown, marked as automatic.
        fx.Tap("QualityAuto");
        Assert.Equal(GraphicsSettings.Automatic, PlayerData.Instance!.GraphicsQuality);
        Assert.True(Popup.AutoGraphicsQuality.ActiveSelf);
        Assert.Equal(45, Application.TargetFrameRate);
        SoundPlayer.Mute(false);
    }

    [Fact]
    public async Task Logout_of_an_account_linked_to_nothing_asks_first_then_quits_and_the_support_mail_carries_the_player()
    {
        await using var fx = await ShellFixture.StartAsync();
        var opened = new List<string>();
        fx.Platform.OpenUrl = opened.Add;
        fx.LaunchAsNewGuest();
        OpenSettings(fx);
        fx.Tap("Support");
        string mail = Assert.Single(opened);
        Assert.StartsWith("mailto:", mail);
        Assert.Contains(Uri.EscapeDataString("Id: " + PlayerData.Instance!.Id), mail);
        Assert.DoesNotContain("+", mail);

        fx.Tap("Logout");
        fx.Wait(() => ConfirmationPopup.Instance!.Active);
        Assert.Equal(Localization.Get("UI/ProfilePopup/Settings/LogoutConfirmation"), ConfirmationPopup.Instance!.Message!.Value);
        Assert.False(fx.Harness.Loop.QuitRequested);
        fx.Tap(ConfirmationPopup.Instance.ConfirmButton!.RectTransform);
        fx.Wait(() => fx.Harness.Loop.QuitRequested);

        // The device is no longer this account's: the next start offers a new one.
        fx.Launch();
        fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf);
    }
}
