/*
 * Stages a 600-tick battle between two small armies and checks that it repeats exactly. Run
 * installs a fresh Mode, starts a session on the assets from Content and records a Tick for each
 * step; the test then compares the checksum sequences of two local runs and one sync-test run. The
 * counts in the same records serve a second purpose: they show that projectiles, buffs, summons
 * and deaths really occurred, so that equal checksums mean something. Mode sets up both sides on
 * the first tick, and from then on the units fight by their orders and spells.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Two armies whose spells throw bolts, arcs and spears, stun, burn, pull and summon, through a real local session:
/// every kind of lasting ability at work, the same battle in two runs and under the sync test.
/// </summary>
public sealed unsafe class MixedBattleTests : IDisposable
{
    private readonly OwnedSessions sessions = new();

    /// <summary>
    /// At 30 ticks a second this is 20 seconds, in which the sides have to meet, cast, summon and
    /// lose units.
    /// </summary>
    private const int Ticks = 600;

    public void Dispose()
    {
        sessions.ShutdownAll();
        GameSystem.Impl = null;
    }

    [Fact]
    public void A_battle_of_projectiles_buffs_pulls_and_summons_is_the_same_in_two_runs_and_under_the_sync_test()
    {
        var first = Run(SessionMode.Local);
        var second = Run(SessionMode.Local);
        // Compares the whole sequence and not just the last value, so a failure points to the
        // first tick that differs.
        Assert.Equal(first.Select(t => t.Checksum), second.Select(t => t.Checksum));

        var synced = Run(SessionMode.SyncTest); // fails on the first tick whose two simulations differ
        // The sync-test run must also match the local one, so the mode of the session may not
        // influence the outcome.
        Assert.Equal(first.Select(t => t.Checksum), synced.Select(t => t.Checksum));

        // Every ability played its part.
        Assert.Contains(first, t => t.Projectiles > 0);
        Assert.Contains(first, t => t.Stunned > 0);
        Assert.Contains(first, t => t.Burning > 0);
        // The battle starts with three units a side, so a count above 6 can only come from the
        // summon spell. Corpses still on the map are counted too, which means deaths do not hide a
        // summon.
        Assert.True(first.Max(t => t.Units) > 6, "nobody was summoned");
        Assert.Contains(first, t => t.Dead > 0);
    }

    /// <summary>
    /// One tick's summary: the checksum is what the runs are compared by, the counts only prove
    /// that the abilities were at work.
    /// </summary>
    private sealed record Tick(ulong Checksum, int Units, int Dead, int Projectiles, int Stunned, int Burning);

    private static List<Tick> Run(SessionMode mode)
    {
        // Set before the session starts, so that it is in place when tick 1 asks for the armies. A
        // new instance for each run carries nothing over from the last.
        GameSystem.Impl = new Mode();
        var assets = Assets([.. Content()]);
        // No input is supplied: the battle follows from the assets, the fixed seed 11 and the
        // orders given by Mode.
        var session = SessionRunner<Frame>.Start(new SessionStartArgs<Frame>
        {
            Definition = new SimulationDefinition(assets),
            RuntimeConfig = RuntimeConfig.ToByteArray(SimulationKit.Config(seed: 11), assets),
            Config = new SessionConfig(),
            PlayerCount = 2,
            LocalPlayerCount = 2,
            Mode = mode,
            AutoAdvance = false,
        });

        var trace = new List<Tick>();
        for (int tick = 1; tick <= Ticks; tick++)
        {
            // One step at a time, so that the frame of each tick can be recorded before the next
            // replaces it.
            SimulationKit.Step(session);
            // Checked inside the loop to stop at the step where the session failed, not after 600
            // ticks.
            Assert.Null(session.Error);
            trace.Add(Of(session.VerifiedFrame));
        }

        // Ended here, as the next run starts its own session and replaces the static mode.
        session.Shutdown();
        return trace;
    }

    /// <summary>
    /// Walks the units and then the effectors of a frame. It only reads, so taking the record does
    /// not disturb the simulation that goes on from this frame.
    /// </summary>
    private static Tick Of(Frame frame)
    {
        int units = 0, dead = 0, stunned = 0, burning = 0, projectiles = 0;
        var it = frame.GetAllUnits();
        while (it.Next())
        {
            Unit* u = it.Current;
            units++;
            dead += u->Fields.State == UnitState.Dead ? 1 : 0;
            // Buff slots are looked up by tag number: 2 is the TagId of buff-stun and 3 that of
            // buff-burn in Content. A slot without a running buff yields null, so changing a TagId
            // there means changing these numbers.
            stunned += frame.GetEffector(u->Fields.Buffs(2)) != null ? 1 : 0;
            burning += frame.GetEffector(u->Fields.Buffs(3)) != null ? 1 : 0;
        }

        var effectors = frame.GetAllEffectors();
        while (effectors.Next())
        {
            // A projectile is an effector like a buff or a pull; the type of its spec asset is
            // what tells it apart.
            projectiles += effectors.Current->Fields.Spec.GetAsset(frame) is ProjectileSpec ? 1 : 0;
        }

        return new Tick(frame.CalculateChecksum(false), units, dead, projectiles, stunned, burning);
    }

    /// <summary>
    /// Assets refer to each other by Guid, so a renamed one must be renamed in each link. A cast
    /// follows a chain: spell-bolt runs effect-throw-bolt, which creates the effector bolt, whose
    /// effect-hit-stun runs effect-hit and then effect-stun, which creates stun.
    /// </summary>
    private static List<AssetObject> Content()
    {
        var list = ArmyKit.Content();
        // Added to the ArmyKit content, which the new entries lean on for effect-hit and the
        // knight. Burn repeats effect-hit 3 times at 0.5 intervals, which fits into its duration
        // of 2; volley throws two lobs 0.3 apart, each of which carries a burn.
        list.AddRange(
        [
            new Tag { Guid = "buff-stun", TagId = 2 },
            new Tag { Guid = "buff-burn", TagId = 3 },
            new StunBuff { Guid = "stun", Tag = new("buff-stun"), Duration = F(0.6) },
            new EffectBuff { Guid = "burn", Tag = new("buff-burn"), Duration = F(2), Effects = [new("effect-hit")], EffectCount = 3, EffectInterval = F(0.5) },
            new ForceMove { Guid = "pull", Speed = F(3), Duration = F(0.5) },
            new Repeater { Guid = "volley", Effects = [new("effect-throw-lob")], EffectCount = 2, EffectInterval = F(0.3) },
            new CreateEffectorEffect { Guid = "effect-stun", EffectorSpec = new("stun") },
            new CreateEffectorEffect { Guid = "effect-burn", EffectorSpec = new("burn") },
            new CreateEffectorEffect { Guid = "effect-pull", EffectorSpec = new("pull") },
            new CreateEffectorEffect { Guid = "effect-volley", EffectorSpec = new("volley") },
            new GroupEffect { Guid = "effect-hit-stun", Effects = [new("effect-hit"), new("effect-stun")] },
            new LinearProjectile { Guid = "bolt", Speed = F(8), PerishTime = F(0.1), LaunchOffset = new(FP.One, F(0.5), FP.Zero), HitOffset = F(0.5), Effect = new("effect-hit-stun"), UpdateRotation = true },
            new ParabolicProjectile { Guid = "lob", Speed = F(5), Gravity = F(9), CheckAlive = true, Effect = new("effect-burn") },
            new PiercingProjectile { Guid = "spear", Speed = F(7), Duration = F(0.8), Width = F(0.6), Filter = new(ArmyKit.Enemies), Effect = new("effect-hit") },
            new CreateEffectorEffect { Guid = "effect-throw-bolt", EffectorSpec = new("bolt") },
            new CreateEffectorEffect { Guid = "effect-throw-lob", EffectorSpec = new("lob") },
            new CreateEffectorEffect { Guid = "effect-throw-spear", EffectorSpec = new("spear") },
            new GroupEffect { Guid = "effect-spear-pull", Effects = [new("effect-throw-spear"), new("effect-pull")] },
            new CreateUnitsEffect { Guid = "effect-summon", UnitSpec = new(ArmyKit.Knight), Count = 2, Radius = F(1) },
            ArmyKit.Attack("spell-bolt", "effect-throw-bolt", castRange: 4, duration: 0.6, delay: 0.3, cooldown: 1),
            ArmyKit.Attack("spell-volley", "effect-volley", castRange: 4.5, duration: 0.8, delay: 0.4, cooldown: 2),
            ArmyKit.Attack("spell-spear", "effect-spear-pull", castRange: 3.5, duration: 0.7, delay: 0.35, cooldown: 1.5),
            ArmyKit.Attack("spell-summon", "effect-summon", castRange: 6, duration: 0.5, delay: 0.25, cooldown: 30),
            Caster("kind-slinger", "spell-bolt"),
            Caster("kind-lobber", "spell-volley"),
            Caster("kind-spearman", "spell-spear"),
            Caster("kind-summoner", "spell-summon"),
        ]);
        return list;
    }

    /// <summary>
    /// The casters share one body and differ only in their spell, so differences in how they fight
    /// come from the spell's range and timing.
    /// </summary>
    private static UnitSpec Caster(string guid, string spell)
    {
        var spec = Spec(guid, radius: 0.4, moveSpeed: 1.5, life: 24);
        spec.NormalDamage = F(3);
        spec.SpellSpecs = [new SpellSpecLink(spell)];
        return spec;
    }

    /// <summary>At tick 1 each side lines up three casters and a fighter and attack-moves across.</summary>
    private sealed class Mode : Orvane2.Simulation.GameSystemImpl
    {
        public override void Update(Frame f)
        {
            // Decided by the frame's own number and not by a flag on this object: when the sync
            // test simulates tick 1 again, the armies are created again in the same way.
            if (f.Number != 1)
            {
                return;
            }

            // Keep the order of these calls: units are created in it, and it is part of what the
            // checksums compare. The sides face each other in three lanes, at y = 1.5, 0 and -1.5.
            March(f, "kind-slinger", V(-6, 1.5), 1);
            March(f, "kind-summoner", V(-6.5, -1.5), 1);
            March(f, ArmyKit.Knight, V(-5, 0), 1);
            March(f, "kind-lobber", V(6, 1.5), 2);
            March(f, "kind-spearman", V(6, -1.5), 2);
            March(f, ArmyKit.Ogre, V(5, 0), 2);
        }

        private static void March(Frame f, string spec, FPVector2 position, int team)
        {
            // The spec must be among the session's assets, as the result of Find is used without a
            // check.
            Unit* unit = f.Assets.Find<UnitSpec>(spec)!.CreateUnit(f, position, FP.Zero, team, 0);
            // The goal lies beyond the enemy's starting line in the same lane: the slinger goes
            // from (-6, 1.5) to (8, 1.5), the lobber from (6, 1.5) to (-8, 1.5), so their paths
            // meet.
            var goal = new FPVector2(team == 1 ? FP.FromInt(8) : FP.FromInt(-8), position.Y);
            Order(unit, TaskData.Guard(Poi.FromPosition(goal)), TaskData.AMove(Poi.FromPosition(goal)));
        }
    }
}
