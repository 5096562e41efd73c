/*
 * Exercises sessions that run without a network: determinism, the clock, callbacks, shutdown,
 * failing systems, commands, player records and events. Tests start a session through SessionKit,
 * feed it input scripted by tick number, and move it with Step, with its own Update, or through
 * the runner once AutoAdvance is set. They then compare checksums, callback names or log lines
 * with exact lists, so order matters as much as content. The runner, its global callbacks and the
 * log factory are static, so tests that change them undo it in a finally block and Dispose shuts
 * down leftover sessions.
 */
using System.Buffers.Binary;
using Orvane2.Lockstep.Diagnostics;
using Orvane2.Lockstep.Sessions;
using static Orvane2.Lockstep.Tests.Sessions.SessionKit;

namespace Orvane2.Lockstep.Tests.Sessions;

[Collection(SessionKit.Collection)]
public sealed class LocalSessionTests : IDisposable
{
    public void Dispose() => SessionRunner<TestFrame>.ShutdownAll();

    [Fact]
    public void ScriptedSessionIsDeterministicAndAChangedInputChangesItFromThatTick()
    {
        var first = Start();
        var second = Start();
        var changed = Start(input: new ScriptedInput((n, p) => n == 50 && p == 1 ? 77UL : ScriptedInput.Battle(n, p)));
        foreach (var s in new[] { first, second, changed })
        {
            Step(s, 120);
        }

        var a = Checksums(first);
        Assert.Equal(120, a.Count);
        // Golden: a change in how the session feeds inputs, records or orders ticks shows up here.
        Assert.Equal(new ReplayChecksum(120, 9302638748339304669UL), a[^1]);
        Assert.Equal(a, Checksums(second));
        var c = Checksums(changed);
        // The input differs at tick 50 only. The first 49 checksums must match, and from index 49,
        // which is tick 50, each later pair must differ, so the change may not fade out again.
        Assert.Equal(a.Take(49), c.Take(49));
        Assert.All(a.Zip(c).Skip(49), pair => Assert.NotEqual(pair.First.Checksum, pair.Second.Checksum));
    }

