using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Test content for battles between armies (not the game's): knights that slash the nearest living enemy, archers
/// that shoot from afar, and an ogre whose cleave hits the two enemies nearest to its target.
/// </summary>
internal static class ArmyKit
{
    public const string Knight = "kind-knight";
    public const string Archer = "kind-archer";
    public const string Ogre = "kind-ogre";
    public const string Enemies = "filter-enemies";
    public const string Nearest = "sorter-nearest";
    public const string AttackTag = "tag-attack";

    /// <summary>Tag, filters, sorter, effects, spells and the three army definitions, plus extra assets.</summary>
    public static List<AssetObject> Content()
    {
        var knight = Spec(Knight, radius: 0.4, moveSpeed: 1.5, life: 30);
        knight.NormalDamage = F(6);
        knight.Resistance = F(0.25);
        knight.SpellSpecs = [new SpellSpecLink("spell-slash")];

        var archer = Spec(Archer, radius: 0.35, moveSpeed: 1.5, life: 16);
        archer.NormalDamage = F(4);
        archer.Penetration = F(0.5);
        archer.SpellSpecs = [new SpellSpecLink("spell-shot")];

        var ogre = Spec(Ogre, radius: 0.7, moveSpeed: 1, life: 60);
        ogre.NormalDamage = F(5);
        ogre.Resistance = F(0.5);
        ogre.SpellSpecs = [new SpellSpecLink("spell-cleave")];

        return
        [
            new Tag { Guid = AttackTag, TagId = 1 },
            Hostile(),
            new StateFilter { Guid = "filter-alive", State = UnitState.Dead, Inverse = true },
            new AndFilter { Guid = Enemies, Filters = [new FilterLink("filter-hostile"), new FilterLink("filter-alive")] },
            new ProximitySorter { Guid = Nearest },
            new DamageEffect { Guid = "effect-hit", DamageMix = new DamageMix { NormalMultiplier = FP.One } },
            new SearchEffect
            {
                Guid = "effect-cleave", Filter = new FilterLink(Enemies), Sorter = new SorterLink(Nearest),
                Effect = new EffectLink("effect-hit"), Range = F(1.5), MaxTargets = 2,
            },
            Attack("spell-slash", "effect-hit", castRange: 0.3, duration: 0.6, delay: 0.3, cooldown: 0.8),
            Attack("spell-shot", "effect-hit", castRange: 3, duration: 0.9, delay: 0.45, cooldown: 1.2),
            Attack("spell-cleave", "effect-cleave", castRange: 0.4, duration: 1, delay: 0.5, cooldown: 1.5),
            knight,
            archer,
            ogre,
        ];
    }

    /// <summary>Teams 1 and 2 seek each other; team 0 is nobody's enemy.</summary>
    public static TeamRelationshipFilter Hostile() => new()
    {
        Guid = "filter-hostile",
        Relationship = new Matrix
        {
            Rows =
            [
                new MatrixRow { Values = [false, false, false] },
                new MatrixRow { Values = [false, false, true] },
                new MatrixRow { Values = [false, true, false] },
            ],
        },
    };

    /// <summary>An automatic basic attack on the nearest living enemy within 8, hitting once after its delay.</summary>
    public static EffectSpell Attack(string guid, string effect, double castRange, double duration, double delay, double cooldown) => new()
    {
        Guid = guid,
        Tag = new TagLink(AttackTag),
        AutoCast = true,
        SearchRange = F(8),
        CastRange = F(castRange),
        Duration = F(duration),
        Cooldown = F(cooldown),
        Filter = new FilterLink(Enemies),
        Sorter = new SorterLink(Nearest),
        Effects = [new EffectLink(effect)],
        EffectCount = 1,
        EffectDelay = F(delay),
        CheckTargetValidity = true,
    };
}
