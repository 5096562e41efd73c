using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>
/// Finds the units around the target (optionally in a cone away from or toward the source) that pass the filter,
/// ranks them with the sorter and runs its effect on the first <see cref="MaxTargets"/>, each as the target.
/// Its buffers come from the frame it runs in, a fresh pair for a search started from inside another; loading refuses a
/// search that can start itself.
/// </summary>
public sealed unsafe class SearchEffect : Effect
{
    public FilterLink Filter;
    public SorterLink Sorter;
    public EffectLink Effect;
    public FP Range;

    /// <summary>Total opening in degrees; positive opens beyond the centre, negative back toward the source; 0 is the whole circle.</summary>
    public FP Angle;
    public bool ExcludeCenter;

    /// <summary>0 or less: every unit found.</summary>
    public int MaxTargets;

    private Filter? filter;
    private Sorter? sorter;
    private Effect? effect;

    public override void Loaded(AssetResolver resolver)
    {
        filter = Filter.Resolve(resolver, nameof(Filter));
        sorter = Sorter.Resolve(resolver, nameof(Sorter));
        effect = Effect.Resolve(resolver, nameof(Effect));
        RefuseSelfNesting(resolver);
    }

    public override void CollectNested(AssetDatabase assets, List<Effect> into) => AddLinked(assets, Effect, into);

    public override void Execute(Frame frame, EffectContext context)
    {
        Unit* origin = frame.GetUnit(context.Origin);
        if (origin == null || !context.Source.GetPosition(frame, out FPVector2 source))
        {
            return;
        }

        FPVector2 center;
        EntityRefUnit centerUnit = EntityRefUnit.None;
        bool hasCenterUnit = false;
        if (context.Target.Type == PoiType.Position)
        {
            center = context.Target.Position;
        }
        else
        {
            Unit* target = context.Target.GetUnit(frame);
            if (target == null)
            {
                return;
            }

            center = target->Transform2D.Position;
            centerUnit = target->EntityRef;
            hasCenterUnit = true;
        }

        bool cone = Angle.RawValue != 0 && (source.X != center.X || source.Y != center.Y);
        FPVector2 e1 = default, e2 = default;
        if (cone)
        {
            long p = unchecked(Angle.RawValue * FP.Deg2Rad.RawValue);
            FP half = HalfAngle(p), halfNegative = HalfAngle(unchecked(-p));
            if (Angle.RawValue > 0)
            {
                FPVector2 d = center - source;
                e1 = FPMath.Rotate(d, halfNegative);
                e2 = FPMath.Rotate(d, half);
            }
            else
            {
                FPVector2 d = source - center;
                e1 = FPMath.Rotate(d, half);
                e2 = FPMath.Rotate(d, halfNegative);
            }
        }

        using var searchLease = frame.Queries.Searches.Take();
        SearchResults search = searchLease.Value;
        EntityRefUnit[] results = search.Units;
        int count = Find(frame, origin, center, centerUnit, hasCenterUnit, cone, e1, e2, results);
        if (origin->CustomAnimator.Rotation.RawValue < 0)
        {
            Array.Reverse(results, 0, count);
        }

        if (sorter is not null && count > 1)
        {
            search.Sort(frame, origin, sorter, count);
        }

        int n = MaxTargets > 0 && MaxTargets < count ? MaxTargets : count;
        if (effect is null)
        {
            return;
        }

        for (int i = 0; i < n; i++)
        {
            EffectContext copy = context;
            copy.Target = Poi.FromUnit(results[i]);
            effect.Execute(frame, copy);
        }
    }

    /// <summary>The units under the circle that pass the cone, the centre rule and the filter, in the query's order.</summary>
    private int Find(Frame frame, Unit* origin, FPVector2 center, EntityRefUnit centerUnit, bool hasCenterUnit, bool cone,
        FPVector2 e1, FPVector2 e2, EntityRefUnit[] results)
    {
        int mask = filter?.LayerMask(origin) ?? -1;
        using var hitLease = frame.Queries.Hits.Take();
        EntityHandle[] hits = hitLease.Value;
        int hitCount = frame.Physics.OverlapCircle(center, Range, mask, hits);
        int count = 0;
        for (int i = 0; i < hitCount; i++)
        {
            EntityHandle hit = hits[i];
            if (hit.Kind != (int)EntityTypes.Unit)
            {
                continue;
            }

            var reference = new EntityRefUnit(hit.Index, hit.Version);
            Unit* candidate = frame.GetUnit(reference);
            if (candidate == null
                || (ExcludeCenter && hasCenterUnit && reference == centerUnit)
                || (cone && !InCone(candidate, center, e1, e2))
                || (filter is not null && !filter.Evaluate(frame, origin, candidate)))
            {
                continue;
            }

            if (count < results.Length)
            {
                results[count++] = reference;
            }
        }

        return count;
    }

