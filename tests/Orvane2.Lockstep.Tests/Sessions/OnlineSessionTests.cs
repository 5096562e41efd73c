/*
 * Plays sessions against each other over a loopback network and measures them against an offline
 * session that runs the same script. Client bundles a session with its log, callbacks and raised
 * events, and Run updates the clients before it moves the network by one step, so a delay in steps
 * is also a delay in ticks. Script lets player 1 hold a repeatable word and then drop it, which
 * makes the other side predict wrongly and roll back. Clients can end a run at different verified
 * ticks, so comparisons are cut to a range they share.
 */
using Orvane2.Lockstep.Sessions;
using static Orvane2.Lockstep.Tests.Sessions.SessionKit;

namespace Orvane2.Lockstep.Tests.Sessions;

[Collection(SessionKit.Collection)]
public sealed class OnlineSessionTests : IDisposable
{
    public void Dispose() => SessionRunner<TestFrame>.ShutdownAll();

    /// <summary>Player 1 holds its words as repeatable for a few ticks, so the other side predicts wrongly.</summary>
    private static PolledInput Script(int n, int player) =>
        player == 1 && n is >= 20 and < 24 ? new PolledInput(9, InputFlags.Repeatable)
        : player == 1 && n is >= 40 and < 43 ? new PolledInput(0x300, InputFlags.Repeatable)
        : new PolledInput(ScriptedInput.Battle(n, player), InputFlags.None);

    private sealed class Client
    {
        public Client(LoopbackNetwork network, int player, ISimulationDefinition<TestFrame>? definition = null)
        {
            Log = [];
            Callbacks = new CallbackLog();
            // The actor number is 100 plus the player, which is why later assertions expect actor
            // 101 for player 1. Both clients get the whole script, but each session supplies only
            // its own player.
            Session = Start(
                SessionMode.Multiplayer,
                localPlayers: [player],
                input: new ScriptedInput(Script),
                transport: network.CreateTransport(100 + player),
                definition: definition,
                log: Log,
                callbacks: [Callbacks]);
            Session.EventRaised += e => Events.Add(((TestEvent)e).IsSynced, e.Tick, ((TestEvent)e).Player, ((TestEvent)e).Value);
        }

        public Session<TestFrame> Session { get; }

        public List<string> Log { get; }

        public CallbackLog Callbacks { get; }

        public EventLog Events { get; } = new();
    }

    /// <summary>
    /// Keeps plain and synced events apart because they promise different things: a plain event may
    /// come from a prediction that is later withdrawn, a synced one only from a verified tick.
    /// </summary>
    internal sealed class EventLog
    {
        public List<(int Tick, int Player, long Value)> Plain { get; } = [];

        public List<(int Tick, int Player, long Value)> Synced { get; } = [];

        public void Add(bool synced, int tick, int player, long value) =>
            (synced ? Synced : Plain).Add((tick, player, value));
    }

    /// <summary>
    /// Updates the clients first and moves the network afterwards, so the clients work through the
    /// same step before its messages travel on.
    /// </summary>
    private static void Run(LoopbackNetwork network, int steps, params Client[] clients)
    {
        for (int i = 0; i < steps; i++)
        {
            foreach (var client in clients)
            {
                client.Session.Update(client.Session.Config.TickDuration);
            }

            network.Step();
        }
    }

