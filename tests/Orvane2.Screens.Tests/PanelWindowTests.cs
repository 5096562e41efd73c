/*
 * Draws the main menu once per panel name, with that panel opened over it. The test makes a guest
 * from the unlocked record, shuts the client down, and fills the server's mailbox and, for
 * "saved", the device folder before the window starts. MenuWindow.Draw then gets Open as its
 * callback, which turns the name into calls on the menu's parts.
 */
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>The main menu's panels drawn in the window, each opened once the menu is up.</summary>
public sealed class PanelWindowTests
{
    /// <summary>
    /// A name added here needs a case in Open too: the switch has no default, so an unknown name
    /// would draw the menu with nothing opened.
    /// </summary>
    public static TheoryData<string> Panels => new() { "settings", "mail", "letter", "players", "replays", "saved" };

    [SkippableTheory]
    [MemberData(nameof(Panels))]
    [Trait("Category", "Window")]
    public async Task A_panel_of_the_main_menu_draws_in_the_window(string panel)
    {
        WindowShot.SkipWithoutDisplay();
        string unlocked = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: unlocked);
        fx.LaunchAsNewGuest();
        // Read while the launched client is still up; the letters below are addressed to this id
        // after the shutdown.
        string player = Orvane2.Backend.PlayerData.Instance!.Id!;
        fx.Shutdown();
        fx.Server!.TryPutMail(player, "Season rewards", "Well fought this season, commander. Your rewards are waiting below.", ["gold*500", "gem*20", "rare*3"], out _, out _);
        fx.Server.TryPutMail(player, "Welcome to the front", "Your first orders: win a battle.", [], out _, out _);

        // Two saved replays whose files are damaged: listed with the reason, without a way to watch them.
        foreach (string n in panel == "saved" ? ["20261231120000_Level27_Commander_VS_Trainer", "20261230120000_Level27_Commander_VS_Bot"] : Array.Empty<string>())
        {
            Directory.CreateDirectory(Path.Combine(fx.DevicePath, "Replays", n));
            // A lone opening brace is not complete JSON, so the replay cannot be parsed.
            File.WriteAllText(Path.Combine(fx.DevicePath, "Replays", n, "replay.json"), "{");
        }
        MenuWindow.Draw(fx, panel, 420, menu => Open(menu, panel));
    }

    static void Open(MainMenuScene.Parts menu, string panel)
    {
        switch (panel)
        {
            case "settings":
                menu.Profile.Show(true);
                menu.Profile.PopulateSettings();
                break;
            case "mail":
                menu.Mail.Show(true);
                break;
            case "letter":
                menu.Mail.Show(true);
                // Index 0 needs at least one letter to have reached the client, which is why the
                // test puts mail on the server before drawing.
                menu.Mail.OpenMail(Orvane2.Backend.PlayerData.Instance!.Mails[0].Id!);
                break;
            case "players":
                menu.Leaderboard.Show(true);
                break;
            case "saved":
                Orvane2.Shell.SavedReplaysPopup.Current!.Show(true);
                break;
            case "replays":
                menu.Leaderboard.Show(true);
                menu.Leaderboard.LoadTopReplays();
                break;
        }
    }
}
