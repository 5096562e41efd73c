using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Modes;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The catalogue of every unit a deck can hold, with the per-level stat effects and the countering matrix. Loading
/// builds its lookup tables; read-only afterwards, the same on every client. Each battle, and each screen, reads the
/// one among its own assets (<see cref="Of"/>).
/// </summary>
public sealed class UnitPool : AssetObject, IUnitCatalogueSource
{
    /// <summary>Tag id of the units that take part in countering.</summary>
    public const int CounteringTagId = 0;

    public List<UnitData> Units = [];
    public List<EffectLink> LevelEffects = [];
    public List<EffectLink> GlobalLevelEffects = [];

    /// <summary>The strict upper triangle of the countering matrix, row by row.</summary>
    public List<FP> CounteringData = [];

    private readonly Dictionary<int, UnitData> units = [];
    private readonly Dictionary<int, UnitSpec> specs = [];
    private readonly Dictionary<int, int> unitParents = [];
    private readonly Dictionary<int, List<int>> unitsByTag = [];
    private readonly Dictionary<int, List<AssetObject>> unitPerks = [];
    private readonly List<Effect?> levelEffects = [];
    private readonly List<Effect?> globalLevelEffects = [];

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<AssetDatabase, Holder> byAssets = [];

    private UnitPoolCatalogue? catalogue;

    /// <summary>
    /// The catalogue among a battle's assets (the last in id order), or none; looked up once per database and kept
    /// with it, a cache that only repeats what the database holds.
    /// </summary>
    public static UnitPool? Of(AssetDatabase assets) =>
        byAssets.GetValue(assets, static a => new Holder(a.OfType<UnitPool>().LastOrDefault())).Pool;

    IUnitCatalogue IUnitCatalogueSource.Catalogue => catalogue ??= new UnitPoolCatalogue(this);

    public override void Loaded(AssetResolver resolver)
    {
        units.Clear();
        specs.Clear();
        unitParents.Clear();
        unitsByTag.Clear();
        unitPerks.Clear();
        for (int i = 0; i < Units.Count; i++)
        {
            UnitData data = Units[i];
            string field = $"{nameof(Units)}[{i}]";
            if (data.UnitSpec.IsEmpty)
            {
                resolver.Fail($"{field}.UnitSpec", "is an empty link");
                continue;
            }

            if (data.UnitSpec.Resolve(resolver, $"{field}.UnitSpec") is not { } spec)
            {
                continue;
            }

            if (!units.TryAdd(spec.Id, data))
            {
                resolver.Fail($"{field}.UnitSpec", $"unit {spec.Guid} is listed twice");
                continue;
            }

            specs[spec.Id] = spec;
            for (int c = 0; c < data.Children.Count; c++)
            {
                if (data.Children[c].Resolve(resolver, $"{field}.Children[{c}]") is { } child
                    && !unitParents.TryAdd(child.Id, spec.Id))
                {
                    resolver.Fail($"{field}.Children[{c}]", $"unit {child.Guid} is already the child of another unit");
                }
            }

            foreach (TagLink link in spec.Tags)
            {
                if (link.Instance(resolver.Database) is { } tag)
                {
                    if (!unitsByTag.TryGetValue(tag.TagId, out List<int>? list))
                    {
                        unitsByTag[tag.TagId] = list = [];
                    }

                    list.Add(spec.Id);
                }
            }

            unitPerks[spec.Id] = [.. resolver.Links<AssetObject>(data.Perks, $"{field}.Perks")];
        }

        Resolve(LevelEffects, levelEffects, resolver, nameof(LevelEffects));
        Resolve(GlobalLevelEffects, globalLevelEffects, resolver, nameof(GlobalLevelEffects));
    }

    public UnitData? GetUnitData(int unitId) => units.GetValueOrDefault(unitId);

    public UnitData? GetUnitData(UnitSpec? spec) => spec is null ? null : GetUnitData(spec.Id);

    /// <summary>The unit that lists this one among its children; -1 when none does.</summary>
    public int GetParentUnit(int unitId) => unitParents.TryGetValue(unitId, out int parent) ? parent : -1;

    public int GetParentUnit(UnitSpec? spec) => spec is null ? -1 : GetParentUnit(spec.Id);

    /// <summary>The catalogue units whose definition carries the tag, in catalogue order; none when no unit does.</summary>
    public IReadOnlyList<int>? GetUnitsWithTag(int tagId) => unitsByTag.GetValueOrDefault(tagId);

    /// <summary>The perk assets of the unit, in its entry's order; none for a unit outside the catalogue.</summary>
    public IReadOnlyList<AssetObject>? GetUnitPerks(int unitId) => unitPerks.GetValueOrDefault(unitId);

    public IReadOnlyList<AssetObject>? GetUnitPerks(UnitSpec? spec) => spec is null ? null : GetUnitPerks(spec.Id);