    [Fact]
    public void LoopbackClientsWithDelayAgreeAtEveryVerifiedTickAndMatchTheOfflineBattle()
    {
        var network = new LoopbackNetwork(delaySteps: 5);
        var a = new Client(network, 0);
        var b = new Client(network, 1);
        // Only client a sets an area, so b serves as the counterexample in the last assertion of
        // this test.
        a.Session.SetPredictionArea(new FPVector3(1, 0, 2), 10);
        int maxLead = 0;
        for (int i = 0; i < 150; i++)
        {
            Run(network, 1, a, b);
            // The lead is sampled after each step, because its value at the end of the run alone
            // might miss the peak.
            maxLead = Math.Max(maxLead, a.Session.PredictedTick - a.Session.VerifiedTick);
        }

        // The offline session plays the same script without a network, so its checksums and events
        // are the truth both clients must reach.
        var offline = Start(input: new ScriptedInput(Script));
        var offlineEvents = new EventLog();
        offline.EventRaised += e => offlineEvents.Add(e.IsSynced, e.Tick, ((TestEvent)e).Player, ((TestEvent)e).Value);
        Step(offline, 150);

        int verified = Math.Min(a.Session.VerifiedTick, b.Session.VerifiedTick);
        Assert.True(verified > 120, $"verified only up to {verified}");
        // With inputs arriving 5 steps late, a client that keeps pace must predict at least 5
        // ticks ahead. Together with the rollback check this proves that the run really used
        // predictions.
        Assert.True(maxLead >= 5, $"the session never ran ahead ({maxLead})");
        Assert.True(a.Session.RollbackCount > 0 && b.Session.RollbackCount > 0);
        var reference = Checksums(offline).Take(verified).ToList();
        Assert.Equal(reference, Checksums(a.Session).Take(verified));
        Assert.Equal(reference, Checksums(b.Session).Take(verified));
        Assert.All(new[] { a, b }, c => Assert.Empty(c.Log));

        // Synced events only from verified ticks: exactly the offline battle's, never a withdrawn prediction's.
        Assert.Equal(offlineEvents.Synced.Where(e => e.Tick <= verified), a.Events.Synced.Where(e => e.Tick <= verified));
        // Plain events: every real one exactly once, whatever the rollbacks; predictions may add their own.
        foreach (var client in new[] { a, b })
        {
            var delivered = client.Events.Plain.Where(e => e.Tick <= verified).ToList();
            Assert.Equal(delivered.Count, delivered.Distinct().Count());
            // Assert.Subset takes the larger set first: each offline event must be among the
            // delivered ones, while delivered may hold extra events from withdrawn predictions.
            // Sets hide repeats, so the count above checks for duplicates separately.
            Assert.Subset(delivered.ToHashSet(), offlineEvents.Plain.Where(e => e.Tick <= verified).ToHashSet());
        }

        // Tick 43 of player 1 was predicted by repeating its word of tick 42; the view saw that prediction's event.
        Assert.Contains(a.Events.Plain, e => e.Player == 1 && e.Value == 0x300 && e.Tick == 43);

        // The prediction area reaches predicted ticks only.
        Assert.Contains((false, true), a.Session.PredictedFrame.Passes);
        Assert.DoesNotContain(a.Session.VerifiedFrame.Passes, pass => pass.Area || !pass.Verified);
        Assert.DoesNotContain(b.Session.PredictedFrame.Passes, pass => pass.Area);
    }

    /// <summary>
    /// Passes everything through to the inner transport and counts the messages sent, whatever they
    /// contain.
    /// </summary>
    private sealed class CountingTransport(ISessionTransport inner) : ISessionTransport
    {
        public int Sent { get; private set; }

        public int LocalActor => inner.LocalActor;

        public void Send(ReadOnlySpan<byte> message)
        {
            Sent++;
            inner.Send(message);
        }

        public bool TryReceive(out TransportMessage message) => inner.TryReceive(out message);
    }

    [Fact]
    public void AWatcherWithoutSeatsFollowsThePlayersAtEveryVerifiedTickAndSendsNothing()
    {
        var network = new LoopbackNetwork(delaySteps: 3);
        var a = new Client(network, 0);
        var b = new Client(network, 1);
        var watcherLink = new CountingTransport(network.CreateTransport(200));
        var log = new List<string>();
        // The watcher is given an input source with a nonzero word on purpose. If that word were
        // ever used, the checksums would part from the players' or the transport would count a
        // message.
        var watcher = Start(
            SessionMode.Multiplayer,
            localPlayers: [],
            localPlayerCount: 0,
            input: new ScriptedInput((_, _) => new PolledInput(0x7700, InputFlags.None)),
            transport: watcherLink,
            log: log);
        Assert.True(watcher.IsWatching);
        Assert.False(a.Session.IsWatching);
        Assert.Empty(watcher.LocalPlayers);
        for (int i = 0; i < 150; i++)
        {
            a.Session.Update(a.Session.Config.TickDuration);
            b.Session.Update(b.Session.Config.TickDuration);
            watcher.Update(watcher.Config.TickDuration);
            network.Step();
        }

        int verified = Math.Min(watcher.VerifiedTick, Math.Min(a.Session.VerifiedTick, b.Session.VerifiedTick));
        Assert.True(verified > 120, $"verified only up to {verified}");
        var players = Checksums(a.Session).Take(verified).ToList();
        // Shows that the checksums run from tick 1 without gaps, so the equal prefixes below
        // really cover each verified tick.
        Assert.Equal(Enumerable.Range(1, verified), players.Select(c => c.Tick));
        Assert.Equal(players, Checksums(b.Session).Take(verified));
        Assert.Equal(players, Checksums(watcher).Take(verified));
        Assert.Equal(0, watcherLink.Sent);
        Assert.All(new[] { a.Log, b.Log, log }, Assert.Empty);
        Assert.Equal(SessionState.Running, watcher.State);
    }

