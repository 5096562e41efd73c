/*
 * Starts EmbeddedServer with and without a given address: an address is kept as the RPC URL and
 * the result is not local, while null brings up a server on the loopback address with its database
 * under the settings' user folder.
 */
using Orvane2.App;
using Orvane2.Backend;

namespace Orvane2.App.Tests;

public sealed class EmbeddedServerTests
{
    [Fact]
    public async Task StartsALocalServerUnlessPointedElsewhere()
    {
        string folder = Directory.CreateTempSubdirectory("orvane2-app-").FullName;
        try
        {
            string content = Path.Combine(folder, "content");
            Directory.CreateDirectory(Path.Combine(content, "config"));
            File.WriteAllText(Path.Combine(content, "config", "server.PlayerData.json"), "{}");
            Assert.True(BackendSettings.TryLoad(null, Path.Combine(folder, "user"), _ => null, out var settings, out string error), error);

            await using (var remote = await EmbeddedServer.StartAsync("http://example.test/Orvane2Backend-PROD", settings!, content))
            {
                Assert.False(remote.IsLocal);
                Assert.Equal("http://example.test/Orvane2Backend-PROD", remote.RpcUrl);
            }
            await using var local = await EmbeddedServer.StartAsync(null, settings!, content);
            Assert.True(local.IsLocal);
            Assert.StartsWith("http://127.0.0.1:", local.RpcUrl);
            Assert.EndsWith("/Orvane2Backend-PROD", local.RpcUrl);
            Assert.True(File.Exists(Path.Combine(folder, "user", "LocalServer", "players.db")));
        }
        finally
        {
            // The local server is disposed on leaving the try block, before this runs. Pooled
            // SQLite connections may still hold players.db open, which on Windows would make the
            // folder's deletion fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
