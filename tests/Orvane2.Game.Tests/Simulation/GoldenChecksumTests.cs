/*
 * Runs a fixed 30-tick script through a real session and compares the final frame's checksum with
 * a stored number, once for each checksum form. Run installs the scene's mode, builds the map, the
 * input script and the session, steps it and hands it back for the test to inspect. A second test
 * runs the same script in sync-test mode, where only the absence of an error and the tick reached
 * matter. Sessions are registered in a shared list so that Dispose can stop them.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Physics;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Pins the checksums of a short scripted battle run through a real local session. A change of the frame's layout,
/// its byte form, the system order or the entity store's rules shows here first; update the pins only on purpose.
/// </summary>
public sealed class GoldenChecksumTests : IDisposable
{
    private readonly OwnedSessions sessions = new();

    private const ulong GoldenCrossPlatform = 4268986705528933149;
    private const ulong GoldenRaw = 11556519055538338062;

    public void Dispose()
    {
        sessions.ShutdownAll();
        // The mode is static state, so it is cleared to keep the next test from inheriting this
        // one.
        GameSystem.Impl = null;
    }

    [Theory]
    [InlineData(true, GoldenCrossPlatform)]
    [InlineData(false, GoldenRaw)]
    public void A_scripted_battle_ends_on_its_golden_checksum(bool crossPlatform, ulong golden)
    {
        var session = Run(crossPlatform, SessionMode.Local);
        // Checked first, because a session that stopped on an error would otherwise show up as a
        // puzzling count or checksum.
        Assert.Null(session.Error);
        Assert.Equal(16, CountUnits(session.VerifiedFrame)); // 20 created, 4 destroyed
        Assert.Equal(golden, session.VerifiedFrame.CalculateChecksum(crossPlatform));
    }

    [Fact]
    public void The_scripted_battle_simulates_each_tick_twice_alike()
    {
        var session = Run(crossPlatform: false, SessionMode.SyncTest);
        Assert.Null(session.Error);
        Assert.Equal(Ticks, session.VerifiedTick);
    }

    /// <summary>
    /// The unit count of 16 and both pinned checksums hold for this length only.
    /// </summary>
    private const int Ticks = 30;

    private static unsafe int CountUnits(Frame frame)
    {
        int count = 0;
        var it = frame.GetAllUnits();
        while (it.Next())
        {
            count++;
        }

        return count;
    }

    private Session<Frame> Run(bool crossPlatform, SessionMode mode)
    {
        Assert.True(GameModeInstaller.Install("GoldenScene"));
        var data = new CustomMapData();
        // The box is given by half extents, so it covers x 2 to 4 and y -1 to 1; units created at
        // x = 2, 3 and 4 overlap it.
        data.Obstacles.Add(new CustomMapData.Obstacle { Position = new FPVector2(FP.FromInt(3), FP.Zero), Shape = Shape2D.Box(new FPVector2(FP.One, FP.One)), Layer = 1 });
        var assets = SimulationKit.Assets(data);
        var script = new Dictionary<(int, int), InputParams>();
        for (int tick = 1; tick <= Ticks; tick++)
        {
            // Sevens are tested before fives: ticks 7, 14, 21 and 28 destroy, the six multiples of
            // 5 raise an event, and the remaining 20 create. No tick up to 30 is a multiple of
            // both.
            script[(tick, tick % 2)] = new InputParams { Int0 = (sbyte)(tick % 7 == 0 ? 2 : tick % 5 == 0 ? 3 : 1), Int3 = tick };
        }

        var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(SimulationKit.Config(seed: 1234), assets),
            Config = new SessionConfig { CrossPlatformChecksums = crossPlatform },
            PlayerCount = 2,
            LocalPlayerCount = 2,
            Mode = mode,
            AutoAdvance = false,
            Input = new ScriptedInput(script),
        });
        // Registered before the calls below, so a failure in them still leaves the session to
        // Dispose.
        sessions.Add(session);
        session.SendPlayerData(1, RuntimePlayer.ToByteArray(new RuntimePlayer { IntData = [1, 2, 3] }, assets));
        // AutoAdvance is off, so the session moves only by these steps.
        SimulationKit.Step(session, Ticks);
        return session;
    }
}
