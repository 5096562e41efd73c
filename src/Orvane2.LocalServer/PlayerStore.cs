using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer;

/// <summary>
/// The server's SQLite file: players as JSON records, the logins that lead to them, sessions, started matches, the
/// requests applied per version, replays, and the last replies for retries. Every statement is served by a key or an
/// index (<see cref="Statements"/> lists them for the test that checks the query plans); the file is its owner's only.
/// Safe to use from many threads at once: each statement takes a connection of its own from a small pool, so reads run
/// side by side on the write-ahead log, and a transaction holds one connection and the one writer's place for as long as
/// its work runs (its statements, made on that thread, go through it). Commits are durable once the process has
/// made them, as a kill of the process cannot undo them (WAL with synchronous NORMAL: only a power cut could).
/// </summary>
public sealed class PlayerStore : IDisposable
{
    // A retry comes within the client's three-minute budget; older replies are not needed. However busy the server,
    // the cache holds no more than MaxReplies of them (checked every ReplyTrimInterval saves).
    const long ReplyLifetimeSeconds = 600;
    public const int MaxReplies = 50_000;
    const int ReplyTrimInterval = 1024;
    int repliesSaved;
    // A kept batch may travel again after a lost reply; this many versions back it is still recognised.
    const int AppliedHistory = 256;
    const int SchemaVersion = 3;

    readonly string connectionString;
    readonly ConcurrentBag<SqliteConnection> idle = new();
    // One writer at a time, as SQLite has it, but waiting here rather than retrying on a busy database.
    readonly object writer = new();

    sealed record Lease(PlayerStore Owner, SqliteConnection Connection, SqliteTransaction Transaction);

    // The transaction the current thread is working in, if any; its statements go through it.
    [ThreadStatic]
    static Lease? current;