    [Fact]
    public void AViewThatWaitsForConfirmationsShowsExactlyTheRealPlainEventsOfTheVerifiedTicks()
    {
        var network = new LoopbackNetwork(delaySteps: 5);
        var a = new Client(network, 0);
        var b = new Client(network, 1);
        // These two lists model a careful view: a plain event raised in a verified tick is shown
        // at once, a predicted one is held until EventConfirmed arrives for the same tick, player
        // and value.
        var shown = new List<(int Tick, int Player, long Value)>();
        var held = new List<(int Tick, int Player, long Value)>();
        a.Session.EventRaised += e =>
        {
            if (e.IsSynced) return;
            var key = (e.Tick, ((TestEvent)e).Player, ((TestEvent)e).Value);
            (e.IsVerified ? shown : held).Add(key);
        };
        a.Session.EventConfirmed += e =>
        {
            var key = (e.Tick, ((TestEvent)e).Player, ((TestEvent)e).Value);
            Assert.False(e.IsSynced);
            // A confirmation for something not held is ignored, so it can't put an event on show a
            // second time.
            if (held.Remove(key)) shown.Add(key);
        };
        for (int i = 0; i < 150; i++)
        {
            Run(network, 1, a, b);
            // Once a tick is verified, whatever is still held for it was a wrong prediction. This
            // has to follow the update, which is where confirmations arrive; dropping earlier
            // would lose real events.
            held.RemoveAll(h => h.Tick <= a.Session.VerifiedTick);
        }

        var offline = Start(input: new ScriptedInput(Script));
        var offlineEvents = new EventLog();
        offline.EventRaised += e => offlineEvents.Add(e.IsSynced, e.Tick, ((TestEvent)e).Player, ((TestEvent)e).Value);
        Step(offline, 150);
        int verified = a.Session.VerifiedTick;
        Assert.True(a.Session.RollbackCount > 0);
        // Both sides are sorted because late confirmations change the order of showing. As lists
        // and not sets, they also fail if an event is shown twice or left out.
        Assert.Equal(offlineEvents.Plain.Where(e => e.Tick <= verified).Order(), shown.Where(e => e.Tick <= verified).Order());
        // The withdrawn prediction of tick 43 (player 1's word repeated) was never shown.
        Assert.DoesNotContain(shown, e => e.Player == 1 && e.Value == 0x300 && e.Tick == 43);
    }

    [Fact]
    public void PlayerRecordsAndCommandsCrossTheTransportWithTheSendersActor()
    {
        var network = new LoopbackNetwork(delaySteps: 2);
        var a = new Client(network, 0);
        var b = new Client(network, 1);
        Run(network, 1, a, b);
        // Sent only on b, so whatever a holds for player 1 has crossed the network. The 20 steps
        // below far exceed the delay of 2.
        b.Session.SendPlayerData(1, [5, 6]);
        b.Session.SendCommand(1, [2]);
        Run(network, 20, a, b);

        var (actor, record) = a.Session.VerifiedFrame.PlayerData[1];
        Assert.Equal(101, actor);
        Assert.Equal(new byte[] { 5, 6 }, record);
        var (seen, sent) = (a.Session.ExportReplay(), b.Session.ExportReplay());
        // The recorded data includes the sender's actor, so equal bytes mean that both sides
        // stored the same actor as well as the same record.
        Assert.Equal(sent.PlayerRecords.Single().Data, seen.PlayerRecords.Single().Data);
        // Both sides must apply the command in the same tick, or their frames would diverge.
        Assert.Equal(sent.Commands.Single().Tick, seen.Commands.Single().Tick);
        Assert.Equal(new byte[] { 2 }, seen.Commands.Single().Data);
        Assert.Equal(Checksums(a.Session).Take(15), Checksums(b.Session).Take(15));
    }

