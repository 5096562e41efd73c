using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Orvane2.Backend;
using MatchType = Orvane2.Backend.MatchType;

namespace Orvane2.LocalServer;

/// <summary>
/// The server's SQLite file: players as JSON records, the logins that lead to them, sessions, started matches, the
/// requests applied per version, replays, and the last replies for retries. Every statement is served by a key or an
/// index (<see cref="Statements"/> lists them for the test that checks the query plans); the file is its owner's only.
/// <para>
/// Safe to use from many threads at once, with no lock held across a request: the rows that every request reads and
/// writes (players, logins, sessions, applied requests, replies) are kept in memory (<see cref="StoreTable"/>), and a
/// transaction works on them optimistically: it reads the committed rows, keeps its writes to itself, and at its
/// commit checks under a short lock that nothing it read has changed since; if something has, it runs again. Its
/// statements then go to the one writer (<see cref="StoreWriter"/>), which writes the batches of many transactions
/// with one sync of the log; <see cref="InTransaction"/> returns only once its writes are in the file for good, so
/// an answer built on them survives a kill or a power cut. A transaction that writes anything else (matches,
/// replays, receipts, deleting a player) runs alone, on the file itself, after every queued write is in.
/// </para>
/// </summary>
public sealed partial class PlayerStore : IDisposable
{
    // A retry comes within the client's three-minute budget; older replies are not needed. However busy the server,
    // the cache holds no more than MaxReplies of them (checked every ReplyTrimInterval saves).
    const long ReplyLifetimeSeconds = 600;
    public const int MaxReplies = 50_000;
    const int ReplyTrimInterval = 1024;
    const int ReplyAgeInterval = 64;
    int repliesSaved;
    // Sessions that ran out go from the file now and then; a player's own go at each of its logins.
    const int SessionSweepInterval = 1024;
    int sessionsAdded;
    // A kept batch may travel again after a lost reply; this many versions back it is still recognised.
    const int AppliedHistory = 256;
    const int SchemaVersion = 3;
    // Optimistic runs of one transaction before it runs alone.
    const int OptimisticRuns = 8;

    readonly string connectionString;
    readonly ConcurrentBag<Pooled> idle = new();
    readonly SqliteConnection writerConnection;
    readonly StoreWriter writer;
    // Optimistic transactions hold it shared while they run and commit; one that works on the file holds it alone.
    readonly ReaderWriterLockSlim gate = new(LockRecursionPolicy.NoRecursion);
    // Checking a transaction's reads and publishing its writes happen together, for one transaction at a time.
    readonly object commitLock = new();
    long lastSeq;
    // The newest batch handed to the writer: a transaction that read rows not yet in the file waits for it too.
    StoreWriter.Batch? lastBatch;

    readonly StoreTable players, logins, playerLogins, sessions, playerSessions, applied, appliedFloor, replies;
    readonly StoreTable[] tables;

    sealed class Pooled(SqliteConnection connection)
    {
        public SqliteConnection Connection => connection;
        public readonly Dictionary<string, SqliteCommand> Commands = new(StringComparer.Ordinal);
    }

    abstract class Lease(PlayerStore owner)
    {
        public PlayerStore Owner => owner;
    }

    // A transaction on the rows in memory: what it read (and at which commit), what it wrote, and its statements.
    sealed class MemoryLease(PlayerStore owner) : Lease(owner)
    {
        public readonly Dictionary<(StoreTable Table, string Key), long> Reads = new();
        public readonly Dictionary<(StoreTable Table, string Key), object?> Writes = new();
        public readonly List<StoreWriter.Step> Steps = new();
    }

    // A transaction on the file itself, run alone; the tables it wrote are forgotten in memory after it.
    sealed class FileLease(PlayerStore owner, SqliteConnection connection, SqliteTransaction transaction) : Lease(owner)
    {
        public SqliteConnection Connection => connection;
        public SqliteTransaction Transaction => transaction;
        public readonly HashSet<StoreTable> Written = new();
        // Whether it ran a statement that changes rows not kept in memory.
        public bool Changed;
    }

