/*
 * Plays a seeded battle between two computer seats on a stepped engine harness and compares the
 * scene's unit views with the simulation frame behind them. Both tests enter through Watch, which
 * fills battle and parts inside the scene loader, so neither field may be read before it has run.
 * One test samples the views during play; the other exports the session's replay, reruns it
 * without a scene and lets the recorded checksums reveal any influence of the view. Dispose resets
 * the process-wide session and player state the battle leaves behind.
 */
using System.Numerics;
using Orvane2.BattleClient;
using Orvane2.Engine;
using Orvane2.Engine.Hosting;
using Orvane2.Game;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.BattleClient;

/// <summary>A battle watched on the headless host: views that follow their units, and a view that changes nothing.</summary>
[Collection(GameSystemCollection.Name)]
public sealed unsafe class BattleViewTests : IDisposable
{
    /// <summary>
    /// Static and lazy because xUnit makes a new instance of the class for each test: the content
    /// is loaded on first use and then shared.
    /// </summary>
    private static readonly Lazy<Lockstep.Assets.AssetDatabase> Shipped = new(BattleContent.LoadShipped);
    private readonly EngineHarness harness = new();
    private BattleScene.Parts parts = null!;
    private OfflineBattle battle = null!;

    public void Dispose()
    {
        // These three are static state that outlives the test instance, so a later test in the
        // collection would otherwise start with this battle's leftovers.
        SessionRunner<Frame>.ShutdownAll();
        GameSystem.Impl = null;
        SimUtils.SetLocalPlayerIndex(-1);
    }

    /// <summary>A shipped battle that plays itself: both seats are computer opponents.</summary>
    private void Watch()
    {
        harness.LoadScene("battle", _ =>
        {
            // The seed is fixed because the thresholds in the tests, such as three released views
            // within the frame limit, depend on how the battle unfolds.
            battle = OfflineBattle.Start(Shipped.Value, "Level27", "AIPlayer_Strong", autoplay: true, seed: 11, out string error)
                ?? throw new InvalidOperationException(error);
            parts = BattleScene.Build(new BattleScene.Options { Session = battle.Session, Seats = battle.Seats, Autoplay = true, Sounds = false, IntroTime = 0.2f });
        });
    }

    private Session<Frame> Session => battle.Session;

    /// <summary>
    /// Converts 16.16 fixed point to float: a raw value of 98304 gives 98304 / 65536 = 1.5.
    /// </summary>
    private static float F(Lockstep.FP v) => v.RawValue / 65536f;