    /// <summary>(x shifted right by 16) halved toward zero: half of the opening in radians.</summary>
    private static FP HalfAngle(long raw) => FP.FromRaw((raw >> FP.FractionBits) / 2);

    /// <summary>Whether any part of the candidate's circle lies in the cone with apex <paramref name="center"/>.</summary>
    internal static bool InCone(Unit* candidate, FPVector2 center, FPVector2 e1, FPVector2 e2)
    {
        FP r = candidate->Mover.Radius;
        FPVector2 v = candidate->Transform2D.Position - center;
        FP d = FPMath.Sqrt(v.X * v.X + v.Y * v.Y);
        if (d <= r)
        {
            return true;
        }

        FP theta = FPMath.Asin(r / d);
        FPVector2 a = FPMath.Rotate(v, -theta);
        FPVector2 b = FPMath.Rotate(v, theta);
        FP s1 = FPVector2.Cross(a, e1);
        if (s1.RawValue == 0 && FPVector2.Dot(a, e1) > FP.Zero)
        {
            return true;
        }

        FP s2 = FPVector2.Cross(a, e2);
        if (s2.RawValue == 0 && FPVector2.Dot(a, e2) > FP.Zero)
        {
            return true;
        }

        FP s3 = FPVector2.Cross(b, e1);
        if (s3.RawValue == 0 && FPVector2.Dot(b, e1) > FP.Zero)
        {
            return true;
        }

        FP s4 = FPVector2.Cross(b, e2);
        if (s4.RawValue == 0 && FPVector2.Dot(b, e2) > FP.Zero)
        {
            return true;
        }

        long z1 = s1.RawValue, z2 = s2.RawValue, z3 = s3.RawValue, z4 = s4.RawValue;
        return (z1 < 0 && z2 > 0) || (z3 < 0 && z4 > 0) || (z1 > 0 && z3 < 0) || (z2 > 0 && z4 < 0);
    }
}

/// <summary>One search's found units and what ranks them, kept by the frame for its searches.</summary>
internal sealed unsafe class SearchResults
{
    private readonly ResultList list;
    private readonly Comparison<EntityRefUnit> comparison;
    private Frame? frame;
    private Unit* origin;
    private Sorter? sorter;

    public SearchResults()
    {
        list = new ResultList(Units);
        comparison = Compare;
    }

    public EntityRefUnit[] Units { get; } = new EntityRefUnit[Unit.MaxCount];

    /// <summary>The first <paramref name="count"/> units in the sorter's order as seen from the origin; ties keep theirs.</summary>
    public void Sort(Frame frame, Unit* origin, Sorter sorter, int count)
    {
        this.frame = frame;
        this.origin = origin;
        this.sorter = sorter;
        list.Count = count;
        Utils.Sort(list, 0, count, comparison);
        this.frame = null;
        this.origin = null;
        this.sorter = null;
    }

    private int Compare(EntityRefUnit a, EntityRefUnit b) => sorter!.Compare(frame!, origin, frame!.GetUnit(a), frame.GetUnit(b));

    /// <summary>The result buffer as a list for the shared stable sort, without copying.</summary>
    private sealed class ResultList(EntityRefUnit[] items) : IList<EntityRefUnit>
    {
        public int Count { get; set; }

        public bool IsReadOnly => false;

        public EntityRefUnit this[int index]
        {
            get => items[index];
            set => items[index] = value;
        }

        public int IndexOf(EntityRefUnit item) => Array.IndexOf(items, item, 0, Count);

        public bool Contains(EntityRefUnit item) => IndexOf(item) >= 0;

        public void CopyTo(EntityRefUnit[] array, int arrayIndex) => Array.Copy(items, 0, array, arrayIndex, Count);

        public IEnumerator<EntityRefUnit> GetEnumerator()
        {
            for (int i = 0; i < Count; i++)
            {
                yield return items[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public void Add(EntityRefUnit item) => throw new NotSupportedException();

        public void Clear() => throw new NotSupportedException();

        public void Insert(int index, EntityRefUnit item) => throw new NotSupportedException();

        public bool Remove(EntityRefUnit item) => throw new NotSupportedException();

        public void RemoveAt(int index) => throw new NotSupportedException();
    }
}