    // Raised inside an optimistic run that reaches a write it cannot make in memory: the run starts again alone.
    sealed class NeedsFileException() : Exception("this write runs on the file alone");

    // The transaction the current thread is working in, if any.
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
        players = new StoreTable("players", key => Scalar(SelectPlayer, ("$id", key)) as string, 16_384);
        logins = new StoreTable("logins", key => Scalar(SelectLogin, ("$kind", Part(key, 0)), ("$login", Part(key, 1))) as string, 65_536);
        playerLogins = new StoreTable("player logins", LoadPlayerLogins, 16_384);
        sessions = new StoreTable("sessions", LoadSession, 65_536);
        playerSessions = new StoreTable("player sessions", LoadPlayerSessions, 16_384);
        applied = new StoreTable("applied", key => Scalar(SelectApplied, ("$player", Part(key, 0)), ("$version", int.Parse(Part(key, 1), System.Globalization.CultureInfo.InvariantCulture))) as string, 65_536);
        appliedFloor = new StoreTable("applied floor", key => Scalar(SelectAppliedFloor, ("$player", key)) is long floor ? floor : long.MinValue, 16_384);
        replies = new StoreTable("replies", LoadReply, 8_192);
        tables = [players, logins, playerLogins, sessions, playerSessions, applied, appliedFloor, replies];
        writerConnection = Open();
        try
        {
            Execute(writerConnection, "PRAGMA journal_mode = WAL");
            // Each of the writer's turns ends with a sync of the log: a commit outlives a power cut, not only a kill.
            Execute(writerConnection, "PRAGMA synchronous = FULL");
            if (Scalar("PRAGMA quick_check") is not "ok")
                throw new InvalidDataException("the file is damaged (its integrity check fails); put back a copy");
        }
        catch
        {
            writerConnection.Dispose();
            Dispose();
            throw;
        }
        writer = new StoreWriter(writerConnection, Written, ChangedOutside);
        try
        {
            Migrate();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    static string Key(string a, string b) => a + "\0" + b;

    static string Part(string key, int index) => key.Split('\0', 2)[index];

    SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        Execute(connection, "PRAGMA busy_timeout = 10000");
        return connection;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    const string SelectPlayer = "SELECT data FROM players WHERE id = $id";
    const string SavePlayerSql = "INSERT INTO players (id, data, trophies) VALUES ($id, $data, $trophies) ON CONFLICT (id) DO UPDATE SET data = excluded.data, trophies = excluded.trophies";
    const string SelectTopPlayers = "SELECT data FROM players ORDER BY trophies DESC, id LIMIT $count";
    const string DeletePlayerSql = "DELETE FROM players WHERE id = $player";
    const string SelectLogin = "SELECT player_id FROM logins WHERE kind = $kind AND login = $login";
    const string InsertLogin = "INSERT INTO logins (kind, login, player_id) VALUES ($kind, $login, $player)";
    const string SelectPlayerLogins = "SELECT kind, login FROM logins WHERE player_id = $player ORDER BY kind, login";
    const string DeleteLogin = "DELETE FROM logins WHERE kind = $kind AND login = $login";
    const string DeletePlayerLogins = "DELETE FROM logins WHERE player_id = $player";
    const string InsertSession = "INSERT INTO sessions (token_hash, player_id, expires) VALUES ($hash, $player, $expires)";
    const string SelectSession = "SELECT player_id, expires FROM sessions WHERE token_hash = $hash";
    const string SelectPlayerSessions = "SELECT token_hash, expires FROM sessions WHERE player_id = $player";
    const string DeleteSession = "DELETE FROM sessions WHERE token_hash = $hash";
    const string DeleteExpiredSessions = "DELETE FROM sessions WHERE expires <= $now";
    const string DeletePlayerSessions = "DELETE FROM sessions WHERE player_id = $player";
    const string InsertMatchStart = "INSERT INTO match_starts (player_id, match_id, match_type, seats, finished) VALUES ($player, $match, $type, $seats, 0)";
    const string SelectAnyMatchStart = "SELECT 1 FROM match_starts WHERE match_id = $match LIMIT 1";
    const string SelectMatchStart = "SELECT match_type, seats, finished FROM match_starts WHERE player_id = $player AND match_id = $match";
    const string UpdateMatchFinished = "UPDATE match_starts SET finished = 1 WHERE player_id = $player AND match_id = $match";
    const string DeletePlayerMatchStarts = "DELETE FROM match_starts WHERE player_id = $player";
    const string SelectApplied = "SELECT digest FROM applied WHERE player_id = $player AND data_version = $version";
    const string SelectAppliedFloor = "SELECT MIN(data_version) FROM applied WHERE player_id = $player";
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
        SelectPlayerLogins,
        DeleteLogin,
        DeletePlayerLogins,
        InsertSession,
        SelectSession,
        SelectPlayerSessions,
        DeleteSession,
        DeleteExpiredSessions,
        DeletePlayerSessions,
        InsertMatchStart,
        SelectAnyMatchStart,
        SelectMatchStart,
        UpdateMatchFinished,
        DeletePlayerMatchStarts,
        SelectApplied,
        SelectAppliedFloor,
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

    /// <summary>
    /// Runs <paramref name="work"/> so that all its changes land together, or none do when <paramref name="keep"/> says
    /// no; returns once they are in the file for good. The work may run more than once (when what it read changed
    /// before it could commit), so it acts only through the store and through what it returns.
    /// </summary>
    public T InTransaction<T>(Func<T> work, Func<T, bool>? keep = null) => InTransactionAsync(work, keep).GetAwaiter().GetResult();

    /// <inheritdoc cref="InTransaction"/>
    public async Task<T> InTransactionAsync<T>(Func<T> work, Func<T, bool>? keep = null)
    {
        if (current?.Owner == this)
            throw new InvalidOperationException("transactions do not nest");
        for (int run = 0; ; run++)
        {
            if (writer.Broken is { } failure)
                throw failure;
            if (run >= OptimisticRuns)
                return OnTheFile(work, keep);
            var lease = new MemoryLease(this);
            Task durable;
            T result;
            gate.EnterReadLock();
            try
            {
                current = lease;
                try
                {
                    result = work();
                }
                catch (NeedsFileException)
                {
                    run = OptimisticRuns - 1;
                    continue;
                }
                finally
                {
                    current = null;
                }
                bool kept = keep == null || keep(result);
                lock (commitLock)
                {
                    if (!StillSo(lease))
                        continue;
                    if (kept && lease.Writes.Count + lease.Steps.Count > 0)
                    {
                        long seq = ++lastSeq;
                        foreach (var ((table, key), value) in lease.Writes)
                            table.Put(key, value, seq);
                        if (lease.Steps.Count > 0)
                        {
                            lastBatch = new StoreWriter.Batch(seq, lease.Steps);
                            writer.Enqueue(lastBatch);
                        }
                    }
                    // What it read may have come from a commit not yet in the file: its answer waits for that too.
                    durable = lastBatch?.Done.Task ?? Task.CompletedTask;
                }
            }
            finally
            {
                gate.ExitReadLock();
            }
            try
            {
                await durable.ConfigureAwait(false);
            }
            catch (StoreWriter.StoreChangedException)
            {
                continue;
            }
            return result;
        }
    }

    bool StillSo(MemoryLease lease)
    {
        foreach (var ((table, key), stamp) in lease.Reads)
        {
            if (table.Stamp(key) != stamp)
                return false;
        }
        return true;
    }

    // Alone, on the file, once every queued write is in it; the rows it wrote are read from the file again afterwards.
    T OnTheFile<T>(Func<T> work, Func<T, bool>? keep)
    {
        gate.EnterWriteLock();
        try
        {
            Task? queued;
            lock (commitLock)
                queued = lastBatch?.Done.Task;
            try
            {
                queued?.GetAwaiter().GetResult();
            }
            catch (StoreWriter.StoreChangedException)
            {
            }
            if (writer.Broken is { } failure)
                throw failure;
            // The writer is idle now, so its connection serves this transaction; the writer's count of outside
            // changes is taken again after it, as this is not one.
            var transaction = writerConnection.BeginTransaction();
            var lease = new FileLease(this, writerConnection, transaction);
            current = lease;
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
                writer.Resync();
                lock (commitLock)
                {
                    long seq = ++lastSeq;
                    foreach (StoreTable table in lease.Written)
                        table.Clear(seq);
                }
            }
        }
        finally
        {
            gate.ExitWriteLock();
        }
    }

