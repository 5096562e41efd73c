using Orvane2.Lockstep;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

/// <summary>
/// Test assets for lasting abilities: buff tags 0 to 7 ("buff-N"), spell tags 0 to 3 ("spell-tag-N"), a mage definition
/// with a spell of tag 0 and one of tag 1, and helpers that apply effectors and run the effector system alone.
/// </summary>
internal static unsafe class AbilityKit
{
    public const string Mage = "kind-mage";
    public const string SpellA = "spell-a";
    public const string SpellB = "spell-b";
    public const string SpellC = "spell-c";

    public static TagLink BuffTag(int id) => new($"buff-{id}");

    public static TagLink SpellTag(int id) => new($"spell-tag-{id}");

    public static EffectSpell Spell(string guid, int tag) => new()
    {
        Guid = guid,
        Tag = SpellTag(tag),
        Duration = F(1),
        CastRange = F(3),
        SearchRange = F(5),
    };

    /// <summary>The unit kit's assets plus the tags, three spells and the mage definition.</summary>
    public static AssetDatabase Abilities(params AssetObject[] extra)
    {
        var caster = Spec(Mage, life: 100);
        caster.MaxEnergy = F(50);
        caster.InitialEnergy = F(20);
        caster.SpellSpecs = [new SpellSpecLink(SpellA), new SpellSpecLink(SpellB)];
        var list = new List<AssetObject> { caster, Spell(SpellA, 0), Spell(SpellB, 1), Spell(SpellC, 2) };
        list.AddRange(Enumerable.Range(0, 8).Select(i => new Tag { Guid = $"buff-{i}", TagId = i }));
        list.AddRange(Enumerable.Range(0, 4).Select(i => new Tag { Guid = $"spell-tag-{i}", TagId = i }));
        list.AddRange(extra);
        return UnitKit.Assets([.. list]);
    }

    public static EffectContext On(Unit* target, Unit* source = null) => new()
    {
        Origin = source == null ? target->EntityRef : source->EntityRef,
        Source = Poi.FromUnit(source == null ? target->EntityRef : source->EntityRef),
        Target = Poi.FromUnit(target->EntityRef),
    };

    /// <summary>Runs only the effector system for some ticks, each ended as a session would.</summary>
    public static void Effectors(Frame frame, int ticks = 1)
    {
        var system = new EffectorSystem();
        for (int i = 0; i < ticks; i++)
        {
            frame.Number++;
            system.Update(frame);
            SimulationKit.EndTick(frame);
        }
    }

    /// <summary>Runs the physics step (so that queries see the bodies) and the effector system for some ticks.</summary>
    public static void Flight(Frame frame, int ticks = 1)
    {
        var physics = new PhysicsSystem2D();
        var effectors = new EffectorSystem();
        for (int i = 0; i < ticks; i++)
        {
            frame.Number++;
            physics.Update(frame);
            effectors.Update(frame);
            SimulationKit.EndTick(frame);
        }
    }

    /// <summary>Ticks of 1/30 s in a duration given in seconds.</summary>
    public static int Ticks(double seconds) => (int)Math.Round(seconds * 30);

    public static int LiveEffectors(Frame frame)
    {
        int count = 0;
        var it = frame.GetAllEffectors();
        while (it.Next())
        {
            count++;
        }

        return count;
    }
}

/// <summary>A test effect that counts its executions and keeps the contexts it saw.</summary>
internal sealed class CountingEffect : Effect
{
    public List<EffectContext> Seen { get; } = [];

    public int Count => Seen.Count;

    public override void Execute(Frame frame, EffectContext context) => Seen.Add(context);
}
