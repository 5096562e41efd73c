/*
 * Runs the HTTP tester component against three addresses and compares what its two request stacks
 * report. Run builds the component in an engine harness, collects the parameters of its log events
 * and steps frames until the tester's object is destroyed; the test then checks tags, address,
 * duration type and error text.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;

namespace Orvane2.LocalServer.Tests;

/// <summary>The HTTP tester's two stacks against the local server: both report each request the same way.</summary>
public sealed class HttpTesterTests
{
    static List<Dictionary<string, object>> Run(string url, string body, BackendSettings settings)
    {
        var harness = new EngineHarness();
        harness.Loop.MakeCurrent();
        var events = new List<Dictionary<string, object>>();
        var go = new GameObject("HttpTester");
        // The object stays inactive while its fields are filled, so the component does not start
        // with its address, body, crypto or event sink still unset.
        go.SetActive(false);
        var tester = go.AddComponent<HttpTester>();
        tester.Url = url;
        tester.Body = body;
        tester.Crypto = new Crypto(settings.Crypto);
        tester.LogEvent = (name, parameters) =>
        {
            Assert.Equal(HttpTester.EventName, name);
            events.Add(parameters);
        };
        go.SetActive(true);
        harness.StepUntilReal(() => go.IsDestroyed, 20);
        Assert.True(go.IsDestroyed, "the tester did not finish");
        return events;
    }

    [Fact]
    public async Task Both_stacks_reach_the_local_server_and_agree_on_each_outcome()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        string rpc = fx.Server.RpcUrl;
        string root = new Uri(rpc).GetLeftPart(UriPartial.Authority);
        foreach (var (url, body) in new[] { (rpc, "{\"PlayerId\":\"nobody\"}"), (root + "/no-such-path", ""), ("http://127.0.0.1:1/", "") })
        {
            var events = Run(url, body, fx.Settings);
            // Exactly two events are expected, one per tag; they are sorted because either stack
            // may report first.
            Assert.Equal([HttpTester.NativeTag, HttpTester.EngineTag], events.Select(e => (string)e["Tag"]).Order());
            Assert.All(events, e => Assert.Equal(url, e["Url"]));
            Assert.All(events, e => Assert.IsType<long>(e["Duration"]));
            // The same reply reads the same through either stack; a closed port fails on both.
            var errors = events.Select(e => (string)e["Error"]).ToList();
            // With the closed port the two error texts may differ, so it is enough that neither is
            // OK. For the other addresses the texts must match, whatever they say.
            if (url.Contains(":1/", StringComparison.Ordinal))
                Assert.DoesNotContain("OK", errors);
            else
                Assert.Equal(errors[0], errors[1]);
        }
    }
}