    void Written(long seq)
    {
        foreach (StoreTable table in tables)
            table.Trim(seq);
    }

    // Another process changed the file: every row held may be out of date.
    void ChangedOutside(Exception _)
    {
        lock (commitLock)
        {
            long seq = ++lastSeq;
            foreach (StoreTable table in tables)
                table.Clear(seq);
        }
    }

    object? Read(StoreTable table, string key)
    {
        switch (current is { } lease && lease.Owner == this ? lease : null)
        {
            case MemoryLease memory:
                if (memory.Writes.TryGetValue((table, key), out object? written))
                    return written;
                StoreTable.Row row = table.Get(key);
                memory.Reads.TryAdd((table, key), row.Stamp);
                return row.Value;
            case FileLease:
                return table.Load(key);
            default:
                return table.Get(key).Value;
        }
    }

    void Put(StoreTable table, string key, object? value)
    {
        switch (current)
        {
            case MemoryLease memory:
                memory.Writes[(table, key)] = value;
                break;
            case FileLease file:
                file.Written.Add(table);
                break;
        }
    }

    // A statement of a change: queued with the transaction's writes, or run at once on the file.
    void Step(string sql, params (string Name, object? Value)[] parameters)
    {
        if (current is MemoryLease memory)
            memory.Steps.Add(new StoreWriter.Step(sql, parameters));
        else
            Execute(sql, parameters);
    }

