/*
 * Drives a real Logger inside an engine harness and checks what the analytics services write to a
 * call log in a temporary folder. Each test goes through Start, which builds local services over
 * that log, creates the logger while a scene loads, steps one frame and clears the log, so later
 * reads show just the calls the test made. The tests then call the logger or change the shared
 * player, and compare the log lines by service, name, value and order. The settings tests write a
 * JSON file into the same folder and load it with a lookup function in place of real environment
 * variables.
 */
using System.Text.Json;
using Orvane2.Backend;
using Orvane2.Engine.Hosting;
using Orvane2.Platform;
using Orvane2.Platform.Analytics;

namespace Orvane2.Game.Tests.Backend;

/// <summary>The analytics fan-out over the local stand-ins: which service hears which call, read back from the call log.</summary>
[Collection(DeviceSingletonsCollection.Name)]
public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own folder, log and
    /// player. Field initialisers run before the constructor body, which is why the constructor can
    /// already pass this path to the log.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("orvane2-analytics-").FullName;
    readonly CallLog log;
    readonly PlayerData player = Players.New();

    public LoggerTests() => log = CallLog.InFolder(folder, CallLog.AnalyticsFileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Returns a logger that is already running, with an empty log behind it. The settings must be
    /// complete before this call, because the logger is created from them here. Passing false for
    /// socialInitialized leaves the social service as Local returned it, which the fan-out rows use
    /// to show that it is then skipped.
    /// </summary>
    Logger Start(AnalyticsSettings settings, bool socialInitialized = true)
    {
        var services = AnalyticsServices.Local(log);
        if (socialInitialized)
            ((LocalSocialEventLog)services.Social).Initialize();
        Logger? logger = null;
        var harness = new EngineHarness();
        harness.LoadScene("analytics", _ =>
        {
            // The logger is created inside the scene callback, so the local variable is captured
            // and set from there. The player getter is attached straight after creation, before
            // the Step that follows.
            logger = Logger.Create(settings, services);
            logger.CurrentPlayerData = () => player;
        });
        // the next frame finds the record the properties follow
        harness.Step();
        // Drops the lines written during start-up. Without this the exact sequences expected by
        // the tests would begin with those calls.
        File.Delete(log.Path);
        return logger!;
    }

    /// <summary>"Service.Call name" for every line of the log, in order.</summary>
    List<string> Calls() =>
        [.. log.ReadAll().Select(e => $"{e.GetProperty("Service").GetString()}.{e.GetProperty("Call").GetString()}"
            + (e.TryGetProperty("Name", out var name) ? " " + name.GetString() : e.TryGetProperty("Token", out var token) ? " " + token.GetString() : ""))];

    /// <summary>
    /// Gives every keyed service a non-empty key, so that a missing call in a test comes from the
    /// event's setting and not from a service being off.
    /// </summary>
    static AnalyticsSettings Keys(params EventSetting[] settings) => new()
    {
        AmplitudeKey = "product-key",
        AppsFlyerKey = "attribution-key",
        AppsFlyerId = "app",
        AdjustToken = "app-token",
        EventSettings = [.. settings],
    };

    /// <summary>
    /// Columns are the reason shown on failure, the setting to add or null, whether keys are filled
    /// in, whether the social service is initialised, and the calls expected in order. Example:
    /// with SkipFacebook and AdjustToken "tok" on event E, the social call disappears and
    /// "EventTokenAttribution.TrackEvent tok" comes last, after the two services that were not
    /// skipped.
    /// </summary>
    public static TheoryData<string, EventSetting?, bool, bool, string[]> FanOut => new()
    {
        { "no setting reaches three services", null, true, true,
            ["SocialEventLog.LogAppEvent E", "AppAnalytics.LogEvent E", "ProductAnalytics.LogEvent E"] },
        { "all skipped, first attribution under its own name", new() { EventName = "E", SkipFacebook = true, SkipFirebase = true, SkipAmplitude = true, AppsFlyerEvent = "x" }, true, true,
            ["InstallAttribution.SendEvent x"] },
        { "second attribution by token", new() { EventName = "E", SkipFacebook = true, AdjustToken = "tok" }, true, true,
            ["AppAnalytics.LogEvent E", "ProductAnalytics.LogEvent E", "EventTokenAttribution.TrackEvent tok"] },
        { "a setting of another event changes nothing", new() { EventName = "Other", SkipFacebook = true, SkipFirebase = true, AppsFlyerEvent = "x" }, true, true,
            ["SocialEventLog.LogAppEvent E", "AppAnalytics.LogEvent E", "ProductAnalytics.LogEvent E"] },
        { "empty keys keep their services off", new() { EventName = "E", AppsFlyerEvent = "x", AdjustToken = "tok" }, false, true,
            ["SocialEventLog.LogAppEvent E", "AppAnalytics.LogEvent E"] },
        { "an uninitialised social service is skipped", null, true, false,
            ["AppAnalytics.LogEvent E", "ProductAnalytics.LogEvent E"] },
    };

    [Theory, MemberData(nameof(FanOut))]
    public void EventsGoWhereTheirSettingsSay(string why, EventSetting? setting, bool keys, bool socialInitialized, string[] expected)
    {
        var settings = keys ? Keys() : new AnalyticsSettings();
        if (setting is not null)
            settings.EventSettings.Add(setting);
        Start(settings, socialInitialized).LogEvent("E", new Dictionary<string, object> { ["Type"] = 3 });
        // The comparison is by position, so a change in the order in which services are called
        // fails the row as well as a missing or extra call.
        Assert.True(expected.SequenceEqual(Calls()), $"{why}: {string.Join(", ", Calls())}");
    }

    [Fact]
    public void ValuesTravelAsTextOrTypedByService()
    {
        Start(Keys(new EventSetting { EventName = "Rpc", AppsFlyerEvent = "rpc" }))
            .LogEvent("Rpc", new Dictionary<string, object> { ["Error"] = ErrorCode.OK, ["Type"] = 3, ["Blocking"] = true });
        // ToDictionary throws on a repeated key, so this also requires that no service logged the
        // event twice.
        var lines = log.ReadAll().ToDictionary(e => e.GetProperty("Service").GetString()!);
        Assert.Equal("""{"Error":"OK","Type":"3","Blocking":"True"}""", lines["AppAnalytics"].GetProperty("Parameters").GetRawText());
        Assert.Equal("""{"Error":"OK","Type":"3","Blocking":"True"}""", lines["InstallAttribution"].GetProperty("Values").GetRawText());
        // Product analytics keeps 3 as a JSON number, while the two services above receive it as
        // the text "3".
        Assert.Equal(JsonValueKind.Number, lines["ProductAnalytics"].GetProperty("Properties").GetProperty("Type").ValueKind);
    }

    [Theory]
    [InlineData("com.quillmore.brimvale.gems.large", 9.99)]
    [InlineData("com.quillmore.brimvale.bundle.starter", 1.99)]
    [InlineData("com.quillmore.brimvale.battlepass.1", 4.99)]
    public void RevenueIsPricedFromProductBundleOrSeason(string productId, double price)
    {
        // The third product id ends in season number 1, so the player is put in that season before
        // the revenue is logged.
        player.CurrentSeason = 1;
        Start(Keys(new EventSetting { EventName = Logger.RevenueEvent, SkipFacebook = true, AdjustToken = "buy" })).LogRevenue(productId);
        var lines = log.ReadAll();
        // The first two entries have no suffix because Calls adds one just for lines with a Name
        // or Token. The social service is missing because of SkipFacebook.
        Assert.Equal(["AppAnalytics.LogPurchase", "ProductAnalytics.LogRevenue", "EventTokenAttribution.TrackEvent buy"], Calls());
        // The price is read back as a float, so the expected double is narrowed first; 9.99 as a
        // double would not equal 9.99 as a float.
        Assert.Equal((float)price, lines[1].GetProperty("Price").GetSingle());
        Assert.Equal(productId, lines[2].GetProperty("CallbackParameters").GetProperty("ProductId").GetString());
    }

    [Fact]
    public void UserPropertiesFollowThePlayerData()
    {
        var logger = Start(new AnalyticsSettings { AmplitudeKey = "k" });
        player.Gold = 100;
        // The direct assignment of 100 above logs nothing. Going from 100 to 80 logs the new gold
        // and 20 spent; going back up to 100 logs the gold alone.
        player.SetGold(80);
        player.SetGold(100);
        player.PurchaseSeason();
        logger.SetUserId("P:1");
        var product = log.ReadAll().Where(e => e.GetProperty("Service").GetString() == "ProductAnalytics").ToList();
        Assert.Equal(["Gold=80", "GoldSpent=20", "Gold=100", $"Season{player.CurrentSeason}Purchased=True", "UserId=P:1"],
            product.Select(e => e.TryGetProperty("UserId", out var id) ? "UserId=" + id.GetString() : $"{e.GetProperty("Name").GetString()}={e.GetProperty("Value")}"));
        Assert.Equal(JsonValueKind.Number, product[0].GetProperty("Value").ValueKind);
    }

    [Fact]
    public void SettingsNameEachEventOnceAndTakeKeysFromTheEnvironment()
    {
        string file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, """{"Analytics":{"AppsFlyerId":"app","EventSettings":[{"EventName":"Rpc","SkipFacebook":true}]}}""");
        var environment = new Dictionary<string, string> { ["ORVANE2_AMPLITUDE_KEY"] = "from-env" };
        Assert.True(AnalyticsSettings.TryLoad(file, environment.GetValueOrDefault, out var settings, out string error), error);
        Assert.Equal(("from-env", "app", "", true), (settings!.AmplitudeKey, settings.AppsFlyerId, settings.AdjustToken, settings.EventSettings[0].SkipFacebook));

        File.WriteAllText(file, """{"Analytics":{"EventSettings":[{"EventName":"Rpc"},{"EventName":"Rpc"}]}}""");
        // A repeated event name refuses the whole file, and the error must quote the name so the
        // entry can be found.
        Assert.False(AnalyticsSettings.TryLoad(file, _ => null, out _, out error));
        Assert.Contains("\"Rpc\" twice", error);
        File.WriteAllText(file, """{"Analytics":{"EventSettings":[{"EventName":"Rpc","SkipFirebase":"sometimes"}]}}""");
        Assert.False(AnalyticsSettings.TryLoad(file, _ => null, out _, out error));
        Assert.Contains("true or false", error);
        File.WriteAllText(file, "{");
        Assert.False(AnalyticsSettings.TryLoad(file, _ => null, out _, out error));
    }

    [Fact]
    public void ShippedSettingsLeaveEveryKeyedServiceOff()
    {
        string? content = Orvane2.Engine.EnginePaths.FindContent();
        Assert.NotNull(content);
        Assert.True(AnalyticsSettings.TryLoad(Path.Combine(content, "settings.json"), _ => null, out var settings, out string error), error);
        // With no environment values the keyed services stay silent, and the two services that
        // need no key still get the event, here sent without parameters.
        Start(settings!).LogEvent("E");
        Assert.Equal(["SocialEventLog.LogAppEvent E", "AppAnalytics.LogEvent E"], Calls());
    }
}
