/*
 * Gives the session tests one way to start a session, step it by hand and alter a recording. Start
 * fills in defaults for a two-player local battle with scripted input and turns automatic advance
 * off, so the session moves on when Step updates it. WithInputChangedAt builds a recording whose
 * inputs no longer fit its checksums, and CallbackLog lists callbacks in the order they come. Test
 * classes that use sessions must join the collection named here, because they share static state.
 */
using Orvane2.Lockstep.Sessions;

namespace Orvane2.Lockstep.Tests.Sessions;

/// <summary>Starting and stepping test sessions. Session tests share the runner's static lists, hence one collection.</summary>
internal static class SessionKit
{
    public const string Collection = "Sessions";

    /// <summary>
    /// Four bytes, the least TestDefinition needs to read a seed; from a shorter runtime config it
    /// takes seed 0.
    /// </summary>
    public static byte[] Seed(int seed) => BitConverter.GetBytes(seed);

    /// <summary>
    /// Without localPlayerCount every player counts as local. A test that needs its sessions kept
    /// apart from the current set passes its own set.
    /// </summary>
    public static Session<TestFrame> Start(
        SessionMode mode = SessionMode.Local,
        int players = 2,
        InputProvider? input = null,
        RecordingFlags flags = RecordingFlags.Default,
        ISimulationDefinition<TestFrame>? definition = null,
        List<string>? log = null,
        IReadOnlyList<SessionCallbacks<TestFrame>>? callbacks = null,
        ReplayFile? replay = null,
        ISessionTransport? transport = null,
        IReadOnlyList<int>? localPlayers = null,
        int actor = 0,
        SessionConfig? config = null,
        int? localPlayerCount = null,
        SessionSet<TestFrame>? set = null) =>
        (set ?? SessionSet<TestFrame>.Current).Start(new SessionStartArgs<TestFrame>
        {
            ClientId = "TEST",
            RuntimeConfig = Seed(1234),
            RecordingFlags = flags,
            Mode = mode,
            Config = config ?? SessionConfig.Default,
            PlayerCount = players,
            LocalPlayers = localPlayers ?? [],
            LocalPlayerCount = localPlayerCount ?? players,
            ActorNumber = actor,
            Definition = definition ?? new TestDefinition(),
            Input = input ?? new ScriptedInput(ScriptedInput.Battle),
            Replay = replay,
            Transport = transport,
            Callbacks = callbacks ?? [],
            AutoAdvance = false,
            Log = log is null ? null : (level, message, _) => log.Add($"{level}: {message}"),
        });

    public static void Step(Session<TestFrame> session, int ticks)
    {
        // Each update is given exactly one tick's duration, so the number of updates stands for
        // the number of ticks.
        for (int i = 0; i < ticks; i++)
        {
            session.Update(session.Config.TickDuration);
        }
    }

    public static List<ReplayChecksum> Checksums(Session<TestFrame> session) => session.ExportReplay().Checksums;

    /// <summary>The recording with player 1's word of <paramref name="tick"/> changed and all else as recorded.</summary>
    public static ReplayFile WithInputChangedAt(ReplayFile recorded, int tick)
    {
        var edited = new ReplayFile
        {
            RuntimeConfig = recorded.RuntimeConfig,
            PlayerCount = recorded.PlayerCount,
            UpdateFps = recorded.UpdateFps,
            RecordingFlags = recorded.RecordingFlags,
        };
        // Ticks run from 1 up to and including TickCount. Words are read for players 0 and 1, so
        // the recording must have two players.
        for (int t = 1; t <= recorded.TickCount; t++)
        {
            // XOR with a non-zero mask changes whatever word was recorded: 0 becomes 0x1000, and
            // 0x107 becomes 0x1107.
            edited.AddTick([recorded.GetInput(t, 0), recorded.GetInput(t, 1) ^ (t == tick ? 0x1000UL : 0)]);
        }

        // The checksums stay those of the unedited battle; this is what makes playback disagree at
        // the changed tick.
        edited.Checksums.AddRange(recorded.Checksums);
        edited.Commands.AddRange(recorded.Commands);
        edited.PlayerRecords.AddRange(recorded.PlayerRecords);
        return edited;
    }
}

/// <summary>Writes down the callbacks it gets.</summary>
internal sealed class CallbackLog : SessionCallbacks<TestFrame>
{
    public List<string> Calls { get; } = [];

    public override void OnGameStarted(Session<TestFrame> game) => Calls.Add("Started");

    /// <summary>
    /// With tick 3 verified and tick 5 predicted the entry reads "View 3/5".
    /// </summary>
    public override void OnUpdateView(Session<TestFrame> game) =>
        Calls.Add($"View {game.VerifiedTick}/{game.PredictedTick}");

    public override void OnGameDestroyed(Session<TestFrame> game) => Calls.Add("Destroyed");
}

/// <summary>
/// Parallel runs are off because Dispose in one test class would otherwise shut down sessions
/// another class is still using.
/// </summary>
[CollectionDefinition(SessionKit.Collection, DisableParallelization = true)]
public sealed class SessionCollection
{
}
