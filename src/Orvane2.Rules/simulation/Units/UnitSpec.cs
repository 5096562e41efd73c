using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Physics;

namespace Orvane2.Simulation;

/// <summary>
/// A kind of unit (soldier, hero, tower, castle): base stats, body, view template, spells, tags and the effects run
/// at spawn and at death. Creates, (re)spawns and ends the units of its kind.
/// </summary>
public sealed unsafe class UnitSpec : AssetObject
{
    /// <summary>The caster's slot count.</summary>
    public const int MaxSpells = 4;

    /// <summary>GUID text of the unit's view template.</summary>
    public string Prefab = "";

    /// <summary>After its corpse time the unit is spawned again in place instead of being removed.</summary>
    public bool AutoRevive;

    /// <summary>Seconds the corpse lies after death.</summary>
    public FP PerishTime;
    public FP MaxLife;
    public FP InitialLife;
    public FP LifeRegen;
    public FP MaxShield;
    public FP InitialShield;
    public FP ShieldRegen;
    public FP MaxEnergy;
    public FP InitialEnergy;
    public FP EnergyRegen;
    public FP NormalDamage;
    public FP SpecialDamage;
    public FP Resistance;
    public FP Penetration;
    public FP CastSpeed;

    /// <summary>0 or less: the unit is immobile.</summary>
    public FP MoveSpeed;
    public FP Radius;
    public FP Height;

    /// <summary>Above 0: an air unit.</summary>
    public FP Altitude;
    public bool EnableCollision;
    public EffectLink SpawnedEffect;
    public EffectLink DiedEffect;
    public List<TagLink> Tags = [];
    public List<SpellSpecLink> SpellSpecs = [];

    private readonly List<Tag> tags = [];
    private readonly List<SpellSpec> spellSpecs = [];
    private Effect? spawnedEffect;
    private Effect? diedEffect;

    public Effect? GetSpawnedEffect() => spawnedEffect;

    public Effect? GetDiedEffect() => diedEffect;

    public IReadOnlyList<Tag> GetTags() => tags;

    public IReadOnlyList<SpellSpec> GetSpellSpecs() => spellSpecs;

    public bool HasTag(int tagId)
    {
        foreach (var tag in tags)
        {
            if (tag.TagId == tagId)
            {
                return true;
            }
        }

        return false;
    }

    public override void Loaded(AssetResolver resolver)
    {
        spawnedEffect = SpawnedEffect.Resolve(resolver, nameof(SpawnedEffect));
        diedEffect = DiedEffect.Resolve(resolver, nameof(DiedEffect));
        tags.Clear();
        for (int i = 0; i < Tags.Count; i++)
        {
            if (Tags[i].Resolve(resolver, $"{nameof(Tags)}[{i}]") is { } tag)
            {
                if ((uint)tag.TagId >= BitSet128.BitsSize)
                {
                    resolver.Fail($"{nameof(Tags)}[{i}]", $"tag {tag.Guid} has id {tag.TagId}; a unit tag is 0 to 127");
                    continue;
                }

                tags.Add(tag);
            }
        }

        spellSpecs.Clear();
        for (int i = 0; i < SpellSpecs.Count; i++)
        {
            if (SpellSpecs[i].Resolve(resolver, $"{nameof(SpellSpecs)}[{i}]") is { } spell)
            {
                spellSpecs.Add(spell);
            }
        }

        if (SpellSpecs.Count > MaxSpells)
        {
            resolver.Fail(nameof(SpellSpecs), $"lists {SpellSpecs.Count} spells; a unit has {MaxSpells} spell slots");
        }
    }

    /// <summary>A new unit of this kind, spawned; none when the unit pool is full (nothing else happens then).</summary>
    public Unit* CreateUnit(Frame frame, FPVector2 position, FP rotation, int team, long userData)
    {
        Unit* unit = frame.CreateUnit();
        if (unit == null)
        {
            return null;
        }

        ref UnitFields fields = ref unit->Fields;
        fields.Spec.SetAsset(this);
        fields.UserData = userData;
        fields.OriginalTeam = team;
        fields.Tags.ClearAll();
        foreach (var tag in tags)
        {
            fields.Tags.Set(tag.TagId);
        }

        unit->Transform2D.Position = position;
        unit->DynamicBody = DynamicBody.CreateKinematic(Shape2D.Circle(Radius));
        unit->Prefab.Id = string.IsNullOrEmpty(Prefab) ? 0 : AssetDatabase.IdFromGuid(Prefab);
        UnitSpawned(frame, unit, rotation);
        return unit;
    }

    /// <summary>(Re)initialises every component but position, body shape, view template, tags, user value and original team.</summary>
    public void UnitSpawned(Frame frame, Unit* unit, FP rotation)
    {
        ref UnitFields fields = ref unit->Fields;
        fields.State = UnitState.Idle;
        fields.Stats.Init(this);
        fields.Team = fields.OriginalTeam;
        fields.ImmuneMask.ClearAll();
        for (int i = 0; i < UnitFields.BuffsSize; i++)
        {
            fields.Buffs(i) = EntityRefEffector.None;
        }

        for (int i = 0; i < UnitFields.EffectsSize; i++)
        {
            fields.Effects(i) = default;
        }

        fields.StealthCount = 0;
        unit->DynamicBody.Layer = UnitLayers.Of(fields.Team, stealth: false, air: Altitude > FP.Zero);
        unit->CustomAnimator.Init(rotation);
        unit->Mover.Init(this);
        unit->Caster.Init(InitialEnergy, spellSpecs);
        unit->Health.Init(InitialLife, InitialShield);
        unit->Processor.Init(TaskData.Guard(Poi.None));
        spawnedEffect?.Execute(frame, SelfContext(unit));
        frame.Signals.OnUnitSpawned(unit);
    }

    /// <summary>The death of a unit whose life reached 0: died effect, spell and buffs end, then Dead and the signal.</summary>
    public void UnitDied(Frame frame, Unit* unit)
    {
        diedEffect?.Execute(frame, SelfContext(unit));
        unit->Caster.FinishCurrentSpell(frame, unit);
        for (int i = 0; i < UnitFields.BuffsSize; i++)
        {
            Effector* buff = frame.GetEffector(unit->Fields.Buffs(i));
            if (buff != null && buff->Fields.Spec.GetAsset(frame) is { } spec)
            {
                spec.DestroyEffector(frame, buff);
            }
        }

        unit->Fields.State = UnitState.Dead;
        frame.Signals.OnUnitDied(unit);
    }

    /// <summary>The unit acting on itself: origin, source and target are the unit.</summary>
    public static EffectContext SelfContext(Unit* unit) => new()
    {
        Origin = unit->EntityRef,
        Source = Poi.FromUnit(unit->EntityRef),
        Target = Poi.FromUnit(unit->EntityRef),
    };
}
