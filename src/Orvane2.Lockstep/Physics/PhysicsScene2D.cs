namespace Orvane2.Lockstep.Physics;

/// <summary>
/// The 2D physics over bodies that live in the caller's memory. <see cref="Build"/> takes a copy of every active
/// body and indexes it in a grid; the queries answer from that copy, so a body moved, created or removed after the
/// last <see cref="Build"/> or <see cref="Step"/> is seen only after the next one. The scene holds no battle state:
/// everything in it is rebuilt from the bodies, so it survives rollbacks and is shared by nothing.
/// </summary>
/// <remarks>
/// Hit order: queries write their hits sorted by entity kind, then entity index (<see cref="EntityHandle.SortKey"/>);
/// when more bodies overlap than the buffer holds, the first ones in that order are kept. Contacts are raised in
/// the same order, pairs of bodies first (by A, then B, A being the earlier of the two), then contacts with static
/// colliders (by body, then collider index).
/// </remarks>
public sealed unsafe partial class PhysicsScene2D
{
    private readonly BroadPhaseGrid grid = new();
    private BodyProxy[] proxies = new BodyProxy[64];
    private int proxyCount;
    private int[] candidates = new int[64];

    /// <summary>Active bodies in the current copy.</summary>
    public int BodyCount => proxyCount;

    /// <summary>Copies the active bodies and rebuilds the grid.</summary>
    public void Build(ReadOnlySpan<PhysicsBody2D> bodies, in PhysicsSettings settings)
    {
        if (proxies.Length < bodies.Length)
        {
            proxies = new BodyProxy[Math.Max(bodies.Length, proxies.Length * 2)];
        }

        int count = 0;
        foreach (ref readonly PhysicsBody2D entry in bodies)
        {
            if (entry.Body == null || entry.Transform == null)
            {
                throw new ArgumentException("A physics body entry has no body or no transform.", nameof(bodies));
            }

            DynamicBody* body = entry.Body;
            if (body->Status != BodyStatus.Active || (uint)body->Layer >= PhysicsSettings.LayerCount)
            {
                continue;
            }

            var pose = new ShapePose(entry.Transform->Position, entry.Transform->Rotation, body->Shape);
            if (!pose.IsSolid)
            {
                continue;
            }

            ref BodyProxy proxy = ref proxies[count++];
            proxy.Pose = pose;
            proxy.Entity = entry.Entity;
            proxy.Key = entry.Entity.SortKey;
            proxy.Layer = body->Layer;
            proxy.IsTrigger = body->IsTrigger;
            proxy.MakesContacts = body->IsTrigger || body->Type == BodyType.Dynamic;
        }

        proxyCount = count;
        grid.Build(proxies.AsSpan(0, count), settings.EffectiveCellSize);
    }
}
