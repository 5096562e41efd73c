using Orvane2.Engine;
using Orvane2.Engine.UI;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

[Collection(ShellFixture.Collection)]
public sealed class LobbyTests
{
    static void LoadContent()
    {
        if (Orvane2.Game.BattleContent.Current == null)
            Assert.True(Program.TryLoadContent(Orvane2.Game.BattleContent.ShippedFolder, Console.Error));
    }

    [Fact]
    public async Task The_lobby_keeps_a_hand_built_deck_per_map_and_starts_a_battle_on_every_map()
    {
        LoadContent();
        await using var fx = await ShellFixture.StartAsync(server: false);
        fx.Launch(lobby: true);
        fx.Wait(() => LobbyScene.Current is not null && fx.InScene(LobbyScene.SceneName));
        var lobby = LobbyScene.Current!.Controller;
        Assert.Equal(9, lobby.MapNames.Count);
        fx.Harness.Step(3);

        // A unit picked from the collection's details goes into the tapped slot, and stays with the map.
        var first = lobby.CollectionItems[0];
        fx.Tap(RectTransform.Of(first.Button!.GameObject));
        Assert.True(LobbyScene.Current.Details.IsShown);
        Assert.Contains(LobbyScene.Current.Details.ShownRows, r => r.Name == "Max Life");
        fx.Tap("Select");
        Assert.Same(first.Unit, lobby.SelectedUnit);
        fx.Tap(RectTransform.Of(lobby.DeckItems[0].Button!.GameObject));
        Assert.Same(first.Unit, lobby.DeckItems[0].Unit);
        string map = lobby.MapNames[lobby.MapIndex];
        Assert.Equal(LobbyController.SpecId(first.Unit!).ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString(map + "_StringData0"));

        for (int i = 0; i < lobby.MapNames.Count; i++)
        {
            lobby = LobbyScene.Current!.Controller;
            while (lobby.MapIndex != i)
                fx.Tap("NextMap");
            string name = lobby.MapNames[i];
            fx.Tap("PlaySingle");
            fx.Wait(() => fx.InScene(LobbyBattle.SceneName) && EngineObject.FindObjectOfType<LobbyBattle>() is { Session: not null });
            var battle = EngineObject.FindObjectOfType<LobbyBattle>()!;
            fx.Harness.Step(240);
            Assert.True(battle.Session!.VerifiedTick > 60, $"{name} does not run");
            Assert.Null(battle.Session.Error);
            Assert.Equal(name, battle.Battle!.MapName);
            battle.Session.Shutdown();
            SceneManager.LoadScene(LobbyScene.SceneName);
            fx.Wait(() => fx.InScene(LobbyScene.SceneName) && LobbyScene.Current?.Controller is { MapNames.Count: > 0 } c && c != lobby);
            fx.Harness.Step(2);
        }
        // The last map is remembered for the next visit, and the first map's deck with it.
        Assert.Equal(lobby.MapNames[^1], PersistentData.Instance.GetMapName());
    }
}
