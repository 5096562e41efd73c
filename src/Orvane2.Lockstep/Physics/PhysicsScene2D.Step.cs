/*
 * Runs one tick: it moves the dynamic bodies, rebuilds the scene from the new positions, gathers
 * contacts and then reports them. Body pairs and body-against-static contacts are collected in
 * separate buffers and sorted, so the report does not depend on the order in which the grid yields
 * candidates. Signals start only when both searches are complete, with body pairs before statics.
 * The buffers belong to the scene and are reused by the next step.
 */
namespace Orvane2.Lockstep.Physics;

public sealed unsafe partial class PhysicsScene2D
{
    /// <summary>
    /// Grows by doubling and is kept between steps; only the first dynamicContactCount entries
    /// belong to the current step.
    /// </summary>
    private FoundDynamicContact[] dynamicContacts = new FoundDynamicContact[16];
    private int dynamicContactCount;
    private FoundStaticContact[] staticContacts = new FoundStaticContact[16];
    private int staticContactCount;

    /// <summary>
    /// One physics tick: moves dynamic bodies by velocity × <paramref name="deltaTime"/>, rebuilds the scene, finds
    /// the contacts and raises them through <paramref name="signals"/> in hit order. A pair makes a contact when the
    /// layers collide in the settings' matrix, the shapes overlap or touch, and one of the two is dynamic or a
    /// trigger; a contact is a trigger contact when either side is a trigger. Contacts are reported, not resolved.
    /// </summary>
    public void Step(ReadOnlySpan<PhysicsBody2D> bodies, ReadOnlySpan<StaticCollider2D> statics, in PhysicsSettings settings,
        FP deltaTime, IContactSignals2D signals, IContactFilter2D? filter = null)
    {
        ArgumentNullException.ThrowIfNull(signals);
        filter ??= AcceptAllContactFilter.Instance;

        foreach (ref readonly PhysicsBody2D entry in bodies)
        {
            DynamicBody* body = entry.Body;
            // Entries without a body or transform are skipped, and so are inactive bodies;
            // kinematic and static ones stay where the caller put them.
            if (body != null && entry.Transform != null && body->Type == BodyType.Dynamic && body->Status == BodyStatus.Active)
            {
                FPVector2 position = entry.Transform->Position;
                // Written straight into the caller's memory: position 3 with velocity 2 and a
                // deltaTime of 0.5 becomes 4.
                entry.Transform->Position = new FPVector2(position.X + body->Velocity.X * deltaTime, position.Y + body->Velocity.Y * deltaTime);
            }
        }

        // Has to follow the movement and precede both searches, which read the proxies and the
        // grid rather than the caller's bodies.
        Build(bodies, settings);
        FindDynamicContacts(settings);
        FindStaticContacts(statics, settings);

        // The contacts are already fixed here, so a handler that moves a body does not change what
        // this step reports. A handler must not call Step on the same scene, as that would refill
        // the buffers being walked.
        for (int i = 0; i < dynamicContactCount; i++)
        {
            ref readonly DynamicCollisionInfo info = ref dynamicContacts[i].Info;
            // A rejected contact raises no signal at all, whether trigger or collision.
            if (!filter.Accept(info))
            {
                continue;
            }

            if (info.IsTrigger)
            {
                signals.OnTriggerDynamic(info);
            }
            else
            {
                signals.OnCollisionDynamic(info);
            }
        }

        for (int i = 0; i < staticContactCount; i++)
        {
            ref readonly StaticCollisionInfo info = ref staticContacts[i].Info;
            if (!filter.Accept(info))
            {
                continue;
            }

            if (info.IsTrigger)
            {
                signals.OnTriggerStatic(info);
            }
            else
            {
                signals.OnCollisionStatic(info);
            }
        }
    }

    /// <summary>
    /// Searches from the contact makers only, so two plain static or kinematic bodies are never
    /// paired. Example: with body 0 kinematic and bodies 1 and 2 dynamic, 0 starts no search, 1
    /// takes the pairs with 0 and 2, and 2 takes the one with 0 but leaves 1 alone.
    /// </summary>
    private void FindDynamicContacts(in PhysicsSettings settings)
    {
        dynamicContactCount = 0;
        for (int i = 0; i < proxyCount; i++)
        {
            if (!proxies[i].MakesContacts)
            {
                continue;
            }

            // The candidates share cells with the body or are oversize, so their bounds may still
            // miss it, and the body itself is among them.
            int candidates = grid.Collect(proxies[i].Pose, ref this.candidates);
            for (int k = 0; k < candidates; k++)
            {
                int j = this.candidates[k];
                ref readonly BodyProxy self = ref proxies[i];
                ref readonly BodyProxy other = ref proxies[j];

                // A pair of two contact makers is taken from the earlier of them only.
                if (j == i || (other.MakesContacts && j < i) || !self.Pose.BoundsOverlap(other.Pose))
                {
                    continue;
                }

                // Decides who is A, and with it the direction of the normal. The proxy index
                // settles equal keys, so the roles do not depend on which body ran the search.
                bool selfFirst = self.Key < other.Key || (self.Key == other.Key && i < j);
                ref readonly BodyProxy a = ref selfFirst ? ref self : ref other;
                ref readonly BodyProxy b = ref selfFirst ? ref other : ref self;

                // The row of the body first in hit order decides, should a caller have made the matrix lopsided.
                if (!settings.LayersCollide(a.Layer, b.Layer)
                    || !Collision2D.TryContact(a.Pose, b.Pose, out FPVector2 point, out FPVector2 normal, out FP penetration))
                {
                    continue;
                }

                if (dynamicContactCount == dynamicContacts.Length)
                {
                    Array.Resize(ref dynamicContacts, dynamicContacts.Length * 2);
                }

                dynamicContacts[dynamicContactCount] = new FoundDynamicContact
                {
                    KeyA = a.Key,
                    KeyB = b.Key,
                    Sequence = dynamicContactCount,
                    Info = new DynamicCollisionInfo
                    {
                        EntityA = a.Entity,
                        EntityB = b.Entity,
                        ContactPoint = point,
                        ContactNormal = normal,
                        Penetration = penetration,
                        IsTrigger = a.IsTrigger || b.IsTrigger,
                    },
                };
                dynamicContactCount++;
            }
        }

        // Span sorting is not stable, so the comparison must never leave two different contacts
        // equal; see Sequence.
        dynamicContacts.AsSpan(0, dynamicContactCount).Sort(FoundDynamicContact.Order);
    }