    /// <summary>The effect of a 1-based level; none for 0 or less or beyond the list.</summary>
    public Effect? GetLevelEffect(int level) => EntryOf(levelEffects, level);

    public Effect? GetGlobalLevelEffect(int level) => EntryOf(globalLevelEffects, level);

    public UnitStats GetUnitStats(int unitId) => GetUnitStatsAtLevel(unitId, 0, 0);

    public UnitStats GetUnitStatsAtLevel(int unitId, int level) => GetUnitStatsAtLevel(unitId, level, 0);

    /// <summary>All zero for a unit outside the catalogue.</summary>
    public UnitStats GetUnitStatsAtLevel(int unitId, int level, int globalLevel) =>
        specs.TryGetValue(unitId, out UnitSpec? spec) ? GetUnitStatsAtLevel(spec, level, globalLevel) : default;

    /// <summary>The card-screen figures of a unit: its stats after the level effects, and its basic attack's range and rate.</summary>
    public UnitStats GetUnitStatsAtLevel(UnitSpec spec, int level, int globalLevel)
    {
        Simulation.UnitStats stats = default;
        stats.Init(spec);
        if (StatsEffectFor(GetLevelEffect(level), spec) is { } levelEffect)
        {
            stats.Apply(levelEffect.Properties);
        }

        if (StatsEffectFor(GetGlobalLevelEffect(globalLevel), spec) is { } globalEffect)
        {
            stats.Apply(globalEffect.Properties);
        }

        var result = new UnitStats { MaxLife = stats.MaxLife, AttackDamage = stats.NormalDamage, AbilityPower = stats.SpecialDamage };
        if (UnitAttacks.FirstAttackSpell(spec) is { } attack)
        {
            result.AttackRange = attack.CastRange;
            result.AttackSpeed = attack.Duration.RawValue == 0 ? FP.Zero : FP.One / attack.Duration;
        }

        return result;
    }

    /// <summary>
    /// The stats effect a level effect has for a unit: itself, or the branch of a switch by unit tag (one per race)
    /// that the unit's tags choose, the first that matches, as the battle picks it; none otherwise.
    /// </summary>
    private static UnitStatsEffect? StatsEffectFor(Effect? effect, UnitSpec spec)
    {
        if (effect is UnitStatsEffect stats)
        {
            return stats;
        }

        if (effect is SwitchEffect choice)
        {
            for (int i = 0; i < choice.BranchCount; i++)
            {
                (Filter? filter, Effect? branch) = choice.Branch(i);
                if (filter is null || (filter is UnitTagFilter tag && spec.HasTag(tag.TagId)))
                {
                    return branch as UnitStatsEffect;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The counter factor of unit 1 against unit 2 from the packed upper triangle; 1.0 for a unit outside the
    /// countering list, the same unit twice, or an entry the data does not hold.
    /// </summary>
    public FP GetCounteringData(int unitId1, int unitId2)
    {
        IReadOnlyList<int>? list = GetUnitsWithTag(CounteringTagId);
        if (list is null)
        {
            return FP.One;
        }

        int a = IndexOf(list, unitId1), b = IndexOf(list, unitId2);
        if (a < 0 || b < 0 || a == b)
        {
            return FP.One;
        }

        if (a < b)
        {
            return Entry(list.Count, a, b);
        }

        FP value = Entry(list.Count, b, a);
        return value.RawValue == 0 ? FP.Zero : FP.One / value;
    }

    public FP GetCounteringData(UnitSpec? unit1, UnitSpec? unit2) =>
        unit1 is null || unit2 is null ? FP.One : GetCounteringData(unit1.Id, unit2.Id);

    private FP Entry(int n, int a, int b)
    {
        long index = (2L * n - a - 3) * a / 2 + b - 1;
        return index >= 0 && index < CounteringData.Count ? CounteringData[(int)index] : FP.One;
    }

    private static int IndexOf(IReadOnlyList<int> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    private static Effect? EntryOf(List<Effect?> list, int level) => level >= 1 && level <= list.Count ? list[level - 1] : null;

    private static void Resolve(List<EffectLink> links, List<Effect?> into, AssetResolver resolver, string field)
    {
        into.Clear();
        for (int i = 0; i < links.Count; i++)
        {
            into.Add(links[i].Resolve(resolver, $"{field}[{i}]"));
        }
    }

    /// <summary>The figures of a unit the card screens and the computer opponents read.</summary>
    public struct UnitStats
    {
        public FP MaxLife;
        public FP AttackDamage;
        public FP AttackRange;

        /// <summary>Attacks per second of cast time: 1 over the attack's duration.</summary>
        public FP AttackSpeed;
        public FP AbilityPower;
    }

    private sealed record Holder(UnitPool? Pool);
}