    // A change of rows that are not kept in memory: made on the file, by a transaction that runs alone.
    void FileStep(string sql, params (string Name, object? Value)[] parameters)
    {
        if (current is MemoryLease)
            throw new NeedsFileException();
        if (current is FileLease file)
            file.Changed = true;
        Execute(sql, parameters);
    }

    // A change outside a transaction is a transaction of its own.
    void Change(Action change)
    {
        if (current?.Owner == this)
            change();
        else
            InTransaction(() =>
            {
                change();
                return 0;
            });
    }

    public PlayerData? FindPlayer(string playerId) =>
        Read(players, playerId) is string data ? JsonUtils.Deserialize<PlayerData>(data) : null;

    /// <summary>Whether the transaction of this thread has changed anything so far.</summary>
    public bool ChangedInTransaction => current switch
    {
        MemoryLease memory => memory.Writes.Count > 0 || memory.Steps.Count > 0,
        FileLease file => file.Written.Count > 0 || file.Changed,
        _ => false,
    };

    /// <summary>Keeps a player's record; one that is as kept already is not written again.</summary>
    public void SavePlayer(PlayerData player) => Change(() =>
    {
        string data = JsonUtils.Serialize(player);
        if (current is MemoryLease && Read(players, player.Id!) as string == data)
            return;
        Put(players, player.Id!, data);
        Step(SavePlayerSql, ("$id", player.Id!), ("$data", data), ("$trophies", player.GetTrophies()));
    });