    [Fact]
    public void Views_follow_their_units_show_their_life_and_go_back_to_the_pool_when_their_units_go()
    {
        Watch();
        var seen = new Dictionary<EntityRef, EntityView>();
        int checkedUnits = 0, released = 0, bars = 0;
        // Runs until three views were released and one damaged bar was checked, or 5400 frames
        // have passed. Only every 15th frame is examined, so at most 360 samples are taken.
        for (int frame = 0; frame < 5400 && (released < 3 || bars == 0); frame++)
        {
            harness.Step();
            if (Session.State == SessionState.Stopped) break;
            if (frame % 15 != 0) continue;
            var f = Session.PredictedFrame;
            var alive = new HashSet<EntityRef>();
            var units = f.GetAllUnits();
            while (units.Next())
            {
                var u = units.Current;
                var reference = (EntityRef)u->EntityRef;
                alive.Add(reference);
                var view = parts.Views.GetView(reference);
                Assert.True(view is not null, $"frame {frame}: {u->Fields.Spec.GetAsset(f)?.Guid} {u->Fields.State} ended {parts.Controller.Ended} session {Session.State}");
                Assert.True(view.GameObject.ActiveSelf);
                // Remembered because GetView returns null once the unit has gone, and the release
                // check below still needs the old view.
                seen[reference] = view;
                // The local player sits on the first team: no turn, the unit stands where the simulation has it.
                Assert.Equal(F(u->Transform2D.Position.X), view.Transform.Position.X, 3);
                // The simulation is flat: its Y is the world's Z.
                Assert.Equal(F(u->Transform2D.Position.Y), view.Transform.Position.Z, 3);
                var bar = view.GetComponent<LifeBar>()!;
                float fill = F(u->Health.Life) / F(u->Fields.Stats.MaxLife);
                // Life 30 of 40 gives a fill of 0.75, so the bar must be drawn at 0.75; at full
                // life it must be hidden. A fill of zero, or a partly filled unit in state Dead or
                // None, is not checked either way.
                if (u->Fields.State is not (UnitState.Dead or UnitState.None) && fill is > 0 and < 1)
                {
                    Assert.True(bar.Drawn, $"{u->Fields.State} fill {fill} bar {bar.Fill} enabled {bar.IsActiveAndEnabled} view {view.GameObject.Name}");
                    Assert.Equal(fill, bar.Fill, 3);
                    bars++;
                }
                else if (fill >= 1) Assert.False(bar.Drawn);
                Assert.Equal(u->Fields.Team == 1, !view.GetComponent<SimMeshAnimator>()!.IsHostile);
                checkedUnits++;
            }

            // Iterates over a copy because entries are removed from seen inside the loop.
            foreach (var (reference, view) in seen.ToList())
            {
                if (alive.Contains(reference)) continue;
                // Gone from the frame: the view was given back (and may already show another unit).
                Assert.Null(parts.Views.GetView(reference));
                Assert.True(!view.GameObject.ActiveSelf || view.EntityRef != reference);
                seen.Remove(reference);
                released++;
            }
        }

        Assert.True(checkedUnits > 50, $"{checkedUnits} unit views checked");
        Assert.True(released >= 3, $"{released} views released");
        Assert.True(bars > 0, "no damaged unit showed its life bar");
        Assert.Equal(1, parts.Controller.ReadyCommandsSent);
        Assert.Equal(parts.Views.ViewCount, CountEntitiesWithViews(Session.PredictedFrame));
        // Pooled views are reused: far fewer view objects were made than units fought.
        Assert.True(UnitBatchRenderer.Animators.Count <= parts.Driver.MostUnits + 2);
    }

    /// <summary>
    /// Gives the number of views the frame calls for: one per unit, plus one per effector whose
    /// spec is a ProjectileSpec. Other effectors are left out of the count.
    /// </summary>
    private static int CountEntitiesWithViews(Frame f)
    {
        int n = 0;
        var units = f.GetAllUnits();
        while (units.Next()) n++;
        var effectors = f.GetAllEffectors();
        while (effectors.Next())
            if (f.Assets.Find(effectors.Current->Fields.Spec.Id) is ProjectileSpec) n++;
        return n;
    }

    [Fact]
    public void A_battle_with_the_view_attached_gives_the_checksums_of_the_same_inputs_played_without_it()
    {
        Watch();
        harness.Step(1800);
        var session = Session;
        Assert.Null(session.Error);
        Assert.True(parts.Driver.MostUnits > 6);
        var replay = session.ExportReplay();
        // Without recorded checksums the replay would have nothing to disagree with and would pass
        // without proving anything.
        Assert.NotEmpty(replay.Checksums);
        SessionRunner<Frame>.ShutdownAll();

        // AutoAdvance is off and the loop below supplies the time itself, one TickDuration per
        // Update, until the replay finishes or reports an error.
        var headless = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Definition = new SimulationDefinition(Shipped.Value),
            Config = new SessionConfig(),
            Mode = SessionMode.Replay,
            Replay = replay,
            AutoAdvance = false,
        });
        while (!headless.IsFinished && headless.Error is null) headless.Update(headless.Config.TickDuration);
        // A replay stops with a mismatch at the first tick whose checksum differs from the recorded one.
        Assert.Null(headless.Error);
        // Reaching the full tick count shows that the replay was played to its end and did not
        // merely stop without an error.
        Assert.Equal(replay.TickCount, headless.VerifiedTick);
    }
}
