/*
 * Opens each collection screen in a real window, and is skipped where there is no display. A case
 * first logs a guest with the grown collection in through OpenDeck and shuts that run down.
 * MenuWindow.Draw then runs the menu on the same fixture and calls back to open the wanted screen.
 * The screen's name picks both the branch and the name of the drawing.
 */
using Orvane2.App.Tests.Shell;
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Collection;

/// <summary>The collection's screens drawn in the window for a player with a grown collection, each opened once the menu is up.</summary>
public sealed class CollectionWindowTests
{
    public static TheoryData<string> Screens => new() { "deck", "details", "upgrade", "hero", "customize" };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    [Trait("Category", "Window")]
    public async Task A_collection_screen_draws_in_the_window(string screen)
    {
        WindowShot.SkipWithoutDisplay();
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: CollectionFixture.GrownPlayer());
        CollectionFixture.OpenDeck(fx);
        fx.Shutdown();

        MenuWindow.Draw(fx, "collection-" + screen, 300, menu =>
        {
            menu.Navigator.GoToDeck();
            DeckView deck = EngineObject.FindObjectOfType<DeckView>()!;
            PlayerData player = PlayerData.Instance!;
            string footman = GameConfig.Instance.Collection.GetCardConfigByName("Footman")!.Id;
            // "deck" needs no branch, since GoToDeck has already opened it. A new name in Screens
            // needs one, or it would draw the plain deck page.
            switch (screen)
            {
                case "details":
                    deck.CardDetailsPopup!.Populate(GameConfig.Instance.Collection.GetCardConfigByName("Knight")!.Id, true);
                    break;
                case "upgrade":
                    // A real upgrade: the player data's level change opens the result.
                    deck.Controller!.UpgradeCard(footman);
                    break;
                case "hero":
                    deck.HeroView!.ShowCurrentHeroDetails();
                    break;
                case "customize":
                    // The customize screen is drawn on its emotes.
                    deck.Customize!.ShowEmoteUI();
                    break;
            }
        });
    }
}
