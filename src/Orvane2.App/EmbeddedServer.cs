using Orvane2.Backend;

namespace Orvane2.App;

/// <summary>
/// The backend the program talks to: by default a local server started inside this process; "--server URL" or a
/// configured endpoint points it at another one instead.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    readonly LocalServer.LocalServer? server;

    EmbeddedServer(BackendSettings settings, string rpcUrl, LocalServer.LocalServer? server)
    {
        Settings = settings;
        RpcUrl = rpcUrl;
        this.server = server;
    }

    public BackendSettings Settings { get; }
    public string RpcUrl { get; }
    public bool IsLocal => server != null;
    /// <summary>The key the local server checks the stand-in store's receipts with; none for another backend.</summary>
    public string? ReceiptKeyFile => server?.ReceiptKeyFile;

    /// <summary>Starts the run's backend: the given address, else the configured one, else a local server.</summary>
    public static async Task<EmbeddedServer> StartAsync(string? serverUrl, BackendSettings settings, string? contentFolder)
    {
        string configured = serverUrl ?? settings.RpcUrl;
        EmbeddedServer backend;
        if (configured.Length > 0)
        {
            backend = new EmbeddedServer(settings, configured, null);
        }
        else
        {
            if (contentFolder == null)
                throw new InvalidOperationException($"no content folder for the local server; set {Orvane2.Engine.EnginePaths.ContentVariable}");
            var local = await LocalServer.LocalServer.StartAsync(new LocalServer.LocalServerOptions { Settings = settings, ContentFolder = contentFolder });
            backend = new EmbeddedServer(settings, local.RpcUrl, local);
        }
        return backend;
    }

    /// <summary>The program's start: settings from the usual places, then the backend; a failure is a message.</summary>
    public static EmbeddedServer? TryStartDefault(string? serverUrl, out string error)
    {
        if (!BackendSettings.TryLoadDefault(out BackendSettings? settings, out error))
            return null;
        try
        {
            return StartAsync(serverUrl, settings!, Orvane2.Engine.EnginePaths.FindContent()).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException)
        {
            error = "cannot start the local server: " + e.Message;
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (server != null)
            await server.DisposeAsync();
    }
}