    [Fact]
    public void ADivergingClientIsCaughtByTheChecksumExchangeAndBothStopWithBothDumps()
    {
        var network = new LoopbackNetwork(delaySteps: 3);
        var a = new Client(network, 0);
        // Only b runs the extra system, which changes its state from tick 30 on although both
        // sides get the same inputs.
        var b = new Client(network, 1, new TestDefinition(() => [new TotalsSystem(), new EventsSystem(), new DriftingSystem(30)]));
        Run(network, 80, a, b);

        foreach (var (client, other) in new[] { (a, b), (b, a) })
        {
            var s = client.Session;
            Assert.Equal(SessionState.Stopped, s.State);
            Assert.Equal(SessionErrorCode.ChecksumMismatch, s.Error?.Code);
            // The reported tick is the one that diverged, not the later one at which the other
            // side's checksum arrived through the delay.
            Assert.Equal(30, s.Error?.Tick);
            Assert.Contains("Checksum mismatch at verified tick 30", s.Error?.Message);
            Assert.Equal(other.Session.ActorNumber, s.Divergence?.OtherActor);
            // A client's own dump must be exactly what the other one received, and the next check
            // makes sure that the two dumps of one client differ.
            Assert.Equal(s.Divergence?.LocalDump, other.Session.Divergence?.OtherDump);
            Assert.NotEqual(s.Divergence?.LocalDump, s.Divergence?.OtherDump);
            Assert.StartsWith("Totals:", s.Divergence?.OtherDump);
            Assert.Equal("Destroyed", client.Callbacks.Calls[^1]);
        }
    }

    [Fact]
    public void TheSyncTestCatchesASystemThatIsNotDeterministic()
    {
        var session = Start(SessionMode.SyncTest, log: [],
            definition: new TestDefinition(() => [new TotalsSystem(), new CallCountingSystem(fromCall: 21)]));
        Step(session, 30);

        Assert.Equal(SessionState.Stopped, session.State);
        Assert.Equal(SessionErrorCode.SyncTestMismatch, session.Error?.Code);
        // The numbers fit two runs of each tick: ticks 1 to 10 use up calls 1 to 20, so call 21,
        // the first to misbehave, falls in tick 11.
        Assert.Equal(11, session.Error?.Tick);
        Assert.NotEqual(session.Divergence?.LocalDump, session.Divergence?.OtherDump);

        // The control case: the same mode with the normal systems must reach tick 30 without a
        // mismatch, so the error above comes from the system and not from the mode.
        var honest = Start(SessionMode.SyncTest);
        Step(honest, 30);
        Assert.Null(honest.Error);
        Assert.Equal(30, honest.VerifiedTick);
    }

    [Fact]
    public void MessagesThatAreMalformedOrSpeakForAnotherClientsPlayerAreDropped()
    {
        var network = new LoopbackNetwork();
        var a = new Client(network, 0);
        var b = new Client(network, 1);
        // The rogue transport joins the network but has no session and plays nobody.
        var rogue = network.CreateTransport(666);
        rogue.Send([1, 1, 0]);
        rogue.Send([9]);
        Run(network, 3, a, b);
        // Actor 666 claims player 1 (played by actor 101) and player 0 (a's own).
        rogue.Send([1, 4, 0, 0, 0, 1, 1, 9, 0, 0, 0, 0, 0, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255]);
        // The two messages differ only in their seventh byte, the claimed player.
        rogue.Send([1, 4, 0, 0, 0, 1, 0, 9, 0, 0, 0, 0, 0, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255]);
        Run(network, 10, a, b);

        // The messages are refused in the order sent. The last two get different warnings because
        // player 1 is remote to a but belongs to actor 101, while player 0 is a's own.
        Assert.Equal(
            [
                "Warning: Dropped a malformed message of 3 bytes from actor 666",
                "Warning: Dropped a malformed message of 1 bytes from actor 666",
                "Warning: Actor 666 sent input for player 1, who is played by actor 101",
                "Warning: Actor 666 sent input for player 0, which is not a remote player here",
            ],
            a.Log);
        // None of the forged words may have reached a's simulation. Its whole list must be the
        // beginning of b's, so b has to have at least as many checksums.
        Assert.Equal(Checksums(a.Session), Checksums(b.Session).Take(Checksums(a.Session).Count));
    }
}
