using Orvane2.Backend;

namespace Orvane2.LocalServer.Tests;

/// <summary>The server counts quests with the client's engine, so after the same requests both hold the same progress.</summary>
public sealed class QuestServerTests
{
    [Fact]
    public async Task QuestProgressIsEqualOnBothSides()
    {
        var start = PlayerData.New(false);
        start.Gold = 500;
        start.Cards[1].Quantity = 5;
        start.AddQuest(0, new QuestData { Id = "campaign:2_2:League" });
        start.AddQuest(1, new QuestData { Id = "daily:SpendGold" });
        start.AddQuest(7, new QuestData { Id = "weekly:OpenChest" });
        await using var fx = await LocalServerFixture.StartAsync(newPlayerJson: JsonUtils.Serialize(start));

        var client = fx.Call(fx.DeviceLogin("device-Q", create: true)).LoginResponse!.PlayerData!;
        fx.Player = client;
        Quest.AssignAll(client);
        // binding lifts the league quest to the league held; the server did so before it sent the record
        Assert.Equal(1, client.GetQuestDataById("campaign:2_2:League")!.Progress);

        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(new GenericRequest { Type = RequestType.EditDeck, EditDeckRequest = new() { CardOrder = 4, CardIndex = 1 } }));
        Assert.Equal(ErrorCode.OK, fx.Client.NonBlockingRpc(new GenericRequest { Type = RequestType.UpgradeCard, UpgradeCardRequest = new() { CardIndex = 1 } }));
        int[] progress = [.. client.GetAllQuests().Select(q => q!.Progress)];
        Assert.Equal([1, 1, 20, 0], progress);

        // the pending pair travels in front of the next call
        Assert.Equal(ErrorCode.OK, fx.Call(new GenericRequest { Type = RequestType.DeleteAllMails, DeleteAllMailsRequest = new() }).Error);
        Assert.Empty(fx.Client.PendingBatch);
        var server = fx.Call(fx.DeviceLogin("device-Q", create: false)).LoginResponse!.PlayerData!;
        Assert.Equal(client.Gold, server.Gold);
        Assert.Equal(progress, server.GetAllQuests().Select(q => q!.Progress));
    }
}