    /// <summary>The players with the most trophies, most first, ties by id, as the file holds them (every acknowledged change is in it).</summary>
    public List<PlayerData> TopPlayers(int count) =>
        Query(SelectTopPlayers, reader => JsonUtils.Deserialize<PlayerData>(reader.GetString(0)), ("$count", count));

    /// <summary>Removes a player's record and everything that leads to it or was kept for it.</summary>
    public void DeletePlayer(string playerId) => Change(() =>
    {
        foreach (string sql in new[] { DeletePlayerLogins, DeletePlayerSessions, DeletePlayerMatchStarts, DeletePlayerApplied, DeletePlayerSql })
            FileStep(sql, ("$player", playerId));
        if (current is FileLease file)
            file.Written.UnionWith(tables);
    });

    public string? FindLogin(string kind, string login) => Read(logins, Key(kind, login)) as string;

    public void AddLogin(string kind, string login, string playerId) => Change(() =>
    {
        Put(logins, Key(kind, login), playerId);
        Put(playerLogins, playerId, PlayerLogins(playerId).Append((Kind: kind, Login: login)).OrderBy(l => l.Kind, StringComparer.Ordinal).ThenBy(l => l.Login, StringComparer.Ordinal).ToArray());
        Step(InsertLogin, ("$kind", kind), ("$login", login), ("$player", playerId));
    });

    public List<string> LoginKinds(string playerId) => PlayerLogins(playerId).Select(l => l.Kind).Distinct().ToList();

    (string Kind, string Login)[] PlayerLogins(string playerId) => ((string, string)[])Read(playerLogins, playerId)!;

    object? LoadPlayerLogins(string playerId) =>
        Query(SelectPlayerLogins, reader => (reader.GetString(0), reader.GetString(1)), ("$player", playerId)).ToArray();

    public void RemoveLogin(string kind, string login) => Change(() =>
    {
        if (FindLogin(kind, login) is { } owner)
        {
            Put(logins, Key(kind, login), null);
            Put(playerLogins, owner, PlayerLogins(owner).Where(l => l != (kind, login)).ToArray());
        }
        Step(DeleteLogin, ("$kind", kind), ("$login", login));
    });

    sealed record SessionRow(string PlayerId, long Expires);

    object? LoadSession(string tokenHash)
    {
        var found = Query(SelectSession, reader => new SessionRow(reader.GetString(0), reader.GetInt64(1)), ("$hash", tokenHash));
        return found.Count == 0 ? null : found[0];
    }

    object? LoadPlayerSessions(string playerId) =>
        Query(SelectPlayerSessions, reader => (reader.GetString(0), reader.GetInt64(1)), ("$player", playerId)).ToArray();

    /// <summary>Keeps a session by the hash of its token; expired ones go, and a player keeps only the newest few.</summary>
    public void AddSession(string tokenHash, string playerId, long expires, long now, int keep) => Change(() =>
    {
        var held = ((string Hash, long Expires)[])Read(playerSessions, playerId)!;
        var kept = held.Where(s => s.Expires > now).Append((Hash: tokenHash, Expires: expires)).OrderByDescending(s => s.Expires).ThenBy(s => s.Hash, StringComparer.Ordinal).ToList();
        foreach (var gone in held.Where(s => s.Expires <= now).Concat(kept.Skip(keep)))
        {
            Put(sessions, gone.Hash, null);
            Step(DeleteSession, ("$hash", gone.Hash));
        }
        if (Interlocked.Increment(ref sessionsAdded) % SessionSweepInterval == 0)
            Step(DeleteExpiredSessions, ("$now", now));
        Put(sessions, tokenHash, new SessionRow(playerId, expires));
        Step(InsertSession, ("$hash", tokenHash), ("$player", playerId), ("$expires", expires));
        Put(playerSessions, playerId, kept.Take(keep).ToArray());
    });

    public string? FindSession(string tokenHash, long now) =>
        Read(sessions, tokenHash) is SessionRow row && row.Expires > now ? row.PlayerId : null;

