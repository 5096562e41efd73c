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
            CREATE TABLE IF NOT EXISTS matches (id TEXT PRIMARY KEY, stats TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS replays (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, data TEXT NOT NULL, created INTEGER NOT NULL);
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

    public void RemoveLogin(string kind, string login) =>
        Execute("DELETE FROM logins WHERE kind = $kind AND login = $login", ("$kind", kind), ("$login", login));

    /// <summary>Removes a player's record and every login that leads to it.</summary>
    public void DeletePlayer(string playerId)
    {
        Execute("DELETE FROM logins WHERE player_id = $player", ("$player", playerId));
        Execute("DELETE FROM players WHERE id = $player", ("$player", playerId));
    }

    public List<PlayerData> AllPlayers()
    {
        using var command = Command("SELECT data FROM players ORDER BY id");
        using var reader = command.ExecuteReader();
        var players = new List<PlayerData>();
        while (reader.Read())
            players.Add(JsonUtils.Deserialize<PlayerData>(reader.GetString(0)));
        return players;
    }

    /// <summary>Keeps the statistics a finished match was reported with, for the replay of that match.</summary>
    public void SaveMatch(string matchId, MatchStats stats) =>
        Execute("INSERT OR REPLACE INTO matches (id, stats) VALUES ($id, $stats)", ("$id", matchId), ("$stats", JsonUtils.Serialize(stats)));

    public MatchStats? FindMatch(string matchId) =>
        Scalar("SELECT stats FROM matches WHERE id = $id", ("$id", matchId)) is string stats ? JsonUtils.Deserialize<MatchStats>(stats) : null;

    public void SaveReplay(string matchId, string playerId, string data, long now) =>
        Execute("INSERT OR REPLACE INTO replays (id, player_id, data, created) VALUES ($id, $player, $data, $now)",
            ("$id", matchId), ("$player", playerId), ("$data", data), ("$now", now));

    public string? FindReplay(string matchId) => Scalar("SELECT data FROM replays WHERE id = $id", ("$id", matchId)) as string;

    /// <summary>The newest replays, newest first: match id and upload time.</summary>
    public List<(string Id, long Created)> NewestReplays(int count)
    {
        using var command = Command("SELECT id, created FROM replays ORDER BY created DESC, id LIMIT $count", ("$count", count));
        using var reader = command.ExecuteReader();
        var replays = new List<(string, long)>();
        while (reader.Read())
            replays.Add((reader.GetString(0), reader.GetInt64(1)));
        return replays;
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
