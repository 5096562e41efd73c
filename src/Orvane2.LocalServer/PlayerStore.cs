using Microsoft.Data.Sqlite;
using Orvane2.Backend;

namespace Orvane2.LocalServer;

/// <summary>The server's SQLite file: players as JSON records, the logins that lead to them, and the last replies for retries.</summary>
public sealed class PlayerStore : IDisposable
{
    // A retry comes within the client's three-minute budget; older replies are not needed.
    const long ReplyLifetimeSeconds = 3600;

    readonly SqliteConnection connection;
    SqliteTransaction? transaction;

    public PlayerStore(string databaseFile)
    {
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databaseFile, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode = WAL");
        Execute("""
            CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, data TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS logins (kind TEXT NOT NULL, login TEXT NOT NULL, player_id TEXT NOT NULL, PRIMARY KEY (kind, login));
            CREATE TABLE IF NOT EXISTS replies (envelope TEXT PRIMARY KEY, reply TEXT NOT NULL, created INTEGER NOT NULL);
            """);
    }

    /// <summary>Runs <paramref name="work"/> so that all its changes land together or none do.</summary>
    public T InTransaction<T>(Func<T> work)
    {
        if (transaction != null)
            throw new InvalidOperationException("transactions do not nest");
        transaction = connection.BeginTransaction();
        try
        {
            T result = work();
            transaction.Commit();
            return result;
        }
        catch
        {
            transaction.Rollback();
            throw;
        }
        finally
        {
            transaction.Dispose();
            transaction = null;
        }
    }

    public PlayerData? FindPlayer(string playerId)
    {
        string? data = Scalar("SELECT data FROM players WHERE id = $id", ("$id", playerId)) as string;
        return data == null ? null : JsonUtils.Deserialize<PlayerData>(data);
    }

    public void SavePlayer(PlayerData player) =>
        Execute("INSERT INTO players (id, data) VALUES ($id, $data) ON CONFLICT (id) DO UPDATE SET data = excluded.data",
            ("$id", player.Id!), ("$data", JsonUtils.Serialize(player)));

    public string? FindLogin(string kind, string login) =>
        Scalar("SELECT player_id FROM logins WHERE kind = $kind AND login = $login", ("$kind", kind), ("$login", login)) as string;

    public void AddLogin(string kind, string login, string playerId) =>
        Execute("INSERT INTO logins (kind, login, player_id) VALUES ($kind, $login, $player)", ("$kind", kind), ("$login", login), ("$player", playerId));

    public List<string> LoginKinds(string playerId)
    {
        using var command = Command("SELECT DISTINCT kind FROM logins WHERE player_id = $player ORDER BY kind", ("$player", playerId));
        using var reader = command.ExecuteReader();
        var kinds = new List<string>();
        while (reader.Read())
            kinds.Add(reader.GetString(0));
        return kinds;
    }

    public string? FindReply(string envelope) =>
        Scalar("SELECT reply FROM replies WHERE envelope = $envelope", ("$envelope", envelope)) as string;

    public void SaveReply(string envelope, string reply, long now)
    {
        Execute("DELETE FROM replies WHERE created < $oldest", ("$oldest", now - ReplyLifetimeSeconds));
        Execute("INSERT OR REPLACE INTO replies (envelope, reply, created) VALUES ($envelope, $reply, $now)",
            ("$envelope", envelope), ("$reply", reply), ("$now", now));
    }

    public void Dispose() => connection.Dispose();

    void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.ExecuteNonQuery();
    }

    object? Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteScalar();
    }

    SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }
}
