/*
 * Checks how simulation assets are referenced, serialized, given guids, matched to their engine
 * wrappers and loaded as singletons. The reference test works on a simulation frame, the others
 * directly on assets and wrappers. Several of these paths go through static state, namely the game
 * system, the engine asset database and the singleton loader, so the class shares a collection
 * with other tests that touch the game system and puts the first two back in Dispose.
 */
using Orvane2.BattleClient;
using Orvane2.Lockstep.Assets;
using Orvane2.Lockstep.Serialization;
using Orvane2.Simulation;
using static Orvane2.Game.Tests.Simulation.UnitKit;

namespace Orvane2.Game.Tests.Simulation;

[Collection(GameSystemCollection.Name)]
public sealed class AssetTests : IDisposable
{
    /// <summary>
    /// Captured when the instance is created, before the test body can replace the database, so
    /// Dispose can put back what was there.
    /// </summary>
    private readonly EngineAssetDatabase previous = EngineAssetDatabase.Instance;

    public void Dispose()
    {
        GameSystem.Impl = null;
        EngineAssetDatabase.Instance = previous;
    }

    [Fact]
    public void A_reference_names_its_asset_by_id_and_none_is_a_zero_in_the_stream()
    {
        using var frame = NewFrame(Assets());
        UnitSpec soldier = frame.Assets.Find<UnitSpec>(Soldier)!;
        var reference = new AssetRefUnitSpec(soldier);
        Assert.Same(soldier, reference.GetAsset(frame));
        // A second reference built from a separate lookup is equal, so references compare by the
        // asset they name.
        Assert.Equal(new AssetRefUnitSpec(frame.Assets.Find<UnitSpec>(Soldier)), reference);

        // An id of another kind of asset is no unit definition.
        Assert.Null(new AssetRefUnitSpec { Id = frame.Assets.Find(SimulationKit.MapGuid)!.Id }.GetAsset(frame));

        reference.SetAsset(null);
        Assert.Null(reference.GetAsset(frame));
        var writer = BitStream.ForWriting(16);
        reference.Serialize(writer);
        Assert.Equal(new byte[4], writer.ToArray());

        // Starts out set, so the final check proves that reading four zero bytes clears an
        // existing reference and does not merely leave an empty one alone.
        var read = new AssetRefUnitSpec(soldier);
        read.Serialize(BitStream.ForReading(writer.ToArray()));
        Assert.False(read.IsSet);
    }

    [Fact]
    public void Reset_gives_a_new_wrapper_settings_and_a_lower_case_guid_and_later_changes_nothing()
    {
        var wrapper = new UnitSpecAsset();
        wrapper.Reset();
        UnitSpec settings = Assert.IsType<UnitSpec>(wrapper.Settings);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", settings.Guid);

        string guid = settings.Guid;
        // The second call finds settings already present and keeps both the object and its guid. A
        // new guid here would break whatever refers to the asset by the old one.
        wrapper.Reset();
        Assert.Same(settings, wrapper.Settings);
        Assert.Equal(guid, settings.Guid);

        var authored = new UnitSpecAsset { Settings = new UnitSpec { Guid = Soldier } };
        authored.Reset();
        Assert.Equal(Soldier, authored.Settings.Guid);
    }

    [Fact]
    public void A_simulation_asset_finds_its_wrapper_by_id_and_only_loaded_assets_get_one_wrapper()
    {
        var soldier = new UnitSpec { Guid = Soldier };
        var tower = new UnitSpec { Guid = Tower };
        // The returned database is not needed; the call counts for its effect on the two assets.
        // Add accepts the soldier afterwards but throws for a definition that never went through
        // loading.
        AssetDatabase.FromAssets([soldier, tower]);
        var wrappers = new EngineAssetDatabase();
        var wrapper = new UnitSpecAsset { Settings = soldier, Name = "Soldier" };
        wrappers.Add(wrapper);
        // Must be set before the lookups below, which take no database argument and search the
        // current instance.
        EngineAssetDatabase.Instance = wrappers;

        Assert.Same(wrapper, soldier.GetEngineAsset<UnitSpecAsset>());
        Assert.Same(wrapper, soldier.GetEngineAsset());
        Assert.Null(soldier.GetEngineAsset<SpellSpecAsset>()); // a wrapper of another kind
        Assert.Null(tower.GetEngineAsset());
        // The lookup is an extension method, so calling it on null is allowed and gives null.
        Assert.Null(((UnitSpec?)null).GetEngineAsset());

        // One asset can have only one wrapper, so a second for the soldier is refused even though
        // it is a different object.
        Assert.Throws<ArgumentException>(() => wrappers.Add(new UnitSpecAsset { Settings = soldier }));
        Assert.Throws<ArgumentException>(() => wrappers.Add(new UnitSpecAsset { Settings = new UnitSpec { Guid = "never-loaded" } }));
    }

    [Fact]
    public void A_settings_asset_loads_once_by_its_type_name_and_again_while_missing_or_after_it_was_destroyed()
    {
        // One instance per loop: this test's own.
        _ = new Orvane2.Engine.EngineLoop();
        var asked = new List<string>();
        TestTable? resource = null;
        // The lambda reads the resource variable at call time, so assigning it later changes what
        // the next load returns, while the list records each request.
        SingletonSettingsAsset<TestTable>.Loader = name =>
        {
            asked.Add(name);
            return resource;
        };

        Assert.Null(SingletonSettingsAsset<TestTable>.Instance);
        resource = new TestTable();
        TestTable first = SingletonSettingsAsset<TestTable>.Instance!;
        Assert.Same(resource, first);
        Assert.Same(first, SingletonSettingsAsset<TestTable>.Instance);

        first.Destroy();
        resource = new TestTable();
        Assert.Same(resource, SingletonSettingsAsset<TestTable>.Instance);
        // Four reads made three requests: the missing result was not remembered, the loaded table
        // was served once more without asking, and destroying it forced a new load.
        Assert.Equal([nameof(TestTable), nameof(TestTable), nameof(TestTable)], asked);
    }

    /// <summary>
    /// Statics of a generic class exist per type argument, so a private table type keeps this
    /// loader and instance apart from those of other settings assets.
    /// </summary>
    private sealed class TestTable : SingletonSettingsAsset<TestTable>;
}
