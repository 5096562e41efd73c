using Orvane2.Bench.LocalServer;

namespace Orvane2.LocalServer.Tests;

/// <summary>The load benchmark, small: every request of every kind is answered without an error, and a kill keeps every acknowledged write.</summary>
public sealed class ServerLoadTests
{
    [Fact]
    public async Task The_load_benchmark_runs_small_without_errors()
    {
        var output = new StringWriter();
        var figures = await ServerLoad.RunAsync(output, requestsPerLevel: 64, finishes: 2, levels: [1, 4]);
        Assert.Equal(["echo", "login", "deck edit", "finish"], figures.Select(f => f.What).Distinct());
        Assert.All(figures, f => Assert.True(f.Errors == 0 && f.Requests > 0, $"{f}\n{output}"));
        Assert.True(ServerLoad.Durability(output, 20), output.ToString());
    }
}
