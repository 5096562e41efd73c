/*
 * Holds the settings of a spell and the steps shared by its kinds: finding a target, checking it,
 * and starting, updating and finishing a cast. Loaded must run first, since it turns the asset
 * links into the private references used during the battle; an override has to call it.
 * StartSpell, UpdateSpell and FinishSpell wrap the kind's OnStart, OnUpdate and OnFinish and add
 * the stage effects and the elapsed time. State of a running cast is kept in the Spell passed by
 * reference, so one spec can serve many units.
 */
using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// A kind of spell: timing, cost, cooldown, ranges, targeting rules and the effects of its cast stages. The kinds
/// say what a cast does between its start and its finish.
/// </summary>
public abstract unsafe class SpellSpec : AssetObject
{
    /// <summary>The caster's enable counters, one per spell tag id.</summary>
    public const int TagIdCount = 4;

    public List<int> AnimationVariants = [];

    /// <summary>Cast-time seconds; negative: endless, the kind's update ends it.</summary>
    public FP Duration;
    public FP Cooldown;
    public FP InitialCooldown;
    public FP EnergyCost;
    public FP SearchRange;
    public FP CastRange;
    public bool AutoCast;
    public bool ResetTarget;
    public TagLink Tag;
    public FilterLink Filter;
    public SorterLink Sorter;
    public EffectLink StartEffect;
    public EffectLink FinishEffect;
    public EffectLink EngageEffect;
    public EffectLink DisengageEffect;

    /// <summary>
    /// Filled by Loaded from the public links above; changing a link afterwards has no effect until
    /// Loaded runs again. The tag id stays 0 when the tag is missing or refused.
    /// </summary>
    private int tagId;
    private Filter? filter;
    private Sorter? sorter;
    private Effect? startEffect;
    private Effect? finishEffect;
    private Effect? engageEffect;
    private Effect? disengageEffect;

    public Filter? GetFilter() => filter;

    public Sorter? GetSorter() => sorter;

    public override void Loaded(AssetResolver resolver)
    {
        if (Tag.IsEmpty)
        {
            resolver.Fail(nameof(Tag), "is missing: every spell has a tag");
        }
        else if (Tag.Resolve(resolver, nameof(Tag)) is { } tag)
        {
            // The unsigned cast covers both ends in one test, as a negative id turns into a very
            // large number.
            if ((uint)tag.TagId >= TagIdCount)
            {
                resolver.Fail(nameof(Tag), $"tag {tag.Guid} has id {tag.TagId}; a spell tag is 0 to {TagIdCount - 1}");
            }
            else
            {
                tagId = tag.TagId;
            }
        }

        filter = Filter.Resolve(resolver, nameof(Filter));
        sorter = Sorter.Resolve(resolver, nameof(Sorter));
        startEffect = StartEffect.Resolve(resolver, nameof(StartEffect));
        finishEffect = FinishEffect.Resolve(resolver, nameof(FinishEffect));
        engageEffect = EngageEffect.Resolve(resolver, nameof(EngageEffect));
        disengageEffect = DisengageEffect.Resolve(resolver, nameof(DisengageEffect));
    }

    public abstract void OnStart(Frame frame, Unit* unit, int spellIndex, ref Spell spell);

    /// <summary>True: the cast goes on.</summary>
    public abstract bool OnUpdate(Frame frame, Unit* unit, int spellIndex, ref Spell spell);

    public abstract void OnFinish(Frame frame, Unit* unit, int spellIndex, ref Spell spell);

    public int GetTagId() => tagId;

    /// <summary>
    /// The slot's bonus may be negative: a range of 3 with a bonus of -5 gives 0, not -2.
    /// </summary>
    public FP GetSearchRange(in Spell spell) => ClampRange(SearchRange + spell.Stats.SearchRange);

    public FP GetCastRange(in Spell spell) => ClampRange(CastRange + spell.Stats.CastRange);

    /// <summary>
    /// A position passes without a filter check. A unit has to exist still and pass the filter, if
    /// there is one; other target types fail.
    /// </summary>
    public bool IsTargetValid(Frame frame, Unit* unit, Poi target)
    {
        switch (target.Type)
        {
            case PoiType.Position:
                return true;
            case PoiType.Unit:
                Unit* other = target.GetUnit(frame);
                return other != null && (filter is null || filter.Evaluate(frame, unit, other));
            default:
                return false;
        }
    }

    public bool IsTargetInRange(Frame frame, Unit* unit, in Spell spell, Poi target)
    {
        FP range = GetCastRange(spell);
        switch (target.Type)
        {
            case PoiType.Position:
                return Within(target.Position - unit->Transform2D.Position, range);
            case PoiType.Unit:
                Unit* other = target.GetUnit(frame);
                if (other == null)
                {
                    return false;
                }

                // The caster is in range of itself, whatever the cast range.
                if (other == unit)
                {
                    return true;
                }

                // Range is measured between the edges of the two units: a cast range of 5 with
                // radii 0.5 and 1 allows centres up to 6.5 apart. A position target gets no such
                // allowance.
                range += unit->Mover.Radius + other->Mover.Radius;
                return Within(other->Transform2D.Position - unit->Transform2D.Position, range);
            default:
                return false;
        }
    }

