using System.Collections.Concurrent;

namespace Orvane2.Level27.AI;

public sealed partial class AIGameController
{
    /// <summary>
    /// Threads that play the battles handed to them, each outcome (or failure) given back through its task. A battle
    /// reads only its plan and the shared content, which no battle writes; each builds its own session and mode.
    /// </summary>
    private sealed class BattleWorkers : IDisposable
    {
        private readonly BlockingCollection<(BattlePlan Plan, TaskCompletionSource<BattleOutcome> Outcome)> queue = new();
        private readonly Func<BattlePlan, BattleOutcome> play;
        private readonly Thread[] threads;
        private volatile bool closing;

        public BattleWorkers(int count, Func<BattlePlan, BattleOutcome> play)
        {
            this.play = play;
            threads = new Thread[count];
            for (int i = 0; i < count; i++)
            {
                threads[i] = new Thread(Work) { IsBackground = true, Name = $"batch battles {i + 1}" };
                threads[i].Start();
            }
        }

        public Task<BattleOutcome> Play(BattlePlan plan)
        {
            var outcome = new TaskCompletionSource<BattleOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
            queue.Add((plan, outcome));
            return outcome.Task;
        }

        /// <summary>Battles not yet started are dropped; those being played finish first.</summary>
        public void Dispose()
        {
            closing = true;
            queue.CompleteAdding();
            foreach (Thread thread in threads)
            {
                thread.Join();
            }

            queue.Dispose();
        }

        private void Work()
        {
            foreach (var (plan, outcome) in queue.GetConsumingEnumerable())
            {
                if (closing)
                {
                    outcome.TrySetCanceled();
                    continue;
                }

                try
                {
                    outcome.SetResult(play(plan));
                }
                catch (Exception e)
                {
                    outcome.SetException(e);
                }
            }
        }
    }
}
