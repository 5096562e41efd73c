/*
 * Checks that one backend client outlives a scene change. Build puts a new component into each of
 * the two scenes; the test logs in through the first one's client while the harness steps frames,
 * then loads the second scene and expects the first object to live on, the second to be gone and
 * HttpClient.Instance to be the same client. Destroying the survivor must leave the static
 * instance null.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using HttpClient = Orvane2.Backend.HttpClient;

namespace Orvane2.LocalServer.Tests;

public sealed class HttpClientComponentTests
{
    [Fact]
    public async Task OneClientLivesAcrossScenesAndLogsInThroughTheEngineLoop()
    {
        await using var fx = await LocalServerFixture.StartAsync();
        var harness = new EngineHarness();
        harness.Loop.Paths.PersistentDataPath = Path.Combine(fx.Folder, "engine-data");
        GameObject? first = null, second = null;
        void Build(Scene scene, Action<GameObject> keep)
        {
            var holder = new GameObject("HttpClient");
            var component = holder.AddComponent<HttpClientComponent>();
            // Settings and address are assigned after AddComponent returns but before the Step
            // that precedes the first read of HttpClient.Instance.
            component.Settings = fx.Settings;
            component.RpcUrl = fx.Server.RpcUrl;
            keep(holder);
        }
        harness.LoadScene("Login", scene => Build(scene, o => first = o));
        harness.Step();
        try
        {
            HttpClient client = HttpClient.Instance!;
            Assert.Same(first!.GetComponent<HttpClientComponent>()!.Client, client);

            Response? reply = null;
            client.Rpc(fx.DeviceLogin("engine-device", create: true), (request, response) =>
            {
                reply = response;
                client.RpcDone(request, response);
            });
            harness.StepUntilReal(() => reply != null);
            Assert.Equal(ErrorCode.OK, reply!.Error);
            Assert.True(reply.LoginResponse!.NewAccount);

            harness.LoadScene("Main", scene => Build(scene, o => second = o));
            harness.Step(2);
            Assert.True(first.IsAlive);
            Assert.False(second!.IsAlive);
            Assert.Same(client, HttpClient.Instance);
        }
        finally
        {
            // Runs after a failed assertion too, since the static instance would otherwise stay
            // behind for later tests.
            EngineObject.DestroyImmediate(first);
        }
        Assert.Null(HttpClient.Instance);
    }
}
