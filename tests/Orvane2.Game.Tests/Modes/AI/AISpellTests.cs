using Orvane2.Game.Tests.Simulation;
using Orvane2.Level27.AI;
using Orvane2.Lockstep;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Modes.AI;

/// <summary>Where and when each hero spell tactic casts, on small fields laid out by hand (seat 0 is team 1).</summary>
public sealed unsafe class AISpellTests
{
    private static T Tactic<T>(AIKit kit, string name, int seed = 1)
        where T : AISpell
    {
        var tactic = Assert.IsType<T>(AISpell.Create(name, new Random(seed)));
        tactic.Init(kit.Level, kit.State, 0);
        return tactic;
    }

    private static void Enemies(AIKit kit, int count, double x, double y, string spec = AIKit.Foot)
    {
        for (int i = 0; i < count; i++)
        {
            kit.Spawn(spec, x + i % 4 * 0.5, y + i / 4 * 0.5, team: 2);
        }
    }

    private static (double X, double Y) Cast(AISpell tactic, Unit* hero)
    {
        Assert.True(tactic.ShouldCast(hero, out FPVector2 p));
        return (Math.Round(p.X.AsDoubleForView(), 2), Math.Round(p.Y.AsDoubleForView(), 2));
    }

    [Fact]
    public void Arrow_rain_needs_living_enemy_units_and_finishes_a_weak_castle_when_it_can()
    {
        using var kit = new AIKit();
        Unit* hero = kit.SpawnHero(0, 0, -7);
        kit.Spawn(AIKit.Hero, 0, 7, team: 2, life: 5); // the enemy castle, within the hero's 10 damage
        var tactic = Tactic<AISpell_ArrowRain>(kit, "ArrowRain");
        Assert.False(tactic.ShouldCast(hero, out _));

        Enemies(kit, 15, 1, 2);
        Assert.Equal((0, 7), Cast(tactic, hero));
    }

    [Fact]
    public void Arrow_rain_holds_back_with_few_enemies_and_in_the_last_wave_casts_at_a_target()
    {
        using var kit = new AIKit(waveCount: 3);
        Unit* hero = kit.SpawnHero(0, 0, -7);
        var tactic = Tactic<AISpell_ArrowRain>(kit, "ArrowRain");
        Enemies(kit, tactic._enemyThreshold - 1, 4, 2);
        Assert.False(tactic.ShouldCast(hero, out _));

        // In the last wave it casts without the further checks, and at a target, not at the field's centre.
        kit.State.WaveIndex = 3;
        Enemies(kit, 1, 6, 4);
        var (x, y) = Cast(tactic, hero);
        Assert.InRange(x, 4, 6);
        Assert.InRange(y, 2, 4);
    }

    [Fact]
    public void A_hero_in_danger_casts_at_once_aiming_at_the_centre_weighted_toward_fragile_units()
    {
        using var kit = new AIKit();
        Unit* hero = kit.SpawnHero(0, 0, -7, lifeRatio: 0.1);
        kit.Spawn(AIKit.Hero, 0, 7, team: 2, life: 5); // a castle it could finish does not draw the cast
        kit.Spawn(AIKit.Foot, 4, 2, team: 2);
        kit.Spawn(AIKit.Archer, -4.5, 2, team: 2); // 8 life against 20: it weighs two and a half times as much
        var tactic = Tactic<AISpell_ArrowRain>(kit, "ArrowRain");

        Assert.Equal((-4.5, 2), Cast(tactic, hero));
    }

    [Fact]
    public void Thunderbolt_ignores_castles_and_waits_until_the_enemies_hold_enough_life()
    {
        using var kit = new AIKit("Thunderbolt", waveCount: 2);
        Unit* hero = kit.SpawnHero(0, 0, -7);
        kit.Spawn(AIKit.Hero, 0, 7, team: 2, life: 1);
        var tactic = Tactic<AISpell_Thunderbolt>(kit, "Thunderbolt");
        kit.State.WaveIndex = 2;
        Assert.False(tactic.ShouldCast(hero, out _));

        // Less life than the threshold times the hero's 10 damage: no cast; one more point of life tips it.
        kit.Spawn(AIKit.Foot, 3, 1, team: 2, life: tactic._enemyThreshold * 10 - 1);
        Assert.False(tactic.ShouldCast(hero, out _));
        kit.Spawn(AIKit.Foot, -3, 1, team: 2, life: 1);
        Assert.Equal((3, 1), Cast(tactic, hero)); // the life-weighted centre leans to the stronger unit
    }

    [Fact]
    public void Earth_spirit_rises_on_the_enemy_nearest_the_hero_drawn_toward_the_hero_when_far()
    {
        using var kit = new AIKit("EarthSpirit");
        Unit* hero = kit.SpawnHero(0, 0, -7, lifeRatio: 0.1);
        var tactic = Tactic<AISpell_EarthSpirit>(kit, "EarthSpirit");
        Assert.False(tactic.ShouldCast(hero, out _));

        kit.Spawn(AIKit.Foot, 0, 5, team: 2);
        kit.Spawn(AIKit.Foot, 0, 9, team: 2);
        for (int i = 0; i < 20; i++)
        {
            var (x, y) = Cast(tactic, hero);
            Assert.Equal(0, x);
            Assert.InRange(y, 1, 5); // at most 4 of the 12 units toward the hero
        }

        kit.Spawn(AIKit.Foot, 1, -6, team: 2);
        Assert.Equal((1, -6), Cast(tactic, hero)); // near enough: on the unit itself
    }

    [Fact]
    public void Bloodlust_goes_to_a_large_army_away_from_the_hero_and_never_to_one_around_it()
    {
        using var kit = new AIKit("Bloodlust");
        Unit* hero = kit.SpawnHero(0, 0, -7);
        kit.Spawn(AIKit.Hero, 0, 7, team: 2);
        var tactic = Tactic<AISpell_Bloodlust>(kit, "Bloodlust");
        var around = new List<EntityRefUnit>();
        for (int i = 0; i < 16; i++)
        {
            around.Add(kit.Spawn(AIKit.Foot, -2 + i % 4, -8 + i / 4, team: 1)->EntityRef);
        }

        Assert.False(tactic.ShouldCast(hero, out _));

        foreach (var unit in around)
        {
            kit.Frame.GetUnit(unit)->Transform2D.Position += UnitKit.V(0, 20);
        }

        var (x, y) = Cast(tactic, hero);
        Assert.InRange(x, -2, 1);
        Assert.InRange(y, 12, 15);
    }

    [Fact]
    public void Shockwave_is_cast_only_when_the_hero_is_nearly_dead()
    {
        using var kit = new AIKit("Shockwave");
        var tactic = Tactic<AISpell_Shockwave>(kit, "Shockwave");
        Unit* hero = kit.SpawnHero(0, 0, -7, lifeRatio: tactic._dyingLifeThreshold + 0.01);
        Assert.False(tactic.ShouldCast(hero, out _));

        hero->Health.Life = UnitKit.F(100 * (tactic._dyingLifeThreshold - 0.01));
        Assert.Equal((0, 0), Cast(tactic, hero));
    }
}
