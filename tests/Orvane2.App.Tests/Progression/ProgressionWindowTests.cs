/*
 * Draws seven menu screens, one per test case, from a single prepared player. The fixture first
 * launches that player as a new guest and shuts down, then MenuWindow.Draw runs the menu again in
 * a real window on the same device and server. Once the menu has loaded, Open brings up the screen
 * named by the case, and a frame is kept under that name.
 */
using System.Text.Json.Nodes;
using Orvane2.App.Tests.Shell;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Progression;

/// <summary>The battle page with the pass's widget and the calendar button, the battle pass (also scrolled down its tiers), the events page, an event's details, the enter popup and the login calendar drawn in the window.</summary>
public sealed class ProgressionWindowTests
{
    /// <summary>
    /// Each name selects a case in Open and names the picture. battle-page has no case there, so
    /// the menu stays as it loaded.
    /// </summary>
    public static TheoryData<string> Screens => new() { "battle-page", "pass", "pass-scrolled", "events", "event", "enter", "login" };

    static string Player() => ProgressionPlayers.Json(p =>
    {
        int today = ProgressionPlayers.Today;
        p["Tokens"] = 150;
        p["SeasonFreeRewardLevel"] = 1;
        p["LoginRewardLevel"] = 3;
        // 90000 s is an hour more than a day (86400 s), so the next daily reward is due when the
        // calendar opens.
        p["LoginRewardTime"] = ProgressionPlayers.Now - 90000;
        p["Events"] = new JsonArray(
            ProgressionPlayers.Event("event:Mirror", EventStatus.Entered, today - 1, wins: 2, losses: 1, rewardLevel: 1, examined: true),
            ProgressionPlayers.Event("event:Cost", EventStatus.New, today));
    });

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    [Trait("Category", "Window")]
    public async Task A_progression_screen_draws_in_the_window(string screen)
    {
        WindowShot.SkipWithoutDisplay();
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: Player());
        fx.LaunchAsNewGuest();
        fx.Shutdown();

        // With 420 frames the picture is taken (420 - 60) / 60 = 6 s of game time after the screen
        // was opened.
        MenuWindow.Draw(fx, screen, 420, menu => Open(menu, screen));
    }

    static void Open(MainMenuScene.Parts menu, string screen)
    {
        EventController events = EngineObject.FindObjectOfType<EventController>()!;
        switch (screen)
        {
            case "pass":
                EngineObject.FindObjectOfType<BattlePassController>()!.BattlePassPopup!.Show(true);
                break;
            case "pass-scrolled":
                // Far enough down the tiers that the header has folded to the season's title.
                BattlePassPopup pass = EngineObject.FindObjectOfType<BattlePassController>()!.BattlePassPopup!;
                pass.Show(true);
                pass.ScrollToRewardLevel(6, 0);
                break;
            case "events":
                menu.Navigator.GoToEvent();
                break;
            case "event":
                menu.Navigator.GoToEvent();
                events.OnEventItemClick(PlayerData.Instance!.Events.Find(e => e.Id == "event:Mirror")!);
                break;
            case "enter":
                menu.Navigator.GoToEvent();
                // The same click as for Mirror, but this event is still New, so it leads to the
                // enter popup instead of the details.
                events.OnEventItemClick(PlayerData.Instance!.Events.Find(e => e.Id == "event:Cost")!);
                break;
            case "login":
                EngineObject.FindObjectOfType<LoginBonusController>()!.ShowLoginBonusPopup();
                break;
        }
    }
}
