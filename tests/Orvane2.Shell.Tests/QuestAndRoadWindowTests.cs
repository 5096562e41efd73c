using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Progression;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

/// <summary>The quest popup, the trophy road and the season change drawn in the real window over the real menu, for a person to look at.</summary>
public sealed class QuestAndRoadWindowTests
{
    [SkippableTheory]
    [Trait("Category", "Window")]
    [InlineData("quests")]
    [InlineData("trophy-road")]
    [InlineData("season-change")]
    public async Task A_progression_screen_draws_in_the_window(string screen)
    {
        WindowShot.SkipWithoutDisplay();
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: QuestRoadTests.PlayerWithQuest());
        fx.LaunchAsNewGuest();
        fx.Shutdown();

        // The menu stands a while first: its first requests are done, and the screen opens over a settled menu.
        MenuWindow.Draw(fx, screen, 520, _ =>
        {
            switch (screen)
            {
                case "quests":
                    EngineObject.FindObjectOfType<QuestController>()!.QuestPopup!.Show(true);
                    break;
                case "trophy-road":
                    EngineObject.FindObjectOfType<TrophyRoadController>(includeInactive: true)!.Show(true);
                    break;
                default:
                    EngineObject.FindObjectOfType<SeasonChangePopup>(includeInactive: true)!
                        .Populate(new CheckSeasonResponse { NewSeason = 3, NewTrophies = 800, RewardId = "gold*750" }, null);
                    break;
            }
        }, openAfter: screen == "season-change" ? 380 : 300);
    }
}
