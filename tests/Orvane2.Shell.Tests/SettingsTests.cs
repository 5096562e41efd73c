/*
 * Drives the settings tab of the profile popup and checks each change in three places: the control
 * itself, the running game, and the requests queued in HttpClient for the backend. The tests
 * restart the game within one fixture to show what survives, so process-wide state such as
 * SoundPlayer and Application.TargetFrameRate has to be reset by hand where it could hide a
 * failure. OpenSettings must run before Popup is read, and again after each restart.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

public sealed class SettingsTests
{
    /// <summary>
    /// Searched for on each use rather than kept, because a restart or a language change replaces
    /// the menu and its popup. It throws when no active settings tab is found, so a missing
    /// OpenSettings shows up with a clear message.
    /// </summary>
    static SettingsPopup Popup => EngineObject.FindObjectOfType<SettingsPopup>() ?? throw new InvalidOperationException("no settings tab");

    /// <summary>
    /// The menu must be on screen; the settings are a tab inside the profile popup, so the profile
    /// is opened first.
    /// </summary>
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
        // The label tells the state of the sound, while IsOn tells whether it is disabled. Sound
        // on therefore reads On here, and after muting the label reads Off although IsOn is true.
        Assert.Equal(Localization.Get("UI/ProfilePopup/Settings/On"), Popup.DisableSound!.Button.Label!.Value);
        Assert.True(Popup.AutoGraphicsQuality!.ActiveSelf);
        AssertOneGraphicsChoice(automatic: true);

        foreach (string control in new[] { "SoundSwitch", "NotificationSwitch", "QualityLow" })
        {
            fx.Tap(control);
            fx.Harness.Step(40);
        }
        // A tap on the value shown changes nothing and sends nothing.
        fx.Tap("QualityLow");
        HttpClient client = HttpClient.Instance!;
        // Three requests in the order of the taps: the repeated tap on QualityLow would have added
        // a fourth.
        Assert.Equal([RequestType.ToggleSound, RequestType.ToggleNotification, RequestType.SetGraphicsQuality], client.PendingBatch.Select(r => r.Type));
        Assert.True(SoundPlayer.IsMuted);
        // The low level caps the game at 30 frames a second; the automatic level further down
        // gives 45.
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.False(Popup.AutoGraphicsQuality.ActiveSelf);
        AssertOneGraphicsChoice(automatic: false);
        Assert.Equal(Localization.Get("UI/ProfilePopup/Settings/Off"), Popup.DisableSound.Button.Label!.Value);

        // The next start sends the kept requests in front of its login; the record it gets back is the backend's.
        fx.Shutdown();
        // Both values live outside the game instance and would still hold the muted, 30-frame
        // state. Setting them to the opposite means the checks after the launch pass only if the
        // launch applied the stored settings.
        SoundPlayer.Mute(false);
        Application.TargetFrameRate = 60;
        fx.Launch();
        fx.WaitForMenu();
        PlayerData player = PlayerData.Instance!;
        Assert.Equal((false, false, GraphicsSettings.Low, "en"), (player.HasSound, player.HasNotification, player.GraphicsQuality, player.Language));
        // An empty queue shows that the kept requests left with the login and were not sent a
        // second time or held back.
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
        // The mute is static and would otherwise carry over into later tests in the same process.
        SoundPlayer.Mute(false);
    }

    /// <summary>Automatic, or exactly one level, is marked: never the automatic check beside a marked level.</summary>
    static void AssertOneGraphicsChoice(bool automatic)
    {
        // The gold text colour of the label is the only sign of a choice read here, so a change of
        // that colour in the button style must keep using UiKit.TextOnGold.
        bool Marked(AnimatableButton b) => b.Label!.Color == UiKit.TextOnGold;
        Assert.Equal(automatic, Marked(Popup.AutoGraphicsQualityButton!));
        Assert.Equal(automatic ? 0 : 1, Popup.GraphicsQuality.Count(Marked));
    }

    /// <summary>Texts on screen that are a localisation key (a missing text) rather than words.</summary>
    static List<string> KeysShown() => [.. EngineObject.FindObjectsOfType<Engine.UI.Text>()
        .Where(t => t.IsActiveAndEnabled)
        .Select(t => t.Value)
        .Where(v => System.Text.RegularExpressions.Regex.IsMatch(v, @"^(UI|Units|Spells|Maps|Perks|Quests|Rewards|Events|Stories|Tips|Tutorial)/\S+$"))];

    [Fact]
    public async Task The_language_button_changes_every_text_in_the_menu_and_the_choice_is_kept_across_a_restart()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        Assert.Equal("en", Localization.Language);
        // Leaves the starting page first, so that the later check on SelectedIndex can tell a kept
        // page from a menu that was reset.
        fx.Tap("PageSocial");
        OpenSettings(fx);
        Assert.Equal("English", Popup.Language!.Value);

        fx.Tap("LanguageButton");
        // Changing the language rebuilds the menu, and Current may be null meanwhile. The wait
        // ends only when the new menu has both its profile popup and the settings tab open again.
        fx.Wait(() => MainMenuScene.Current?.Profile is { IsShown: true } && EngineObject.FindObjectOfType<SettingsPopup>() is { IsActiveAndEnabled: true });
        fx.Harness.Step(2);
        Assert.Equal(("de", "de"), (Localization.Language, PlayerData.Instance!.Language));
        Assert.Contains(RequestType.SetLanguage, HttpClient.Instance!.PendingBatch.Select(r => r.Type));
        Assert.Equal("Deutsch", Popup.Language!.Value);
        // The rebuilt menu stays on the page the player was on.
        Assert.Equal(Navigator.SocialPage, MainMenuScene.Current!.Navigator.SelectedIndex);
        Assert.Equal("Sprache", GameObject.Find("LanguageRow")!.Transform.Find("Label")!.GetComponent<Engine.UI.Text>()!.Value);
        // Inactive texts are searched too, since the social page is selected and the store's label
        // may be hidden. Laden is the German counterpart of the Store expected at the end.
        Assert.Contains(EngineObject.FindObjectsOfType<Engine.UI.Text>(includeInactive: true), t => t.Value == "Laden");
        Assert.Empty(KeysShown());

        // The next start shows German from its first screen on.
        fx.Shutdown();
        // One step is far too short for the login, which waits for the intro animations, so the
        // language has to come from the device and not from the backend's reply.
        fx.Launch().Step();
        Assert.Equal("de", Localization.Language);
        fx.WaitForMenu();
        Assert.Equal("de", Localization.Language);
        Assert.Contains(EngineObject.FindObjectsOfType<Engine.UI.Text>(includeInactive: true), t => t.Value == "Laden");
        Assert.Empty(KeysShown());

        OpenSettings(fx);
        // One tap leads from German back to English, so the button cycles through the languages.
        fx.Tap("LanguageButton");
        fx.Wait(() => Localization.Language == "en" && MainMenuScene.Current?.Profile is { IsShown: true });
        fx.Harness.Step(2);
        Assert.Contains(EngineObject.FindObjectsOfType<Engine.UI.Text>(includeInactive: true), t => t.Value == "Store");
    }

    [Fact]
    public async Task Logout_of_an_account_linked_to_nothing_asks_first_then_quits_and_the_support_mail_carries_the_player()
    {
        await using var fx = await ShellFixture.StartAsync();
        var opened = new List<string>();
        // Collects the addresses the game would open, so the mail link can be read and no mail
        // program starts.
        fx.Platform.OpenUrl = opened.Add;
        fx.LaunchAsNewGuest();
        OpenSettings(fx);
        fx.Tap("Support");
        string mail = Assert.Single(opened);
        Assert.StartsWith("mailto:", mail);
        Assert.Contains(Uri.EscapeDataString("Id: " + PlayerData.Instance!.Id), mail);
        // In a mailto link a plus sign stays a plus, so spaces have to be written as %20, as
        // Uri.EscapeDataString does; form encoding would put pluses into the player's mail.
        Assert.DoesNotContain("+", mail);

        fx.Tap("Logout");
        fx.Wait(() => ConfirmationPopup.Instance!.Active);
        Assert.Equal(Localization.Get("UI/ProfilePopup/Settings/LogoutConfirmation"), ConfirmationPopup.Instance!.Message!.Value);
        // Asking alone must not end the game; the quit is requested only after the confirm button.
        Assert.False(fx.Harness.Loop.QuitRequested);
        fx.Tap(ConfirmationPopup.Instance.ConfirmButton!.RectTransform);
        fx.Wait(() => fx.Harness.Loop.QuitRequested);

        // The device is no longer this account's: the next start offers a new one.
        fx.Launch();
        fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf);
    }
}