    /// <summary>
    /// A row holds the tick rate, the catch-up limit, the update steps in units of 100 ns, and the
    /// verified tick expected after each step. In the second row two steps of 166,667 add up to
    /// 333,334, enough for one tick of 1/30 s, and the third step leaves about half a tick waiting.
    /// In the last row the negative step must not count as debt, or it would swallow the 333,334
    /// that follows.
    /// </summary>
    public static TheoryData<int, int, long[], int[]> ClockCases => new()
    {
        // 1/30 s rounded down to 100 ns still makes one tick per step.
        { 30, 5, [333_333, 333_333, 333_333], [1, 2, 3] },
        { 30, 5, [166_667, 166_667, 166_667], [0, 1, 1] },
        // One second behind: five ticks, and the rest of the debt is dropped.
        { 30, 5, [10_000_000, 0], [5, 5] },
        { 60, 3, [333_334, 1], [2, 2] },
        { 30, 5, [-5_000_000, 333_334], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void ElapsedTimeBecomesWholeTicksWithBoundedCatchUp(int fps, int maxCatchUp, long[] steps, int[] ticksAfter)
    {
        var session = Start(config: new SessionConfig { UpdateFps = fps, MaxCatchUpTicks = maxCatchUp });
        for (int i = 0; i < steps.Length; i++)
        {
            session.Update(TimeSpan.FromTicks(steps[i]));
            Assert.Equal(ticksAfter[i], session.VerifiedTick);
        }
    }

    [Fact]
    public void ManualSessionAdvancesOnlyWhenSteppedAndStillRaisesItsCallbacks()
    {
        var log = new CallbackLog();
        var session = Start(callbacks: [log]);
        // AutoAdvance was not set, so the runner passes this session by. The empty log also shows
        // that Started is raised by the first step and not by Start.
        SessionRunner<TestFrame>.UpdateAll(TimeSpan.FromSeconds(1));
        Assert.Equal(0, session.VerifiedTick);
        Assert.Empty(log.Calls);

        Step(session, 2);
        // An update with no elapsed time runs no tick but still refreshes the view, which gives
        // the second "View 2/2". The update after the shutdown must add nothing behind
        // "Destroyed".
        session.Update(TimeSpan.Zero);
        SessionRunner<TestFrame>.Shutdown(session);
        session.Update(session.Config.TickDuration);

        Assert.Equal(["Started", "View 1/1", "View 2/2", "View 2/2", "Destroyed"], log.Calls);
        Assert.Equal(SessionState.Stopped, session.State);
        Assert.DoesNotContain(session, SessionRunner<TestFrame>.Sessions);
        Assert.Null(session.Error);
    }

    [Fact]
    public void ShuttingDownOneGamesSessionsLeavesAnotherGamesRunningAndUnlisted()
    {
        var other = new SessionSet<TestFrame>();
        var ours = Start();
        var theirs = Start(set: other);
        try
        {
            Assert.DoesNotContain(theirs, SessionRunner<TestFrame>.Sessions);
            Assert.Equal([theirs], other.Sessions);

            SessionRunner<TestFrame>.ShutdownAll();
            Assert.Equal(SessionState.Stopped, ours.State);
            Assert.NotEqual(SessionState.Stopped, theirs.State);
            Assert.Same(theirs, other.Default);
        }
        finally
        {
            // The runner's ShutdownAll, which Dispose calls, does not reach this separate set, so
            // it has to be shut down here even when an assertion fails.
            other.ShutdownAll();
        }

        Assert.False(other.IsRunning);
    }

    [Fact]
    public void AutoAdvancingSessionsMoveWithTheRunnerAndAllShutDownTogether()
    {
        var logA = new CallbackLog();
        var logB = new CallbackLog();
        var a = Start(callbacks: [logA]);
        var b = Start(callbacks: [logB]);
        a.AutoAdvance = b.AutoAdvance = true;
        var global = new CallbackLog();
        SessionRunner<TestFrame>.AddCallbacks(global);
        try
        {
            SessionRunner<TestFrame>.UpdateAll(a.Config.TickDuration * 3);
            Assert.Equal(3, a.VerifiedTick);
            Assert.Equal(3, b.VerifiedTick);
            Assert.Same(a, SessionRunner<TestFrame>.Default);

            SessionRunner<TestFrame>.ShutdownAll();
        }
        finally
        {
            // Global callbacks belong to the static runner and would keep hearing the sessions of
            // later tests.
            SessionRunner<TestFrame>.RemoveCallbacks(global);
        }

        Assert.False(SessionRunner<TestFrame>.IsRunning);
        Assert.Equal("Destroyed", logA.Calls[^1]);
        Assert.Equal("Destroyed", logB.Calls[^1]);
        // The global callbacks hear both sessions end, while each session's own log hears only its
        // own.
        Assert.Equal(2, global.Calls.Count(c => c == "Destroyed"));
    }

    [Fact]
    public void AShutdownAskedForByAnEventHandlerHappensAfterTheUpdate()
    {
        var log = new CallbackLog();
        // The word 9 from player 0 makes the test systems raise a synced event in tick 2.
        var session = Start(callbacks: [log], input: new ScriptedInput((n, p) => n == 2 && p == 0 ? 9UL : 0));
        session.EventRaised += e =>
        {
            if (e.IsSynced)
            {
                log.Calls.Add("Ended");
                SessionRunner<TestFrame>.ShutdownAll(deferred: true);
            }
        };
        session.Update(session.Config.TickDuration * 4);

        // The update had time for four ticks, but the request made in tick 2 ends the tick loop
        // there. The view is still updated for tick 2 before the session is destroyed.
        Assert.Equal(["Started", "Ended", "View 2/2", "Destroyed"], log.Calls);
        Assert.Equal(SessionState.Stopped, session.State);
    }

    [Fact]
    public void SystemsRunInListOrderAndAFailingSystemIsLoggedWhileTheNextStillRuns()
    {
        var calls = new List<string>();
        var log = new List<string>();
        var definition = new TestDefinition(() =>
            [new RecordingSystem("First", calls), new ThrowingSystem("Broken"), new RecordingSystem("Last", calls)]);
        var session = Start(definition: definition, log: log);
        Step(session, 2);
        // The index of the first system is written into the frame itself, so it holds from the
        // next tick on: First is missing from tick 3 while Broken and Last still run.
        session.VerifiedFrame.DisabledSystem = 0;
        Step(session, 1);

        Assert.Equal(
            ["First.OnInit", "Last.OnInit", "First.Update", "Last.Update", "First.Update", "Last.Update", "Last.Update"],
            calls);
        Assert.Equal(
            [
                "Error: System Broken failed in its start hook: start hook broken",
                "Error: System Broken failed in tick 1: tick hook broken",
                "Error: System Broken failed in tick 2: tick hook broken",
                "Error: System Broken failed in tick 3: tick hook broken",
            ],
            log);
        // Exceptions from a system are logged once per failing hook call and do not stop the
        // session.
        Assert.Equal(SessionState.Running, session.State);
    }

    [Fact]
    public void ASessionWithoutItsOwnLogWritesItsFailuresToTheProgramsLog()
    {
        var capture = new CapturingLoggerFactory();
        LockstepLog.Factory = capture;
        try
        {
            var session = Start(definition: new TestDefinition(() => [new ThrowingSystem("Broken")]));
            Step(session, 1);
        }
        finally
        {
            // The factory is static; left in place, it would collect the failures of later
            // sessions that have no log of their own.
            LockstepLog.Factory = null!;
        }

        Assert.Equal(
            [
                "Error Orvane2.Lockstep.Sessions: System Broken failed in its start hook: start hook broken",
                "Error Orvane2.Lockstep.Sessions: System Broken failed in tick 1: tick hook broken",
            ],
            capture.Lines);
    }

    /// <summary>
    /// Runs a test's code from inside the view callback, so that what it sends is queued between
    /// two ticks.
    /// </summary>
    private sealed class SendOnView(Action<Session<TestFrame>> send) : SessionCallbacks<TestFrame>
    {
        public override void OnUpdateView(Session<TestFrame> game) => send(game);
    }

    [Fact]
    public void CommandsAndPlayerRecordsArriveWithTheNextTickAndRecordsCarryTheActor()
    {
        var arrivals = new List<string>();
        // Player 2 exists but is not local, so its word stays 0 and it has no commands. The words
        // of the others encode tick and player: 21 is tick 2, player 1.
        var session = Start(
            players: 3,
            localPlayers: [0, 1],
            actor: 0x0A0B0C0D,
            input: new ScriptedInput((n, p) => (ulong)(n * 10 + p)),
            callbacks:
            [
                new SendOnView(game =>
                {
                    var f = game.VerifiedFrame;
                    arrivals.Add($"{game.VerifiedTick}: words {string.Join(",", f.Words)} commands "
                        + string.Join(",", f.Commands.Select(c => c is null ? "-" : c[0].ToString()))
                        + " records " + string.Join(",", f.PlayerDataSetThisTick));
                    if (game.VerifiedTick == 1)
                    {
                        // Everything sent in the view of tick 1 is due in tick 2, but a tick
                        // carries one command per player, so 7 arrives in tick 2 and 8 waits for
                        // tick 3. The two records arrive together and are listed by player, not in
                        // the order sent.
                        game.SendPlayerData(1, [1, 2, 3]);
                        game.SendPlayerData(0, [4]);
                        game.SendCommand(1, [7]);
                        game.SendCommand(1, [8]);
                    }
                }),
            ]);
        Step(session, 4);

        Assert.Equal(
            [
                "1: words 10,11,0 commands -,-,- records ",
                "2: words 20,21,0 commands -,7,- records 0,1",
                "3: words 30,31,0 commands -,8,- records ",
                "4: words 40,41,0 commands -,-,- records ",
            ],
            arrivals);
        var record = session.VerifiedFrame.PlayerData[1];
        Assert.Equal(0x0A0B0C0D, record.Actor);
        Assert.Equal(new byte[] { 1, 2, 3 }, record.Record);
        var recorded = session.ExportReplay().PlayerRecords.Single(r => r.Player == 1);
        Assert.Equal(2, recorded.Tick);
        // The recording stores the actor behind the record's own bytes: after 1, 2, 3 come four
        // little-endian bytes from offset 3, here 0D 0C 0B 0A.
        Assert.Equal(0x0A0B0C0D, BinaryPrimitives.ReadInt32LittleEndian(recorded.Data.AsSpan(3)));
        // Player 2 is outside the local players, and the record below is one byte over the payload
        // limit. Both are refused with an exception in the caller instead of being sent.
        Assert.Throws<ArgumentOutOfRangeException>(() => session.SendCommand(2, [1]));
        Assert.Throws<ArgumentException>(() => session.SendPlayerData(0, new byte[SessionConfig.Default.MaxPayloadBytes + 1]));
    }

    [Fact]
    public void EventsReachTheViewAfterTheirTickAndAreReleased()
    {
        var seen = new List<(int Tick, bool Synced, int Player, long Value, int ViewTick)>();
        var all = new List<TestEvent>();
        // Player 0 sends 5 in tick 2, which raises a plain event, and 9 in tick 3, which raises a
        // synced one.
        var session = Start(input: new ScriptedInput((n, p) => p == 0 && n is 2 or 3 ? (n == 3 ? 9UL : 5UL) : 0));
        session.EventRaised += e =>
        {
            var t = (TestEvent)e;
            all.Add(t);
            seen.Add((e.Tick, e.IsSynced, t.Player, t.Value, session.VerifiedTick));
        };
        Step(session, 4);

        // The first and last numbers of each entry agree: an event is delivered when its own tick
        // is the verified one. The first entry comes from before tick 1 and belongs to no player,
        // hence tick 0 and player -1.
        Assert.Equal([(0, false, -1, 0L, 0), (2, false, 0, 5L, 2), (3, true, 0, 9L, 3)], seen);
        // The event objects are kept only for this check. A handler has to copy the values it
        // needs, as seen does, because the session releases the event after delivery.
        Assert.All(all, e => Assert.True(e.Released));
    }
}