    public void AddMatchStart(string playerId, string matchId, MatchType type, List<string> seats) => Change(() =>
        FileStep(InsertMatchStart, ("$player", playerId), ("$match", matchId), ("$type", (int)type), ("$seats", JsonUtils.Serialize(seats))));

    public MatchStart? FindMatchStart(string playerId, string matchId)
    {
        var found = Query(SelectMatchStart, reader => new MatchStart((MatchType)reader.GetInt32(0), JsonUtils.Deserialize<List<string>>(reader.GetString(1)), reader.GetInt32(2) != 0),
            ("$player", playerId), ("$match", matchId));
        return found.Count == 0 ? null : found[0];
    }

    /// <summary>Whether any player started a match under this id.</summary>
    public bool IsMatchStarted(string matchId) => Scalar(SelectAnyMatchStart, ("$match", matchId)) != null;

    public void FinishMatchStart(string playerId, string matchId) => Change(() => FileStep(UpdateMatchFinished, ("$player", playerId), ("$match", matchId)));

    /// <summary>The digest of the request that was applied on <paramref name="dataVersion"/>, when it is still remembered.</summary>
    public string? FindApplied(string playerId, int dataVersion) =>
        dataVersion < (long)Read(appliedFloor, playerId)! ? null : Read(applied, Key(playerId, dataVersion.ToString(System.Globalization.CultureInfo.InvariantCulture))) as string;

    public void SaveApplied(string playerId, int dataVersion, string digest) => Change(() =>
    {
        long oldest = dataVersion - AppliedHistory;
        Put(applied, Key(playerId, dataVersion.ToString(System.Globalization.CultureInfo.InvariantCulture)), digest);
        Put(appliedFloor, playerId, Math.Max((long)Read(appliedFloor, playerId)!, oldest));
        Step(InsertApplied, ("$player", playerId), ("$version", dataVersion), ("$digest", digest));
        Step(DeleteOldApplied, ("$player", playerId), ("$oldest", oldest));
    });

    /// <summary>Keeps the statistics a finished match was reported with, for the replay of that match.</summary>
    public void SaveMatch(string matchId, MatchStats stats) => Change(() => FileStep(SaveMatchSql, ("$id", matchId), ("$stats", JsonUtils.Serialize(stats))));

    public MatchStats? FindMatch(string matchId) =>
        Scalar(SelectMatch, ("$id", matchId)) is string stats ? JsonUtils.Deserialize<MatchStats>(stats) : null;

    /// <summary>Keeps a match's replay with the digest of its battle, by which the same battle is known under another id.</summary>
    public void SaveReplay(string matchId, string playerId, string data, long now, string digest) => Change(() =>
        FileStep(SaveReplaySql, ("$id", matchId), ("$player", playerId), ("$data", data), ("$now", now), ("$digest", digest)));

    /// <summary>The match whose replay is this battle, or null.</summary>
    public string? FindReplayByDigest(string digest) => Scalar(SelectReplayByDigest, ("$digest", digest)) as string;

    public string? FindReplay(string matchId) => Scalar(SelectReplay, ("$id", matchId)) as string;

    public string? FindReplayOwner(string matchId) => Scalar(SelectReplayOwner, ("$id", matchId)) as string;

    /// <summary>The newest replays, newest first: match id and upload time.</summary>
    public List<(string Id, long Created)> NewestReplays(int count) =>
        Query(SelectNewestReplays, reader => (reader.GetString(0), reader.GetInt64(1)), ("$count", count));

    sealed record ReplyRow(string Reply, string? SessionPlayer);

