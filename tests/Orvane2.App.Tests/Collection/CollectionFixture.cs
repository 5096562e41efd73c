using System.Text.Json.Nodes;
using Orvane2.Backend;
using Orvane2.Collection;
using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Collection;

/// <summary>New players' records for the collection's tests, made from the shipped ones.</summary>
internal static class CollectionFixture
{
    public static string Shipped(string file) => File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", file));

    /// <summary>
    /// The unlocked player with some variety: league 3 (the league 4 cards are locked), copies toward the next level,
    /// cards ready to upgrade, the Shaman hero not yet summoned, and a skin and an emote that are new.
    /// </summary>
    public static string GrownPlayer()
    {
        JsonNode player = JsonNode.Parse(Shipped("server.PlayerDataUnlocked.json"))!;
        JsonArray cards = player["Cards"]!.AsArray();
        int[] quantities = [1, 3, 1, 0, 2, 1, 4, 0, 1, 2, 0, 0, 0, 1, 0, 0];
        for (int i = 0; i < cards.Count && i < quantities.Length; i++)
            cards[i]!["Quantity"] = quantities[i];
        player["Trophies"] = 450;
        player["HighestTrophies"] = 450;
        cards[12]!["Level"] = 0;
        cards[1]!["Examined"] = false;
        cards[6]!["Examined"] = false;
        player["Skins"]!.AsArray().Add(new JsonObject { ["Id"] = 4, ["Examined"] = false });
        player["Emotes"]!.AsArray().Add(new JsonObject { ["Id"] = 6, ["Examined"] = false });
        return player.ToJsonString();
    }

    /// <summary>Logs a new guest in with patience for a loaded machine, and opens the deck page.</summary>
    public static DeckView OpenDeck(Shell.ShellFixture fx)
    {
        fx.Launch();
        fx.Wait(() => fx.Login.NewAccountPopup!.ActiveSelf, 60);
        fx.Tap("Guest");
        WaitForMenu(fx);
        MainMenuScene.Current!.Navigator.GoToDeck();
        fx.Harness.Step(3);
        return EngineObject.FindObjectOfType<DeckView>()!;
    }

    public static void WaitForMenu(Shell.ShellFixture fx)
    {
        fx.Wait(() => fx.InScene(ShellScenes.Main), 60);
        fx.Wait(() => MainMenuScene.Current is { } menu && menu.MailController.LastReceiveTime > float.NegativeInfinity && !HttpClient.Instance!.IsBlocked(), 60);
        fx.Harness.Step(3);
    }

    /// <summary>Sends what waits in the pending batch: it travels in front of a blocking call, here a mail receive.</summary>
    public static void Flush(Shell.ShellFixture fx)
    {
        fx.Harness.Step(30);
        MainMenuScene.Current!.MailController.ReceiveMails();
        fx.Wait(() => HttpClient.Instance!.PendingBatch.Count == 0 && !HttpClient.Instance.IsBlocked(), 60);
    }

    /// <summary>The same device started again: its player comes from the server.</summary>
    public static DeckView Restart(Shell.ShellFixture fx)
    {
        fx.Launch();
        WaitForMenu(fx);
        MainMenuScene.Current!.Navigator.GoToDeck();
        fx.Harness.Step(3);
        return EngineObject.FindObjectOfType<DeckView>()!;
    }

    public static string Id(string name) => GameConfig.Instance.Collection.GetCardConfigByName(name)!.Id;

    /// <summary>Scrolls the collection until the card's cell stands wholly in view, and taps it.</summary>
    public static void TapCard(Shell.ShellFixture fx, DeckView view, string name)
    {
        DeckCardItemWrapper cell = Cell(view, name) ?? throw new InvalidOperationException(name + " has no cell");
        float y = RectTransform.Of(cell.GameObject).AnchoredPosition.Y;
        float range = view.Content!.Rect.Height - view.Viewport!.Rect.Height;
        view.Scroll!.VerticalNormalizedPosition = 1 - Math.Clamp((-y - view.Viewport.Rect.Height / 2) / range, 0, 1);
        fx.Harness.Step(3);
        fx.Tap(RectTransform.Of((Cell(view, name) ?? throw new InvalidOperationException(name + " left the view")).GameObject));
    }

    /// <summary>The active pooled cell that shows a card, or none.</summary>
    public static DeckCardItemWrapper? Cell(DeckView view, string name) =>
        view.UnitItems.FirstOrDefault(c => c.GameObject.ActiveInHierarchy && c.CardId == Id(name));
}
