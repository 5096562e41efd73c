/*
 * Checks that physics results depend on neither the order of the body entries nor the layout of
 * the grid. Run steps a seeded crowd and returns its final bytes with its contact lines, which
 * must be equal for forward and reversed entries. The grid test asks a normal scene and a scene
 * with one huge cell the same random queries and expects the same hits in the same order.
 */
using Orvane2.Lockstep.Physics;

namespace Orvane2.Lockstep.Tests.Physics;

public sealed class PhysicsDeterminismTests
{
    [Fact]
    public void The_same_scene_stepped_twice_gives_identical_bytes_and_contacts_whatever_the_entry_order()
    {
        (byte[] bodies, List<string> contacts) first = Run(reverseEntries: false);
        (byte[] bodies, List<string> contacts) second = Run(reverseEntries: true);

        // Guards against two runs that agree only because hardly anything happened.
        Assert.True(first.contacts.Count > 50, $"the scene should touch often, got {first.contacts.Count} contacts");
        Assert.Equal(first.contacts, second.contacts);
        // Snapshots follow the slots in native memory, not the entry list, so they compare
        // directly even when the entries are reversed.
        Assert.Equal(first.bodies, second.bodies);
    }

    public static TheoryData<int, string> Crowds => new()
    {
        { 11, "8" },
        { 12, "40" },
        { 13, "3000" }, // wider than the grid's cell cap, so cells grow
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public unsafe void Grid_queries_agree_with_a_single_cell_scene(int seed, string spread)
    {
        FP extent = FP.Parse(spread);
        using TestBodies bodies = RandomScene.Create(seed, 400, extent);
        var grid = new PhysicsScene2D();
        var single = new PhysicsScene2D();
        grid.Build(bodies.Span, PhysicsSettings.CreateDefault());
        PhysicsSettings oneCell = PhysicsSettings.CreateDefault();
        // Far wider than the largest crowd, which spans 6000, so splitting into cells plays no
        // part in this scene's answers.
        oneCell.CellSize = FP.FromInt(30000);
        single.Build(bodies.Span, oneCell);

        var rng = new RNGSession(seed);
        Span<EntityHandle> a = stackalloc EntityHandle[64];
        Span<EntityHandle> b = stackalloc EntityHandle[64];
        int found = 0;
        for (int q = 0; q < 300; q++)
        {
            var center = new FPVector2(rng.Next(-extent, extent), rng.Next(-extent, extent));
            FP size = rng.Next(FP.FromRaw(3277), extent / 4 + FP.One);
            // A third of the queries accept all layers. As 3 and 2 share no factor, circles and
            // boxes both get full and random masks.
            int mask = q % 3 == 0 ? -1 : (int)rng.NextUInt32();
            int countA, countB;
            if (q % 2 == 0)
            {
                countA = grid.OverlapCircle(center, size, mask, a);
                countB = single.OverlapCircle(center, size, mask, b);
            }
            else
            {
                FP rotation = rng.Next(-FP.Pi, FP.Pi);
                var extents = new FPVector2(size, size / 2);
                countA = grid.OverlapBox(center, extents, rotation, mask, a);
                countB = single.OverlapBox(center, extents, rotation, mask, b);
            }

            // Comparing text in order checks the sequence of hits as well as the set.
            Assert.Equal(OverlapQueryTests.Describe(b[..countB]), OverlapQueryTests.Describe(a[..countA]));
            found += countA;
        }

        Assert.True(found > 100, $"queries should find bodies, found {found}");
    }

    private static (byte[] Bodies, List<string> Contacts) Run(bool reverseEntries)
    {
        using TestBodies bodies = RandomScene.Create(seed: 7, count: 300, spread: FP.FromInt(12));
        // A second list lets the order change while its pointers still lead to the same transforms
        // and bodies.
        var entries = new PhysicsBodyList();
        ReadOnlySpan<PhysicsBody2D> span = bodies.Span;
        for (int i = 0; i < span.Length; i++)
        {
            PhysicsBody2D entry = span[reverseEntries ? span.Length - 1 - i : i];
            unsafe
            {
                entries.Add(entry.Entity, entry.Transform, entry.Body);
            }
        }

        var scene = new PhysicsScene2D();
        var log = new ContactLog();
        PhysicsSettings settings = PhysicsSettings.CreateDefault();
        settings.SetLayersCollide(3, 4, false);
        for (int tick = 0; tick < 30; tick++)
        {
            // The tick line makes a contact that slips into another tick show up as a difference.
            log.Lines.Add($"tick {tick}");
            scene.Step(entries.Span, [], settings, FP.FromRaw(3277), log);
        }

        // The snapshot copies the native memory before the using declaration frees it on return.
        return (bodies.Snapshot(), log.Lines);
    }
}
