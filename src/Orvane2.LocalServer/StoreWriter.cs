using Microsoft.Data.Sqlite;

namespace Orvane2.LocalServer;

/// <summary>
/// Writes the player store's file, one turn at a time: a turn takes every batch of statements that committed
/// transactions left since the last turn and writes them in one SQLite transaction with one sync of the log, so
/// that many acknowledged writes share a single flush to the disk; a batch's <see cref="Batch.Done"/> completes
/// once its statements are in the file for good. The turn is taken by the thread that queued a batch while no turn
/// ran, so a lone request writes its own without waking another thread; batches queued meanwhile get the next turn,
/// taken on the thread pool. Before each turn it checks that no other process changed the file
/// meanwhile (a command run beside the server): then nothing of the turn is written, the batches fail with
/// <see cref="StoreChangedException"/> and their transactions run again on what the file holds now.
/// </summary>
sealed class StoreWriter : IDisposable
{
    public sealed record Step(string Sql, (string Name, object? Value)[] Parameters);

    public sealed class Batch(long seq, List<Step> steps)
    {
        public long Seq => seq;
        public List<Step> Steps => steps;
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Another process changed the file while this one's writes waited.</summary>
    public sealed class StoreChangedException() : Exception("the player database was changed by another process");

    // A turn writes at most this many statements, so that no reply waits behind a huge one.
    const int MaxStepsPerTurn = 20_000;

    readonly SqliteConnection connection;
    readonly object gate = new();
    readonly List<Batch> queue = new();
    bool turning, disposed;
    readonly Dictionary<string, SqliteCommand> prepared = new(StringComparer.Ordinal);
    readonly Action<long> written;
    readonly Action<Exception> changedOutside;
    long dataVersion;
    Exception? broken;

    /// <param name="connection">Its own connection; it may serve others only while no batch is queued.</param>
    /// <param name="written">Told of the newest commit in the file after each turn.</param>
    /// <param name="changedOutside">Told when the file changed under the store, before the queued batches fail.</param>
    public StoreWriter(SqliteConnection connection, Action<long> written, Action<Exception> changedOutside)
    {
        this.connection = connection;
        this.written = written;
        this.changedOutside = changedOutside;
        dataVersion = DataVersion();
    }

    /// <summary>Why the store can write no more, after the file refused a write; null while it writes.</summary>
    public Exception? Broken => Volatile.Read(ref broken);

    /// <summary>
    /// Queues a batch; called in the order of the commits. True when the caller is to take the turn now
    /// (<see cref="Turn"/>), outside every lock of its own.
    /// </summary>
    public bool Enqueue(Batch batch)
    {
        lock (gate)
        {
            if (Broken is { } failure)
                batch.Done.TrySetException(failure);
            else if (disposed)
                batch.Done.TrySetException(new ObjectDisposedException(nameof(PlayerStore)));
            else
            {
                queue.Add(batch);
                if (!turning)
                    return turning = true;
            }
            return false;
        }
    }

    /// <summary>Takes the file's own count of outside changes again, after this process changed it on the writer's connection.</summary>
    public void Resync() => dataVersion = DataVersion();

    long DataVersion()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Writes what is queued; what comes in meanwhile is written in a turn of its own, on the thread pool.</summary>
    public void Turn()
    {
        var turn = new List<Batch>();
        lock (gate)
        {
            int steps = 0;
            while (turn.Count < queue.Count && steps < MaxStepsPerTurn)
            {
                turn.Add(queue[turn.Count]);
                steps += turn[^1].Steps.Count;
            }
            queue.RemoveRange(0, turn.Count);
        }
        if (turn.Count > 0)
            Write(turn);
        lock (gate)
        {
            if (queue.Count == 0)
            {
                turning = false;
                Monitor.PulseAll(gate);
                return;
            }
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Turn(), null);
    }

    void Write(List<Batch> turn)
    {
        if (Broken is { } failure)
        {
            Fail(turn, failure);
            return;
        }
        SqliteTransaction? transaction = null;
        try
        {
            transaction = connection.BeginTransaction(deferred: false);
            long version = DataVersion();
            if (version != dataVersion)
            {
                transaction.Rollback();
                transaction.Dispose();
                transaction = null;
                dataVersion = version;
                var changed = new StoreChangedException();
                changedOutside(changed);
                Fail(turn, changed);
                return;
            }
            foreach (Batch batch in turn)
            {
                foreach (Step step in batch.Steps)
                {
                    SqliteCommand command = Prepared(step.Sql);
                    command.Transaction = transaction;
                    foreach (var (name, value) in step.Parameters)
                        command.Parameters[name].Value = value ?? DBNull.Value;
                    command.ExecuteNonQuery();
                }
            }
            transaction.Commit();
            transaction.Dispose();
            transaction = null;
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            try
            {
                transaction?.Rollback();
            }
            catch (SqliteException)
            {
            }
            transaction?.Dispose();
            // The memory is ahead of the file now; serving on would tell players of changes that are not kept.
            var failed = new InvalidOperationException($"the player database refused a write: {e.Message}", e);
            Volatile.Write(ref broken, failed);
            Fail(turn, failed);
            return;
        }
        written(turn[^1].Seq);
        foreach (Batch batch in turn)
            batch.Done.TrySetResult();
    }

    /// <summary>Fails the turn and every batch queued behind it: they may rest on what the turn would have written.</summary>
    void Fail(List<Batch> turn, Exception failure)
    {
        foreach (Batch batch in turn)
            batch.Done.TrySetException(failure);
        lock (gate)
        {
            foreach (Batch later in queue)
                later.Done.TrySetException(failure);
            queue.Clear();
        }
    }

    SqliteCommand Prepared(string sql)
    {
        if (!prepared.TryGetValue(sql, out SqliteCommand? command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (string name in System.Text.RegularExpressions.Regex.Matches(sql, @"\$\w+").Select(m => m.Value).Distinct())
                command.Parameters.Add(new SqliteParameter(name, null));
            prepared[sql] = command;
        }
        return command;
    }

    /// <summary>Lets the turn under way write what is queued, then takes no more.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            while (turning)
                Monitor.Wait(gate);
        }
        foreach (SqliteCommand command in prepared.Values)
            command.Dispose();
    }
}
