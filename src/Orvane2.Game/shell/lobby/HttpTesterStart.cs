using Orvane2.Backend;
using Orvane2.Engine;

namespace Orvane2.Shell;

/// <summary>Puts an HTTP tester for a URL into the scene; its events also go to the console, where a developer reads them.</summary>
public static class HttpTesterStart
{
    public static HttpTester Run(string url, string body = "", Crypto? crypto = null)
    {
        var go = new GameObject("HttpTester");
        go.SetActive(false);
        var tester = go.AddComponent<HttpTester>();
        tester.Url = url;
        tester.Body = body;
        tester.Crypto = crypto;
        tester.LogEvent = (name, parameters) =>
        {
            Logger.Instance?.LogEvent(name, parameters);
            Console.WriteLine($"{name}: " + string.Join(' ', parameters.Select(p => $"{p.Key}={p.Value}")));
        };
        go.SetActive(true);
        return tester;
    }
}
