using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>A stand-in backend on 127.0.0.1 that speaks the program's envelope, cipher and headers.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    public const string DatabaseFileName = "players.db";
    const int MaxRequestBytes = 16 * 1024 * 1024;

    readonly WebApplication app;
    readonly PlayerStore store;

    LocalServer(WebApplication app, PlayerStore store, int port)
    {
        this.app = app;
        this.store = store;
        Port = port;
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public string RpcUrl => BaseUrl + BackendSettings.RpcPath;

    public static async Task<LocalServer> StartAsync(LocalServerOptions options)
    {
        string dataFolder = options.DataFolder ?? Path.Combine(options.Settings.DataFolder, "LocalServer");
        AtomicFile.CreatePrivateFolder(dataFolder);
        var content = new ServerContent(options.ContentFolder);
        var store = new PlayerStore(Path.Combine(dataFolder, DatabaseFileName));
        var service = new BackendService(store, content, options.Rules, new Crypto(options.Settings.Crypto), options.Clock);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = dataFolder });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = MaxRequestBytes;
            kestrel.Listen(System.Net.IPAddress.Loopback, options.Port ?? options.Settings.LocalServerPort);
        });
        var app = builder.Build();
        app.MapPost(BackendSettings.RpcPath, async (HttpContext http) =>
        {
            using var body = new MemoryStream();
            await http.Request.Body.CopyToAsync(body, http.RequestAborted);
            bool acceptGzip = http.Request.Headers["X-Orvane2-Accept-Gzip"] == "True";
            ServerReply reply = service.Handle(body.ToArray(), acceptGzip);
            http.Response.StatusCode = reply.StatusCode;
            http.Response.ContentType = "application/octet-stream";
            if (reply.Gzip)
                http.Response.Headers["X-Orvane2-Gzip"] = "True";
            await http.Response.Body.WriteAsync(reply.Body, http.RequestAborted);
        });
        try
        {
            await app.StartAsync();
        }
        catch
        {
            store.Dispose();
            await app.DisposeAsync();
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!;
        int port = new Uri(addresses.Addresses.First()).Port;
        return new LocalServer(app, store, port);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        store.Dispose();
    }
}