    /// <summary>
    /// The best unit within search range of <paramref name="position"/>. The area search waits for the slot's ticket;
    /// meanwhile the kept current target is returned while it stays in range and passes the filter.
    /// </summary>
    public Poi FindTarget(Frame frame, Unit* unit, ref Spell spell, FPVector2 position)
    {
        FP range = GetSearchRange(spell);
        Unit* candidate = spell.Target.GetUnit(frame);
        // The current target is tested again with the same filter as new ones, and dropped if it
        // has left the range around the given position.
        if (candidate != null
            && (!Within(candidate->Transform2D.Position - position, range + unit->Mover.Radius + candidate->Mover.Radius)
                || (filter is not null && !filter.Evaluate(frame, unit, candidate))))
        {
            candidate = null;
        }

        // Without admission the search is skipped and the kept target, or none, is the answer. The
        // ticket lives in the slot, so a waiting request carries over to later calls.
        if (GameSystem.TryAdmitTargetSearch(frame, ref spell.FindTargetTicket))
        {
            // Without a filter the mask is -1, which has all bits set and so excludes no layer.
            int mask = filter?.LayerMask(unit) ?? -1;
            // The hit buffer is borrowed and goes back when this block ends, so no reference to it
            // may be kept.
            using var lease = frame.Queries.Hits.Take();
            var hits = lease.Value;
            int count = frame.Physics.OverlapCircle(position, range + unit->Mover.Radius, mask, hits);
            for (int i = 0; i < count; i++)
            {
                var hit = hits[i];
                if (hit.Kind != (int)EntityTypes.Unit)
                {
                    continue;
                }

                // The version is passed along with the index so that the lookup concerns the very
                // entity that was hit; null results are skipped.
                Unit* found = frame.GetUnit(new EntityRefUnit(hit.Index, hit.Version));
                if (found == null || (filter is not null && !filter.Evaluate(frame, unit, found)))
                {
                    continue;
                }

                // Without a sorter the kept target stays, or else the first hit that passes is
                // taken. With one, a tie goes to the later hit, so the order of the hits can
                // affect the result.
                if (candidate == null || (sorter is not null && sorter.Compare(frame, unit, found, candidate) <= 0))
                {
                    candidate = found;
                }
            }
        }

        return candidate == null ? Poi.None : Poi.FromUnit(candidate->EntityRef);
    }

    public void Engage(Frame frame, Unit* unit, int spellIndex) => engageEffect?.Execute(frame, UnitSpec.SelfContext(unit));

    public void Disengage(Frame frame, Unit* unit, int spellIndex) => disengageEffect?.Execute(frame, UnitSpec.SelfContext(unit));

    public void StartSpell(Frame frame, Unit* unit, int spellIndex, ref Spell spell)
    {
        // The clock and the kind's own state are reset before the start effect runs, so that
        // effect sees a slot prepared for this cast.
        spell.TimeElapsed = FP.Zero;
        OnStart(frame, unit, spellIndex, ref spell);
        startEffect?.Execute(frame, CastContext(unit, spell.Target));
    }

    /// <summary>
    /// False ends the cast, either because the kind broke it off or because the duration is used
    /// up; the result does not tell which.
    /// </summary>
    public bool UpdateSpell(Frame frame, Unit* unit, int spellIndex, ref Spell spell)
    {
        if (!OnUpdate(frame, unit, spellIndex, ref spell))
        {
            return false;
        }

        spell.TimeElapsed += Utils.GetDeltaTime(frame) * unit->Fields.Stats.CastSpeed;
        // The kind's update has already run by now, so even a Duration of 0 gets one OnUpdate.
        // Time advances by cast speed: at speed 2, a Duration of 1 lasts half a second.
        return Duration.RawValue < 0 || spell.TimeElapsed < Duration;
    }

    public void FinishSpell(Frame frame, Unit* unit, int spellIndex, ref Spell spell)
    {
        // The finish effect runs before OnFinish, so it still sees the target as it was before the
        // kind's own cleanup.
        finishEffect?.Execute(frame, CastContext(unit, spell.Target));
        OnFinish(frame, unit, spellIndex, ref spell);
    }

    /// <summary>The unit acting from itself on a target.</summary>
    public static EffectContext CastContext(Unit* unit, Poi target) => new()
    {
        Origin = unit->EntityRef,
        Source = Poi.FromUnit(unit->EntityRef),
        Target = target,
    };

    private static FP ClampRange(FP range) => FPMath.Clamp(range, FP.Zero, FP.UseableMax);

    /// <summary>
    /// Comparing squares avoids a root and includes the border: an offset of (3, 4) is within 5, as
    /// 25 &lt;= 25. The range must not be negative, since squaring would hide the sign; ClampRange
    /// sees to that for the spell's own ranges.
    /// </summary>
    private static bool Within(FPVector2 d, FP range) => d.X * d.X + d.Y * d.Y <= range * range;
}
