using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Orvane2.LocalServer;

/// <summary>
/// The one thread that writes the player store's file: it takes every batch of statements that committed
/// transactions left since its last turn and writes them in one SQLite transaction with one sync of the log, so
/// that many acknowledged writes share a single flush to the disk; a batch's <see cref="Batch.Done"/> completes
/// once its statements are in the file for good. Before each turn it checks that no other process changed the file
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
    readonly BlockingCollection<Batch> queue = new();
    readonly Dictionary<string, SqliteCommand> prepared = new(StringComparer.Ordinal);
    readonly Thread thread;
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
        thread = new Thread(Run) { IsBackground = true, Name = "player store writer" };
        thread.Start();
    }

    /// <summary>Why the store can write no more, after the file refused a write; null while it writes.</summary>
    public Exception? Broken => Volatile.Read(ref broken);

    /// <summary>Queues a batch; called in the order of the commits.</summary>
    public void Enqueue(Batch batch)
    {
        if (Broken is { } failure)
            batch.Done.TrySetException(failure);
        else if (!queue.TryAdd(batch))
            batch.Done.TrySetException(new ObjectDisposedException(nameof(PlayerStore)));
    }

    /// <summary>Takes the file's own count of outside changes again, after this process changed it on the writer's connection.</summary>
    public void Resync() => dataVersion = DataVersion();

    long DataVersion()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return (long)command.ExecuteScalar()!;
    }

    void Run()
    {
        var turn = new List<Batch>();
        while (!queue.IsCompleted)
        {
            turn.Clear();
            try
            {
                turn.Add(queue.Take());
            }
            catch (InvalidOperationException)
            {
                break;
            }
            int steps = turn[0].Steps.Count;
            while (steps < MaxStepsPerTurn && queue.TryTake(out Batch? more))
            {
                turn.Add(more);
                steps += more.Steps.Count;
            }
            Write(turn);
        }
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
        while (queue.TryTake(out Batch? later))
            later.Done.TrySetException(failure);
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

    /// <summary>Writes what is queued, then stops the thread.</summary>
    public void Dispose()
    {
        queue.CompleteAdding();
        thread.Join();
        foreach (SqliteCommand command in prepared.Values)
            command.Dispose();
        queue.Dispose();
    }
}