    object? LoadReply(string envelope)
    {
        var found = Query(SelectReply, reader => new ReplyRow(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1)), ("$envelope", envelope));
        return found.Count == 0 ? null : found[0];
    }

    /// <summary>A kept reply and the player whose session it opened (a login's reply), or null.</summary>
    public (string Reply, string? SessionPlayer)? FindReply(string envelope) =>
        Read(replies, envelope) is ReplyRow row ? (row.Reply, row.SessionPlayer) : null;

    public void SaveReply(string envelope, string reply, string? sessionPlayer, long now) => Change(() =>
    {
        int saved = Interlocked.Increment(ref repliesSaved);
        if (saved % ReplyAgeInterval == 0)
            Step(DeleteOldReplies, ("$oldest", now - ReplyLifetimeSeconds));
        if (saved % ReplyTrimInterval == 0)
            Step(DeleteSurplusReplies, ("$max", MaxReplies));
        Put(replies, envelope, new ReplyRow(reply, sessionPlayer));
        Step(SaveReplySql, ("$envelope", envelope), ("$reply", reply), ("$session", sessionPlayer), ("$now", now));
    });

    /// <summary>Whether a store transaction was already granted; kept past the player's deletion, so it is granted once only.</summary>
    public bool IsReceiptUsed(string transactionId) => Scalar(SelectReceipt, ("$transaction", transactionId)) != null;

    public void SaveReceipt(string transactionId, string playerId, string productId, long now) => Change(() =>
        FileStep(InsertReceipt, ("$transaction", transactionId), ("$player", playerId), ("$product", productId), ("$now", now)));

    /// <summary>The query plan of a statement, one line per step, for the check that no statement scans a table.</summary>
    public List<string> ExplainQueryPlan(string sql)
    {
        var names = System.Text.RegularExpressions.Regex.Matches(sql, @"\$\w+").Select(m => m.Value).Distinct().Select(name => (name, (object?)0)).ToArray();
        return Query("EXPLAIN QUERY PLAN " + sql, reader => reader.GetString(3), names);
    }

    /// <summary>Writes what is queued, then closes the file.</summary>
    public void Dispose()
    {
        writer?.Dispose();
        writerConnection?.Dispose();
        while (idle.TryTake(out Pooled? pooled))
        {
            foreach (SqliteCommand command in pooled.Commands.Values)
                command.Dispose();
            pooled.Connection.Dispose();
        }
    }

    void Migrate()
    {
        long version = (long)Scalar("PRAGMA user_version")!;
        if (version >= SchemaVersion)
            return;
        // Changes of the layout are not rows in memory: they run on the file.
        OnTheFile(() =>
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
        }, null);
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
        var records = Query("SELECT data FROM players", reader => reader.GetString(0));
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

    void Execute(string sql, params (string Name, object? Value)[] parameters) => WithCommand(sql, parameters, command => command.ExecuteNonQuery());

    object? Scalar(string sql, params (string Name, object? Value)[] parameters) => WithCommand(sql, parameters, command => command.ExecuteScalar());

    List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string Name, object? Value)[] parameters) => WithCommand(sql, parameters, command =>
    {
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(row(reader));
        return rows;
    });

    // Inside a transaction on the file its statements go through it; otherwise a statement has a connection of the
    // pool to itself, whose prepared statements are kept for the next use.
    T WithCommand<T>(string sql, (string Name, object? Value)[] parameters, Func<SqliteCommand, T> use)
    {
        if (current is FileLease lease && lease.Owner == this)
        {
            using var command = lease.Connection.CreateCommand();
            command.Transaction = lease.Transaction;
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
                command.Parameters.AddWithValue(name, value ?? DBNull.Value);
            return use(command);
        }
        if (!idle.TryTake(out Pooled? pooled))
            pooled = new Pooled(Open());
        try
        {
            if (!pooled.Commands.TryGetValue(sql, out SqliteCommand? command))
            {
                command = pooled.Connection.CreateCommand();
                command.CommandText = sql;
                pooled.Commands[sql] = command;
            }
            command.Parameters.Clear();
            foreach (var (name, value) in parameters)
                command.Parameters.AddWithValue(name, value ?? DBNull.Value);
            return use(command);
        }
        finally
        {
            idle.Add(pooled);
        }
    }
}
