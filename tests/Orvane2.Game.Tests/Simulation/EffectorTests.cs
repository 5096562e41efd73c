/*
 * Follows effectors from creation through their updates to their end, and checks which hooks and
 * effects run and in what order. ProbeSpec logs each hook with the entity's index, while the
 * CountingEffect assets record the contexts they are run with. Each test builds its own frame,
 * creates effectors through the spec or a CreateEffectorEffect, advances the frame with Effectors
 * and compares the logs.
 */
using Orvane2.Lockstep;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.AbilityKit;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

public sealed unsafe class EffectorTests : IDisposable
{
    /// <summary>
    /// The implementation is static, so it is cleared after each test; by then the test's own frame
    /// has been disposed by its using declaration.
    /// </summary>
    public void Dispose() => GameSystem.Impl = null;

    /// <summary>An effector kind that logs its hooks and lives for a set number of updates.</summary>
    private sealed class ProbeSpec : EffectorSpec
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// The high default keeps an effector from ending by itself in tests that tick only once or
        /// twice.
        /// </summary>
        public int Lifetime { get; set; } = 1000;

        public bool Refuse { get; set; }

        /// <summary>
        /// Runs in the middle of an update, before the lifetime is checked. Pointers cannot be type
        /// arguments, hence the Pointer wrapper.
        /// </summary>
        public Action<Frame, Pointer<Effector>>? OnTick { get; set; }

        protected override bool OnCreate(Frame frame, Effector* effector)
        {
            Log.Add($"create {effector->Entity._ref.Index}");
            effector->Fields.Context.Source = Poi.FromPosition(V(7, 7)); // the kind may rewrite its copy
            return !Refuse;
        }

        protected override bool OnUpdate(Frame frame, Effector* effector)
        {
            Log.Add($"update {effector->Entity._ref.Index}");
            OnTick?.Invoke(frame, new Pointer<Effector>(effector));
            // The count is kept in the effector, not in the shared spec, so each one ages by
            // itself. With a lifetime of 2 the first update gives 1 < 2 and goes on, the second
            // gives 2 < 2 and ends it.
            return ++effector->Fields.EffectCount < Lifetime;
        }

        protected override void OnDestroy(Frame frame, Effector* effector) => Log.Add($"destroy {effector->Entity._ref.Index}");
    }

    /// <summary>
    /// A different x makes each context recognisable later, with the source at (x, 0) and the
    /// target at (x, 1).
    /// </summary>
    private static EffectContext At(double x) => new() { Source = Poi.FromPosition(V(x, 0)), Target = Poi.FromPosition(V(x, 1)) };

    [Fact]
    public void Create_and_destroy_effects_see_the_passed_and_the_stored_context_and_updates_go_newest_first()
    {
        var created = new CountingEffect { Guid = "fx-created" };
        var destroyed = new CountingEffect { Guid = "fx-destroyed" };
        var probe = new ProbeSpec { Guid = "probe", Prefab = "probe-view", CreateEffect = new("fx-created"), DestroyEffect = new("fx-destroyed"), Lifetime = 2 };
        using var frame = NewFrame(Abilities(probe, created, destroyed));

        Effector* first = probe.CreateEffector(frame, At(1));
        Effector* second = probe.CreateEffector(frame, At(2));
        Assert.Equal(probe.Id, first->Fields.Spec.Id);
        Assert.Equal(AssetDatabaseId("probe-view"), first->Prefab.Id);
        // The create effects get the context as it was passed, without the (7, 7) that OnCreate
        // wrote into the stored copy.
        Assert.Equal([At(1), At(2)], created.Seen);

        Effectors(frame, 2);

        // An effector that ends is destroyed right after its own last update, before the next
        // older one gets its turn.
        Assert.Equal(["create 0", "create 1", "update 1", "update 0", "update 1", "destroy 1", "update 0", "destroy 0"], probe.Log);
        // Effector 1 ends first, so entry 0 belongs to the second context: its target is still (2,
        // 1), but its source is the rewritten (7, 7).
        Assert.Equal(V(7, 7), destroyed.Seen[0].Source.Position);
        Assert.Equal(V(2, 1), destroyed.Seen[0].Target.Position);
        Assert.Equal(0, LiveEffectors(frame));
    }

    [Fact]
    public void A_refused_effector_is_released_without_create_or_destroy_effect()
    {
        var created = new CountingEffect { Guid = "fx-created" };
        var destroyed = new CountingEffect { Guid = "fx-destroyed" };
        var probe = new ProbeSpec { Guid = "probe", CreateEffect = new("fx-created"), DestroyEffect = new("fx-destroyed"), Refuse = true };
        using var frame = NewFrame(Abilities(probe, created, destroyed));

        Assert.True(probe.CreateEffector(frame, At(1)) == null);
        // Ticks once more to show that the refused effector is not updated either, as that would
        // add to the log.
        Effectors(frame);

        Assert.Equal((0, 0, 0), (created.Count, destroyed.Count, LiveEffectors(frame)));
        Assert.Equal(["create 0"], probe.Log);
    }

    [Fact]
    public void With_every_effector_slot_taken_creation_does_nothing_at_all()
    {
        var created = new CountingEffect { Guid = "fx-created" };
        var probe = new ProbeSpec { Guid = "probe", CreateEffect = new("fx-created") };
        var spawner = new CreateEffectorEffect { Guid = "fx-spawn", EffectorSpec = new("probe") };
        using var frame = NewFrame(Abilities(probe, created, spawner));
        for (int i = 0; i < Effector.MaxCount; i++)
        {
            spawner.Execute(frame, At(i));
        }

        // Leaves only what the extra attempt logs. Its create effect must not run either, so the
        // count below stays at the number of slots.
        probe.Log.Clear();
        spawner.Execute(frame, At(-1));

        Assert.Equal(Effector.MaxCount, created.Count);
        Assert.Empty(probe.Log);
    }

    [Fact]
    public void An_effector_made_during_the_walk_waits_for_the_next_tick_and_one_ended_before_its_turn_is_skipped()
    {
        var child = new ProbeSpec { Guid = "child" };
        // A lifetime of 1 ends the parent in the first tick, so OnTick runs just once and the
        // second tick creates no further child.
        var parent = new ProbeSpec { Guid = "parent", Lifetime = 1 };
        using var frame = NewFrame(Abilities(child, parent));
        Effector* victim = child.CreateEffector(frame, At(0));
        parent.OnTick = (f, e) =>
        {
            child.CreateEffector(f, At(5));
            child.DestroyEffector(f, victim);
        };
        parent.CreateEffector(frame, At(1));
        child.Log.Clear();

        Effectors(frame);
        // The victim has index 0, the parent 1 and the new child 2. The parent is newer, so it
        // runs first and destroys the victim before its turn, which is why there is no "update 0".
        Assert.Equal(["create 2", "destroy 0"], child.Log);

        Effectors(frame);
        Assert.Equal(["create 2", "destroy 0", "update 2"], child.Log);
    }

    private static int AssetDatabaseId(string guid) => Orvane2.Lockstep.Assets.AssetDatabase.IdFromGuid(guid);
}
