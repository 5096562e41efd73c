/*
 * Checks the call log against real files in a temporary folder that Dispose removes: one test
 * fixes the exact JSON of a line, the other makes writing impossible and expects an error text
 * instead of an exception.
 */
using Orvane2.Platform;

namespace Orvane2.Platform.Tests;

public sealed class CallLogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("orvane2-calllog-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EachCallIsOneJsonLineWithItsValuesKinds()
    {
        // The "nested" folder does not exist yet, so the log has to create it. The fixed clock
        // makes the Time value predictable.
        var log = new CallLog(Path.Combine(folder, "nested", "calls.jsonl"), () => new DateTimeOffset(2026, 12, 31, 4, 0, 0, TimeSpan.Zero));
        log.Write("Svc", "Call", ("Count", 3), ("Price", 0.99f), ("Flag", true), ("None", null),
            ("Map", new Dictionary<string, object> { ["Kind"] = DayOfWeek.Monday }), ("Texts", new Dictionary<string, string> { ["a"] = "b" }));
        log.Write("Svc", "Second");
        string[] lines = File.ReadAllLines(log.Path);
        Assert.Equal(2, lines.Length);
        // The float appears as 0.99 without widening digits, the enum by its name, and
        // dictionaries as nested objects.
        Assert.Equal("""{"Time":"2026-12-31T04:00:00.0000000+00:00","Service":"Svc","Call":"Call","Count":3,"Price":0.99,"Flag":true,"None":null,"Map":{"Kind":"Monday"},"Texts":{"a":"b"}}""", lines[0]);
        Assert.Equal(["Call", "Second"], log.ReadAll().Select(e => e.GetProperty("Call").GetString()));
    }

    [Fact]
    public void AnUnwritableLogIsReportedAndTheGameGoesOn()
    {
        // A file stands where the log's folder would have to be, so the path can be neither
        // created nor opened.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var log = new CallLog(Path.Combine(blocker, "calls.jsonl"));
        log.Write("Svc", "Call");
        Assert.Contains("cannot write the call log", log.LastError);
        Assert.Empty(log.ReadAll());
    }
}