    /// <summary>
    /// Static colliders are not in the grid. Each one searches it for bodies instead, so the cost
    /// grows with the number of colliders passed in.
    /// </summary>
    private void FindStaticContacts(ReadOnlySpan<StaticCollider2D> statics, in PhysicsSettings settings)
    {
        staticContactCount = 0;
        for (int s = 0; s < statics.Length; s++)
        {
            ref readonly StaticCollider2D collider = ref statics[s];
            var pose = new ShapePose(collider.Position, collider.Rotation, collider.Shape);
            // The cast to uint turns a negative layer into a huge number, so one comparison
            // rejects both ends of the range.
            if ((uint)collider.Layer >= PhysicsSettings.LayerCount || !pose.IsSolid)
            {
                continue;
            }

            int candidates = grid.Collect(pose, ref this.candidates);
            for (int k = 0; k < candidates; k++)
            {
                ref readonly BodyProxy body = ref proxies[this.candidates[k]];
                // A trigger collider also reports plain kinematic and static bodies; any other
                // collider needs a dynamic or trigger body.
                if (!(body.MakesContacts || collider.IsTrigger) || !settings.LayersCollide(body.Layer, collider.Layer)
                    || !body.Pose.BoundsOverlap(pose)
                    || !Collision2D.TryContact(body.Pose, pose, out FPVector2 point, out FPVector2 normal, out FP penetration))
                {
                    continue;
                }

                if (staticContactCount == staticContacts.Length)
                {
                    Array.Resize(ref staticContacts, staticContacts.Length * 2);
                }

                // The body was passed to TryContact first, so the normal points from the body
                // towards the static collider. StaticIndex is the collider's place in the caller's
                // span.
                staticContacts[staticContactCount] = new FoundStaticContact
                {
                    BodyKey = body.Key,
                    Sequence = staticContactCount,
                    Info = new StaticCollisionInfo
                    {
                        Entity = body.Entity,
                        StaticIndex = s,
                        StaticData = collider,
                        ContactPoint = point,
                        ContactNormal = normal,
                        Penetration = penetration,
                        IsTrigger = body.IsTrigger || collider.IsTrigger,
                    },
                };
                staticContactCount++;
            }
        }

        // Found collider by collider, but reported body by body, and for each body in the order of
        // the statics.
        staticContacts.AsSpan(0, staticContactCount).Sort(FoundStaticContact.Order);
    }

    private struct FoundDynamicContact
    {
        // A cached delegate: sorting through an IComparer would allocate a wrapper on every step.
        public static readonly Comparison<FoundDynamicContact> Order = Compare;

        public long KeyA;
        public long KeyB;
        /// <summary>
        /// The position in which the contact was found. It is unique within a step and so breaks
        /// the last ties, giving the same order for the same input.
        /// </summary>
        public int Sequence;
        public DynamicCollisionInfo Info;

        /// <summary>
        /// Orders by A's key, then B's, then discovery: keys (1, 7) come before (2, 3), and (2, 3)
        /// before (2, 5).
        /// </summary>
        private static int Compare(FoundDynamicContact x, FoundDynamicContact y)
        {
            int order = x.KeyA.CompareTo(y.KeyA);
            if (order == 0)
            {
                order = x.KeyB.CompareTo(y.KeyB);
            }

            return order != 0 ? order : x.Sequence.CompareTo(y.Sequence);
        }
    }

    /// <summary>
    /// Pairs a static contact with its sort data; the collider's index is read from Info rather
    /// than stored twice.
    /// </summary>
    private struct FoundStaticContact
    {
        public static readonly Comparison<FoundStaticContact> Order = Compare;

        public long BodyKey;
        public int Sequence;
        public StaticCollisionInfo Info;

        private static int Compare(FoundStaticContact x, FoundStaticContact y)
        {
            // CompareTo is used rather than a subtraction, because the difference of two long keys
            // could overflow or not fit the int result.
            int order = x.BodyKey.CompareTo(y.BodyKey);
            if (order == 0)
            {
                order = x.Info.StaticIndex.CompareTo(y.Info.StaticIndex);
            }

            return order != 0 ? order : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
