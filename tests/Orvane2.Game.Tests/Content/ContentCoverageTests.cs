/*
 * Walks the shipped assets outward from the units, spells, unit pools and maps, and requires each
 * registered effect, effector, filter and sorter type to be the exact type of some asset reached.
 * The test owns the queue and the visited set, while Links reads one asset by reflection and
 * yields the texts that may be GUIDs. The database decides which of those texts name an asset, and
 * each asset found joins the queue.
 */
using System.Collections;
using System.Reflection;
using Orvane2.BattleClient;
using Orvane2.Game.Tests.Simulation;
using Orvane2.Lockstep.Assets;
using Orvane2.Simulation;

namespace Orvane2.Game.Tests.Content;

/// <summary>Every ability kind the simulation offers is played by the shipped units and spells.</summary>
[Collection(GameSystemCollection.Name)]
public sealed class ContentCoverageTests
{
    [Fact]
    public void Every_effect_effector_filter_and_sorter_kind_is_used_by_a_unit_or_spell_of_the_game()
    {
        AssetDatabase assets = BattleContent.LoadShipped();
        var families = new[] { typeof(Effect), typeof(EffectorSpec), typeof(Filter), typeof(Sorter) };
        var kinds = BattleContent.CreateTypes().Registered.Select(r => r.Value).Distinct()
            .Where(t => t.Namespace == typeof(UnitSpec).Namespace && families.Any(f => f.IsAssignableFrom(t)))
            .ToList();
        // Guards against an empty or shrunken type list, with which the final check would pass
        // without proving anything.
        Assert.True(kinds.Count > 50, $"only {kinds.Count} kinds found");

        // The units, the spells and what the catalogue and the maps run on them (level effects, castle ends).
        var used = new HashSet<AssetObject>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<AssetObject>(assets.Assets.Where(a => a is UnitSpec or SpellSpec or UnitPool or Map));
        while (queue.TryDequeue(out AssetObject? asset))
        {
            // Add returns false for an asset already walked, which ends cycles between assets that
            // link to each other.
            if (used.Add(asset))
            {
                foreach (string guid in Links(asset, 0))
                {
                    // Links yields plain strings too, such as names, so a text that resolves to no
                    // asset is dropped here.
                    if (assets.Find(guid) is { } linked)
                    {
                        queue.Enqueue(linked);
                    }
                }
            }
        }

        // Types are compared exactly, so a subclass in use does not count as a use of its base
        // kind.
        var unused = kinds.Where(k => !used.Any(a => a.GetType() == k)).Select(k => k.Name).Order().ToList();
        Assert.Empty(unused);
    }

    /// <summary>Every GUID text an authored value holds: links, GUID strings and those inside lists and records.</summary>
    private static IEnumerable<string> Links(object? value, int depth)
    {
        switch (value)
        {
            case null:
                yield break;
            // Must stand before the IEnumerable case, because a string is also a sequence of
            // characters and would yield nothing there.
            case string text:
                yield return text;
                yield break;
            case IEnumerable list:
                foreach (object? item in list)
                {
                    foreach (string guid in Links(item, depth + 1))
                    {
                        yield return guid;
                    }
                }

                yield break;
        }

        Type type = value.GetType();
        // The asset itself is depth 0 and objects are opened down to depth 6, which stops runaway
        // recursion through objects that refer to each other. Strings and lists are matched above,
        // so a string at depth 7 still counts.
        if (type.IsPrimitive || type.IsEnum || depth > 6)
        {
            yield break;
        }

        if (type.Name.EndsWith("Link", StringComparison.Ordinal) && type.GetProperty("Guid")?.GetValue(value) is string link)
        {
            yield return link;
            yield break;
        }

        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            foreach (string guid in Links(field.GetValue(value), depth + 1))
            {
                yield return guid;
            }
        }

        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers are skipped because reading one needs arguments, and Guid because an
            // asset's own GUID would only lead back to itself.
            if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && property.Name != nameof(AssetObject.Guid))
            {
                foreach (string guid in Links(property.GetValue(value), depth + 1))
                {
                    yield return guid;
                }
            }
        }
    }
}
