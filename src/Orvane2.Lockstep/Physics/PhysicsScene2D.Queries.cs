/*
 * Answers which bodies overlap a given shape, as of the last build of the scene. The public
 * queries place their shape as a ShapePose and share Overlap, which takes candidates from the
 * grid, filters them and inserts each hit in key order. Queries reuse the scene's candidate
 * buffer, so two must not run at once on one scene.
 */
namespace Orvane2.Lockstep.Physics;

public sealed partial class PhysicsScene2D
{
    /// <summary>Bodies on a layer of <paramref name="layerMask"/> that overlap or touch the circle.</summary>
    /// <returns>The number of hits written to <paramref name="hits"/>, in hit order.</returns>
    public int OverlapCircle(FPVector2 center, FP radius, int layerMask, Span<EntityHandle> hits) =>
        Overlap(new ShapePose(center, FP.Zero, Shape2D.Circle(radius)), layerMask, hits);

    /// <summary>Bodies that overlap or touch the box of half-extents <paramref name="extents"/>, turned by <paramref name="rotation"/> radians.</summary>
    public int OverlapBox(FPVector2 center, FPVector2 extents, FP rotation, int layerMask, Span<EntityHandle> hits) =>
        Overlap(new ShapePose(center, rotation, Shape2D.Box(extents)), layerMask, hits);

    public int OverlapShape(in Shape2D shape, FPVector2 position, FP rotation, int layerMask, Span<EntityHandle> hits) =>
        Overlap(new ShapePose(position, rotation, shape), layerMask, hits);

    private int Overlap(in ShapePose query, int layerMask, Span<EntityHandle> hits)
    {
        if (hits.Length == 0 || !query.IsSolid)
        {
            return 0;
        }

        int written = 0;
        int candidates = grid.Collect(query, ref this.candidates);
        for (int k = 0; k < candidates; k++)
        {
            ref readonly BodyProxy proxy = ref proxies[this.candidates[k]];
            // Cheapest test first. C# takes the shift count modulo 32, so the mask test relies on
            // proxies holding layers 0 to 31.
            if (((layerMask >> proxy.Layer) & 1) == 0 || !proxy.Pose.BoundsOverlap(query) || !Collision2D.Overlaps(query, proxy.Pose))
            {
                continue;
            }

            InsertInOrder(hits, ref written, proxy.Entity, proxy.Key);
        }

        return written;
    }

    /// <summary>
    /// Keeps the lowest keys when the span is too short, whatever order the grid delivers. With
    /// three slots holding keys 1, 4 and 9, key 5 replaces 9, while key 12 is dropped.
    /// </summary>
    private static void InsertInOrder(Span<EntityHandle> hits, ref int written, EntityHandle entity, long key)
    {
        int at = written;
        while (at > 0 && hits[at - 1].SortKey > key)
        {
            at--;
        }

        if (at == hits.Length)
        {
            return;
        }

        // In a full span the shift starts at the last slot, overwriting the hit with the highest
        // key.
        int last = Math.Min(written, hits.Length - 1);
        for (int i = last; i > at; i--)
        {
            hits[i] = hits[i - 1];
        }

        hits[at] = entity;
        if (written < hits.Length)
        {
            written++;
        }
    }
}
