/*
 * Creates a guest from the unlocked player record, shuts that client down, then has
 * MenuWindow.Draw show the main menu on the same fixture with a callback that opens nothing, so
 * the menu is drawn bare.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

public sealed class MenuWindowTests
{
    [SkippableFact]
    [Trait("Category", "Window")]
    public async Task The_main_menu_of_a_returning_player_draws_in_the_window()
    {
        WindowShot.SkipWithoutDisplay();
        string unlocked = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: unlocked);
        fx.LaunchAsNewGuest();
        fx.Shutdown();

        MenuWindow.Draw(fx, "menu", 420, _ => { });
    }
}