    /// <summary>
    /// Opens the store, making it when the file is not there. A file emptied to nothing, or one whose pages do not
    /// check out, is refused (<see cref="InvalidDataException"/>) and left as it is: it is never replaced by a blank one.
    /// </summary>
    public PlayerStore(string databaseFile)
    {
        // A store whose last changes still wait in the write-ahead log may have an empty main file.
        if (new FileInfo(databaseFile) is { Exists: true, Length: 0 } && new FileInfo(databaseFile + "-wal") is not { Exists: true, Length: > 0 })
            throw new InvalidDataException("the file is empty (0 bytes): it was emptied or cut short; put back a copy, or move it away to start with no players");
        CreatePrivateFile(databaseFile);
        connectionString = new SqliteConnectionStringBuilder { DataSource = databaseFile, Pooling = false }.ToString();
        try
        {
            Execute("PRAGMA journal_mode = WAL");
            if (Scalar("PRAGMA quick_check") is not "ok")
                throw new InvalidDataException("the file is damaged (its integrity check fails); put back a copy");
            Migrate();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    SqliteConnection Rent()
    {
        if (idle.TryTake(out SqliteConnection? connection))
            return connection;
        connection = new SqliteConnection(connectionString);
        connection.Open();
        using var setup = connection.CreateCommand();
        setup.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 10000";
        setup.ExecuteNonQuery();
        return connection;
    }


    const string SelectPlayer = "SELECT data FROM players WHERE id = $id";
    const string SavePlayerSql = "INSERT INTO players (id, data, trophies) VALUES ($id, $data, $trophies) ON CONFLICT (id) DO UPDATE SET data = excluded.data, trophies = excluded.trophies";
    const string SelectTopPlayers = "SELECT data FROM players ORDER BY trophies DESC, id LIMIT $count";
    const string DeletePlayerSql = "DELETE FROM players WHERE id = $player";
    const string SelectLogin = "SELECT player_id FROM logins WHERE kind = $kind AND login = $login";
    const string InsertLogin = "INSERT INTO logins (kind, login, player_id) VALUES ($kind, $login, $player)";
    const string SelectLoginKinds = "SELECT DISTINCT kind FROM logins WHERE player_id = $player ORDER BY kind";
    const string DeleteLogin = "DELETE FROM logins WHERE kind = $kind AND login = $login";
    const string DeletePlayerLogins = "DELETE FROM logins WHERE player_id = $player";
    const string InsertSession = "INSERT INTO sessions (token_hash, player_id, expires) VALUES ($hash, $player, $expires)";
    const string SelectSession = "SELECT player_id FROM sessions WHERE token_hash = $hash AND expires > $now";
    const string DeleteExpiredSessions = "DELETE FROM sessions WHERE expires <= $now";
    const string DeleteOldSessions = "DELETE FROM sessions WHERE player_id = $player AND token_hash NOT IN (SELECT token_hash FROM sessions WHERE player_id = $player ORDER BY expires DESC LIMIT $keep)";
    const string DeletePlayerSessions = "DELETE FROM sessions WHERE player_id = $player";
    const string InsertMatchStart = "INSERT INTO match_starts (player_id, match_id, match_type, seats, finished) VALUES ($player, $match, $type, $seats, 0)";
    const string SelectAnyMatchStart = "SELECT 1 FROM match_starts WHERE match_id = $match LIMIT 1";
    const string SelectMatchStart = "SELECT match_type, seats, finished FROM match_starts WHERE player_id = $player AND match_id = $match";
    const string UpdateMatchFinished = "UPDATE match_starts SET finished = 1 WHERE player_id = $player AND match_id = $match";
    const string DeletePlayerMatchStarts = "DELETE FROM match_starts WHERE player_id = $player";
    const string SelectApplied = "SELECT digest FROM applied WHERE player_id = $player AND data_version = $version";
    const string InsertApplied = "INSERT OR REPLACE INTO applied (player_id, data_version, digest) VALUES ($player, $version, $digest)";
    const string DeleteOldApplied = "DELETE FROM applied WHERE player_id = $player AND data_version < $oldest";
    const string DeletePlayerApplied = "DELETE FROM applied WHERE player_id = $player";
    const string SaveMatchSql = "INSERT OR REPLACE INTO matches (id, stats) VALUES ($id, $stats)";
    const string SelectMatch = "SELECT stats FROM matches WHERE id = $id";
    const string SaveReplaySql = "INSERT OR REPLACE INTO replays (id, player_id, data, created, digest) VALUES ($id, $player, $data, $now, $digest)";
    const string SelectReplayByDigest = "SELECT id FROM replays WHERE digest = $digest";
    const string SelectReplay = "SELECT data FROM replays WHERE id = $id";
    const string SelectReplayOwner = "SELECT player_id FROM replays WHERE id = $id";
    const string SelectNewestReplays = "SELECT id, created FROM replays ORDER BY created DESC, id LIMIT $count";
    const string SelectReply = "SELECT reply, session_player FROM replies WHERE envelope = $envelope";
    const string DeleteOldReplies = "DELETE FROM replies WHERE created < $oldest";
    const string DeleteSurplusReplies = "DELETE FROM replies WHERE created < (SELECT created FROM replies ORDER BY created DESC LIMIT 1 OFFSET $max)";
    const string SaveReplySql = "INSERT OR REPLACE INTO replies (envelope, reply, session_player, created) VALUES ($envelope, $reply, $session, $now)";
    const string SelectReceipt = "SELECT player_id FROM receipts WHERE transaction_id = $transaction";
    const string InsertReceipt = "INSERT INTO receipts (transaction_id, player_id, product_id, created) VALUES ($transaction, $player, $product, $now)";

    /// <summary>Every statement the store runs.</summary>
    public static readonly string[] Statements =
    [
        SelectPlayer,
        SavePlayerSql,
        SelectTopPlayers,
        DeletePlayerSql,
        SelectLogin,
        InsertLogin,
        SelectLoginKinds,
        DeleteLogin,
        DeletePlayerLogins,
        InsertSession,
        SelectSession,
        DeleteExpiredSessions,
        DeleteOldSessions,
        DeletePlayerSessions,
        InsertMatchStart,
        SelectAnyMatchStart,
        SelectMatchStart,
        UpdateMatchFinished,
        DeletePlayerMatchStarts,
        SelectApplied,
        InsertApplied,
        DeleteOldApplied,
        DeletePlayerApplied,
        SaveMatchSql,
        SelectMatch,
        SaveReplaySql,
        SelectReplayByDigest,
        SelectReplay,
        SelectReplayOwner,
        SelectNewestReplays,
        SelectReply,
        DeleteOldReplies,
        DeleteSurplusReplies,
        SaveReplySql,
        SelectReceipt,
        InsertReceipt,
    ];

    /// <summary>Runs <paramref name="work"/> so that all its changes land together, or none do when <paramref name="keep"/> says no.</summary>
    public T InTransaction<T>(Func<T> work, Func<T, bool>? keep = null)
    {
        if (current?.Owner == this)
            throw new InvalidOperationException("transactions do not nest");
        SqliteConnection connection = Rent();
        lock (writer)
        {
            var transaction = connection.BeginTransaction();
            current = new Lease(this, connection, transaction);
            try
            {
                T result = work();
                if (keep == null || keep(result))
                    transaction.Commit();
                else
                    transaction.Rollback();
                return result;
            }
            catch
            {
                transaction.Rollback();
                throw;
            }
            finally
            {
                current = null;
                transaction.Dispose();
                idle.Add(connection);
            }
        }
    }

    public PlayerData? FindPlayer(string playerId)
    {
        string? data = Scalar(SelectPlayer, ("$id", playerId)) as string;
        return data == null ? null : JsonUtils.Deserialize<PlayerData>(data);
    }

    public void SavePlayer(PlayerData player) =>
        Execute(SavePlayerSql, ("$id", player.Id!), ("$data", JsonUtils.Serialize(player)), ("$trophies", player.GetTrophies()));

    /// <summary>The players with the most trophies, most first, ties by id.</summary>
    public List<PlayerData> TopPlayers(int count)
    {
        using var command = Command(SelectTopPlayers, ("$count", count));
        using var reader = command.ExecuteReader();
        var players = new List<PlayerData>();
        while (reader.Read())
            players.Add(JsonUtils.Deserialize<PlayerData>(reader.GetString(0)));
        return players;
    }

    /// <summary>Removes a player's record and everything that leads to it or was kept for it.</summary>
    public void DeletePlayer(string playerId)
    {
        foreach (string sql in new[] { DeletePlayerLogins, DeletePlayerSessions, DeletePlayerMatchStarts, DeletePlayerApplied, DeletePlayerSql })
            Execute(sql, ("$player", playerId));
    }

    public string? FindLogin(string kind, string login) => Scalar(SelectLogin, ("$kind", kind), ("$login", login)) as string;

    public void AddLogin(string kind, string login, string playerId) =>
        Execute(InsertLogin, ("$kind", kind), ("$login", login), ("$player", playerId));

    public List<string> LoginKinds(string playerId)
    {
        using var command = Command(SelectLoginKinds, ("$player", playerId));
        using var reader = command.ExecuteReader();
        var kinds = new List<string>();
        while (reader.Read())
            kinds.Add(reader.GetString(0));
        return kinds;
    }

    public void RemoveLogin(string kind, string login) => Execute(DeleteLogin, ("$kind", kind), ("$login", login));

    /// <summary>Keeps a session by the hash of its token; expired ones go, and a player keeps only the newest few.</summary>
    public void AddSession(string tokenHash, string playerId, long expires, long now, int keep)
    {
        Execute(DeleteExpiredSessions, ("$now", now));
        Execute(InsertSession, ("$hash", tokenHash), ("$player", playerId), ("$expires", expires));
        Execute(DeleteOldSessions, ("$player", playerId), ("$keep", keep));
    }

    public string? FindSession(string tokenHash, long now) => Scalar(SelectSession, ("$hash", tokenHash), ("$now", now)) as string;

    public void AddMatchStart(string playerId, string matchId, MatchType type, List<string> seats) =>
        Execute(InsertMatchStart, ("$player", playerId), ("$match", matchId), ("$type", (int)type), ("$seats", JsonUtils.Serialize(seats)));

    public MatchStart? FindMatchStart(string playerId, string matchId)
    {
        using var command = Command(SelectMatchStart, ("$player", playerId), ("$match", matchId));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new MatchStart((MatchType)reader.GetInt32(0), JsonUtils.Deserialize<List<string>>(reader.GetString(1)), reader.GetInt32(2) != 0);
    }

    /// <summary>Whether any player started a match under this id.</summary>
    public bool IsMatchStarted(string matchId) => Scalar(SelectAnyMatchStart, ("$match", matchId)) != null;

    public void FinishMatchStart(string playerId, string matchId) => Execute(UpdateMatchFinished, ("$player", playerId), ("$match", matchId));

    /// <summary>The digest of the request that was applied on <paramref name="dataVersion"/>, when it is still remembered.</summary>
    public string? FindApplied(string playerId, int dataVersion) =>
        Scalar(SelectApplied, ("$player", playerId), ("$version", dataVersion)) as string;

    public void SaveApplied(string playerId, int dataVersion, string digest)
    {
        Execute(InsertApplied, ("$player", playerId), ("$version", dataVersion), ("$digest", digest));
        Execute(DeleteOldApplied, ("$player", playerId), ("$oldest", dataVersion - AppliedHistory));
    }

    /// <summary>Keeps the statistics a finished match was reported with, for the replay of that match.</summary>
    public void SaveMatch(string matchId, MatchStats stats) => Execute(SaveMatchSql, ("$id", matchId), ("$stats", JsonUtils.Serialize(stats)));

    public MatchStats? FindMatch(string matchId) =>
        Scalar(SelectMatch, ("$id", matchId)) is string stats ? JsonUtils.Deserialize<MatchStats>(stats) : null;

    /// <summary>Keeps a match's replay with the digest of its battle, by which the same battle is known under another id.</summary>
    public void SaveReplay(string matchId, string playerId, string data, long now, string digest) =>
        Execute(SaveReplaySql, ("$id", matchId), ("$player", playerId), ("$data", data), ("$now", now), ("$digest", digest));

    /// <summary>The match whose replay is this battle, or null.</summary>
    public string? FindReplayByDigest(string digest) => Scalar(SelectReplayByDigest, ("$digest", digest)) as string;

    public string? FindReplay(string matchId) => Scalar(SelectReplay, ("$id", matchId)) as string;

    public string? FindReplayOwner(string matchId) => Scalar(SelectReplayOwner, ("$id", matchId)) as string;

    /// <summary>The newest replays, newest first: match id and upload time.</summary>
    public List<(string Id, long Created)> NewestReplays(int count)
    {
        using var command = Command(SelectNewestReplays, ("$count", count));
        using var reader = command.ExecuteReader();
        var replays = new List<(string, long)>();
        while (reader.Read())
            replays.Add((reader.GetString(0), reader.GetInt64(1)));
        return replays;
    }

    /// <summary>A kept reply and the player whose session it opened (a login's reply), or null.</summary>
    public (string Reply, string? SessionPlayer)? FindReply(string envelope)
    {
        using var command = Command(SelectReply, ("$envelope", envelope));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return (reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1));
    }

    public void SaveReply(string envelope, string reply, string? sessionPlayer, long now)
    {
        Execute(DeleteOldReplies, ("$oldest", now - ReplyLifetimeSeconds));
        if (Interlocked.Increment(ref repliesSaved) % ReplyTrimInterval == 0)
            Execute(DeleteSurplusReplies, ("$max", MaxReplies));
        Execute(SaveReplySql, ("$envelope", envelope), ("$reply", reply), ("$session", (object?)sessionPlayer ?? DBNull.Value), ("$now", now));
    }

    /// <summary>Whether a store transaction was already granted; kept past the player's deletion, so it is granted once only.</summary>
    public bool IsReceiptUsed(string transactionId) => Scalar(SelectReceipt, ("$transaction", transactionId)) != null;

    public void SaveReceipt(string transactionId, string playerId, string productId, long now) =>
        Execute(InsertReceipt, ("$transaction", transactionId), ("$player", playerId), ("$product", productId), ("$now", now));

    /// <summary>The query plan of a statement, one line per step, for the check that no statement scans a table.</summary>
    public List<string> ExplainQueryPlan(string sql)
    {
        using var command = Command("EXPLAIN QUERY PLAN " + sql);
        foreach (string name in System.Text.RegularExpressions.Regex.Matches(sql, @"\$\w+").Select(m => m.Value).Distinct())
            command.Parameters.AddWithValue(name, 0);
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
            lines.Add(reader.GetString(3));
        return lines;
    }

    public void Dispose()
    {
        while (idle.TryTake(out SqliteConnection? connection))
            connection.Dispose();
    }

    void Migrate()
    {
        long version = (long)Scalar("PRAGMA user_version")!;
        if (version >= SchemaVersion)
            return;
        InTransaction(() =>
        {
            if (version < 1)
                CreateFirstSchema();
            if (version < 2)
                Execute("CREATE TABLE IF NOT EXISTS receipts (transaction_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, product_id TEXT NOT NULL, created INTEGER NOT NULL)");
            if (version < 3)
            {
                // A battle's replay stands for one match only; those kept before have no digest and stay as they are.
                Execute("""
                    ALTER TABLE replays ADD COLUMN digest TEXT;
                    CREATE UNIQUE INDEX replays_by_digest ON replays (digest);
                    CREATE INDEX match_starts_by_match ON match_starts (match_id);
                    """);
            }
            Execute($"PRAGMA user_version = {SchemaVersion}");
            return 0;
        });
    }

    void CreateFirstSchema()
    {
        Execute("""
            CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, data TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS logins (kind TEXT NOT NULL, login TEXT NOT NULL, player_id TEXT NOT NULL, PRIMARY KEY (kind, login));
            CREATE TABLE IF NOT EXISTS matches (id TEXT PRIMARY KEY, stats TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS replays (id TEXT PRIMARY KEY, player_id TEXT NOT NULL, data TEXT NOT NULL, created INTEGER NOT NULL);
            DROP TABLE IF EXISTS replies;
            CREATE TABLE replies (envelope TEXT PRIMARY KEY, reply TEXT NOT NULL, session_player TEXT, created INTEGER NOT NULL);
            CREATE TABLE sessions (token_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL, expires INTEGER NOT NULL);
            CREATE TABLE match_starts (player_id TEXT NOT NULL, match_id TEXT NOT NULL, match_type INTEGER NOT NULL, seats TEXT NOT NULL,
                finished INTEGER NOT NULL, PRIMARY KEY (player_id, match_id));
            CREATE TABLE applied (player_id TEXT NOT NULL, data_version INTEGER NOT NULL, digest TEXT NOT NULL, PRIMARY KEY (player_id, data_version));
            ALTER TABLE players ADD COLUMN trophies INTEGER NOT NULL DEFAULT 0;
            CREATE INDEX players_by_trophies ON players (trophies DESC, id);
            CREATE INDEX logins_by_player ON logins (player_id);
            CREATE INDEX replies_by_age ON replies (created);
            CREATE INDEX replays_by_age ON replays (created DESC, id);
            CREATE INDEX sessions_by_player ON sessions (player_id, expires);
            CREATE INDEX sessions_by_expiry ON sessions (expires);
            """);
        // Records written before the trophies had a column of their own.
        var records = new List<string>();
        using (var command = Command("SELECT data FROM players"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                records.Add(reader.GetString(0));
        }
        foreach (string record in records)
            SavePlayer(JsonUtils.Deserialize<PlayerData>(record));
    }

    // SQLite gives its journal and WAL files the mode of the database file, so they are private too.
    static void CreatePrivateFile(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(path))
            new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = ownerOnly }).Dispose();
        foreach (string file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (File.Exists(file))
                File.SetUnixFileMode(file, ownerOnly);
        }
    }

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
        SqliteCommand command;
        if (current is { } lease && lease.Owner == this)
        {
            command = lease.Connection.CreateCommand();
            command.Transaction = lease.Transaction;
        }
        else
        {
            // A statement outside a transaction has a connection of its own until it is done with.
            SqliteConnection connection = Rent();
            command = connection.CreateCommand();
            command.Disposed += (_, _) => idle.Add(connection);
        }
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }
}
