using System.Text.Json.Nodes;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Shell;

namespace Orvane2.App.Tests.Shell;

public sealed class MatchRewardTests
{
    [Fact]
    public async Task An_empty_token_pool_is_refilled_for_gems_through_its_offer_and_the_server_books_it()
    {
        var player = JsonNode.Parse(File.ReadAllText(Path.Combine(Orvane2.Engine.EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json")))!;
        // Emptied just now: nothing comes back for an hour. The server's clock stands still, so that only the game's
        // own seconds pass however long the machine takes.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        player["TokenRefill"] = new JsonObject { ["Amount"] = 0, ["RefillTime"] = now };
        await using var fx = await ShellFixture.StartAsync(newPlayerJson: player.ToJsonString(), clock: () => now);
        fx.LaunchAsNewGuest();
        var timer = EngineObject.FindObjectOfType<MatchRewardTimer>()!;
        var config = GameConfig.Instance.TrophyRoad.TokenRefill;
        fx.Harness.Step(70);
        Assert.Equal($"0/{config.Capacity}", timer.RewardRemaining!.Value);
        // The shipped pool gains 10 an hour: the first comes an hour after it was emptied.
        Assert.Matches($@"^\+{config.RefillAmount} in (1h 00m 00s|59m \d\ds)$", timer.RefillMessage!.Value);
        int gems = PlayerData.Instance!.Gems;

        fx.Tap("RefillTokenPool");
        Assert.True(ConfirmationPopup.Instance!.Active);
        fx.Tap("Confirm");
        fx.Wait(() => timer.RewardRemaining.Value == $"{config.Capacity}/{config.Capacity}");
        Assert.False(timer.RefreshButton!.GameObject.ActiveSelf);
        Assert.Equal(gems - config.RefillCost, PlayerData.Instance.Gems);
        var stored = fx.Server!.FindPlayer(PlayerData.Instance.Id!)!;
        Assert.Equal((gems - config.RefillCost, config.Capacity), (stored.Gems, stored.TokenRefill!.GetAmount(config, now)));
    }
}
