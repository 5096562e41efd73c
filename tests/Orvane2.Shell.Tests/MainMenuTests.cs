/*
 * Taps, swipes and keys are played into the main menu, and its pages, popups and labels are
 * checked against the local player record. Each test starts its own fixture and logs in a new
 * guest, then takes the menu's parts from MainMenuScene.Current, which is set only once the menu
 * has been launched. Input goes through the harness and time passes only as frames are stepped, so
 * the steps between two presses matter: a button pressed again too soon ignores the press.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.App.Tests.Shell;

public sealed class MainMenuTests
{
    [Fact]
    public async Task The_page_buttons_switch_pages_and_the_selected_one_takes_no_press()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        Navigator navigator = MainMenuScene.Current!.Navigator;
        int changes = 0;
        navigator.OnPageChangeEvent += () => changes++;
        Assert.Equal(Navigator.MainPage, navigator.SelectedIndex);
        Assert.True(navigator.Pages[Navigator.MainPage]!.IsShown);

        string[] buttons = ["PageStore", "PageDeck", "PageBattle", "PageEvents", "PageSocial"];
        // The menu starts on page 2, so this order makes each tap a real change and ends where it
        // began: 2 to 0, 4, 1, 3 and back to 2, five changes in all.
        foreach (int page in new[] { 0, 4, 1, 3, 2 })
        {
            fx.Tap(buttons[page]);
            fx.Harness.Step(30);
            Assert.Equal(page, navigator.SelectedIndex);
            for (int i = 0; i < 5; i++)
                Assert.Equal(i == page, navigator.Pages[i]!.IsShown);
            // The selected button is disabled, which is what makes the repeated tap after the loop
            // do nothing.
            Assert.False(navigator.Buttons[page].Interactable);
            Assert.All(navigator.Buttons.Where((_, i) => i != page), b => Assert.True(b.Interactable));
            // The selected button glows each time it is chosen (the battle one here for the second time).
            Assert.True(navigator.Buttons[page].IconGlow is { Enabled: true } glow && glow.Color.A > 0.99f);
            Assert.All(navigator.Buttons.Where((_, i) => i != page), b => Assert.True(b.Icon is null || b.Icon.Enabled));
        }
        Assert.Equal(5, changes);

        // The selected page's button ignores a tap; a call for the page shown shows it again and still says so.
        fx.Tap(buttons[2]);
        Assert.Equal(5, changes);
        navigator.GoToMain();
        // GoToMain does not go through the button, so the event is raised even though the page
        // stays the same: 5 becomes 6.
        Assert.Equal(6, changes);
        Assert.True(navigator.Pages[Navigator.MainPage]!.IsShown);
    }

    [Fact]
    public async Task A_quick_sideways_swipe_turns_the_page_and_a_short_rested_one_keeps_it()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        Navigator navigator = MainMenuScene.Current!.Navigator;
        // Presses, moves in four equal steps of one frame each, holds still for the rest frames,
        // then releases and lets the page settle for 40 frames. From 900 to 600 the pointer passes
        // 825, 750, 675 and 600.
        void Swipe(float from, float to, int rest)
        {
            fx.Harness.PointerDown(new(from, 420)).Step();
            for (int i = 1; i <= 4; i++)
                fx.Harness.PointerMove(new(from + (to - from) * i / 4, 420)).Step();
            fx.Harness.Step(rest).PointerUp().Step(40);
        }

        // Dragging left brings in the page on the right, here the events page from the main one.
        Swipe(900, 600, 0);
        Assert.Equal(Navigator.EventPage, navigator.SelectedIndex);
        Assert.True(navigator.Pages[Navigator.EventPage]!.IsShown);
        // Two swipes to the right: the first returns to the main page, the second reaches the
        // deck.
        Swipe(500, 800, 0);
        Swipe(500, 800, 0);
        Assert.Equal(Navigator.DeckPage, navigator.SelectedIndex);
        // Same direction as before, but shorter and held for 20 frames before the release, so the
        // page springs back.
        Swipe(500, 700, 20);
        Assert.Equal(Navigator.DeckPage, navigator.SelectedIndex);
        // Settled, the shown page is back in its place.
        Assert.Equal(0, MainMenuScene.Current.Pager!.Offset, 1);
    }

    /// <summary>
    /// Each press is handled by whatever lies on top: the name popup, then the profile, then, with
    /// nothing left to close, the question whether to quit. The question is itself a popup, so one
    /// more press dismisses it without quitting.
    /// </summary>
    [Fact]
    public async Task The_back_key_closes_the_topmost_popup_one_per_press_then_asks_to_quit()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        MainMenuScene.Parts menu = MainMenuScene.Current!;
        fx.Tap("ProfileButton");
        Assert.True(menu.Profile.IsShown);
        fx.Tap("ChangeNameButton");
        Assert.True(menu.Profile.ChangeNamePopup.IsShown);

        fx.Harness.PressKey(Key.Escape);
        Assert.False(menu.Profile.ChangeNamePopup.IsShown);
        Assert.True(menu.Profile.IsShown);
        fx.Harness.PressKey(Key.Escape);
        Assert.False(menu.Profile.IsShown);
        fx.Harness.PressKey(Key.Escape);
        Assert.True(ConfirmationPopup.Instance!.Active);
        Assert.Equal(Localization.Get("UI/ConfirmationPopup/Quit"), ConfirmationPopup.Instance.Message!.Value);
        fx.Harness.PressKey(Key.Escape);
        Assert.False(ConfirmationPopup.Instance.Active);
        Assert.False(fx.Harness.Loop.QuitRequested);

        // Asked again, because only the confirm button may set QuitRequested.
        fx.Harness.PressKey(Key.Escape);
        Assert.True(ConfirmationPopup.Instance.Active);
        fx.Tap(ConfirmationPopup.Instance.ConfirmButton!.RectTransform);
        Assert.True(fx.Harness.Loop.QuitRequested);
    }

    [Fact]
    public async Task The_profile_renames_the_player_once_and_refuses_names_with_spaces_without_asking()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        MainMenuScene.Parts menu = MainMenuScene.Current!;
        fx.Tap("ProfileButton");
        Assert.Equal(Localization.Get("UI/ProfilePopup/Profile/Matches").Replace("{0}", "0"), menu.Profile.Matches!.Value);
        // No match has been played, so the rate must show as zero rather than as the result of
        // dividing by zero.
        Assert.Contains("0.0", menu.Profile.WinRate!.Value);
        fx.Tap("ChangeNameButton");

        fx.Tap("NameField");
        fx.Harness.Type("Two words");
        fx.Tap("ConfirmName");
        Assert.Equal(Localization.Get("UI/ProfilePopup/GlobalFloatingText/IllegalName"), GlobalFloatingText.Instance!.Message!.Value);
        // The refusal is decided on the client: no call is waiting for a reply and nothing is
        // queued for later.
        Assert.False(Orvane2.Backend.HttpClient.Instance!.IsBlocked());
        Assert.Empty(Orvane2.Backend.HttpClient.Instance.PendingBatch);

        fx.Tap("NameField");
        // The refused text stays in the field; "Two words" has nine characters, so nine presses
        // empty it.
        for (int i = 0; i < 9; i++)
            fx.Harness.PressKey(Key.Backspace);
        fx.Harness.Type("Nova");
        Assert.Equal("Nova", menu.Profile.NameInput!.Value);
        // Past the confirm button's half second of debounce.
        fx.Harness.Step(30);
        fx.Tap("ConfirmName");
        // The new name is taken over only after the request has gone through, so the test waits
        // for the flag before it reads any label.
        fx.Wait(() => PlayerData.Instance!.NameChanged);
        fx.Harness.Step(2);
        Assert.Equal("Nova", PlayerData.Instance!.Name);
        Assert.Equal("Nova", menu.Stats.PlayerName!.Value);
        Assert.Equal("Nova", menu.Profile.PlayerName!.Value);
        Assert.False(menu.Profile.ChangeNamePopup.IsShown);
        // A name can be changed once, so the button and the badge that invite to it both go.
        Assert.False(menu.Profile.ChangeNameButton!.ActiveSelf);
        Assert.False(menu.Stats.ChangeNameBadge!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first tap has no listener and falls back to the floating text; the second has one and
    /// must hand it the match type, exactly once.
    /// </summary>
    [Fact]
    public async Task The_play_button_raises_the_match_request_and_without_a_match_flow_says_matches_come_later()
    {
        await using var fx = await ShellFixture.StartAsync();
        fx.LaunchAsNewGuest();
        fx.Tap("PlayButton");
        Assert.True(GlobalFloatingText.Instance!.IsShown);
        Assert.Equal(Localization.Get("UI/Main/PlaySoon"), GlobalFloatingText.Instance.Message!.Value);
        var asked = new List<MatchType>();
        void Listen(MatchType type) => asked.Add(type);
        // The event is static and outlives this fixture, so the listener is removed even when a
        // step fails; left in place, it would stay subscribed while later tests run.
        ShellScenes.PlayRequested += Listen;
        try
        {
            // Lets the button's half second of debounce pass, or the second tap would be ignored.
            fx.Harness.Step(40);
            fx.Tap("PlayButton");
        }
        finally
        {
            ShellScenes.PlayRequested -= Listen;
        }
        Assert.Equal([MatchType.Regular], asked);
    }

    [Fact]
    public async Task A_community_opens_its_page_each_time_and_is_recorded_once_and_the_top_bar_follows_the_gold()
    {
        await using var fx = await ShellFixture.StartAsync();
        var opened = new List<string>();
        // Addresses are collected in a list instead of being opened; set before the launch so that
        // the menu never sees another handler.
        fx.Platform.OpenUrl = opened.Add;
        fx.LaunchAsNewGuest();
        MainMenuScene.Parts menu = MainMenuScene.Current!;
        fx.Tap("ProfileButton");
        fx.Tap("TabCommunity");
        fx.Tap("SocialPage");
        fx.Harness.Step(40);
        fx.Tap("SocialPage");
        Assert.Equal([fx.Platform.SocialPageUrl, fx.Platform.SocialPageUrl], opened);
        // The page opened twice, but the community is stored once and only one join request is
        // queued.
        Assert.Equal(["facebook"], PlayerData.Instance!.Communities);
        Assert.Single(Orvane2.Backend.HttpClient.Instance!.PendingBatch, r => r.Type == RequestType.JoinCommunity);

        PlayerData.Instance.SetGold(PlayerData.Instance.Gold + 1500);
        // No frame is stepped in between: the label follows the change of gold directly.
        Assert.Equal(PlayerData.Instance.Gold.ToString("N0"), menu.Stats.Gold!.Value);
    }
}
