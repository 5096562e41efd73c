using System.Text.Json.Nodes;
using Orvane2.Backend;
using Orvane2.Engine;

namespace Orvane2.App.Tests.Progression;

/// <summary>New-player records for the battle pass, events and login calendar: the unlocked record with a few fields set.</summary>
internal static class ProgressionPlayers
{
    public static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static int Today => (int)(Now / 86400);

    /// <summary>The unlocked record in season 2, checked now (so no season check runs), events polled now, with the edits applied.</summary>
    public static string Json(Action<JsonObject>? edit = null)
    {
        string text = File.ReadAllText(Path.Combine(EnginePaths.FindContent()!, "config", "server.PlayerDataUnlocked.json"));
        var record = JsonNode.Parse(text)!.AsObject();
        record["CurrentSeason"] = 2;
        record["SeasonCheckTime"] = Now;
        record["EventPollTime"] = Now;
        record["QuestFetchTime"] = Now;
        edit?.Invoke(record);
        return record.ToJsonString();
    }

    public static JsonObject Event(string id, EventStatus status, int startDay, int wins = 0, int losses = 0, int rewardLevel = 0, bool examined = false) => new()
    {
        ["Id"] = id,
        ["Status"] = (int)status,
        ["StartDay"] = startDay,
        ["Wins"] = wins,
        ["Losses"] = losses,
        ["RewardLevel"] = rewardLevel,
        ["Examined"] = examined,
    };
}
