/*
 * Checks how an asset database is built from a folder, from JSON texts or from objects made in
 * code, and how it reports bad content. Loading reads every asset first and resolves links by guid
 * afterwards, so an asset may point to one that comes later. Ids are derived from guids alone.
 * Faults are gathered into one AssetLoadException whose errors name file, asset and field. Most
 * tests pass Types(), a new registry with the three sample kinds, so none depends on what another
 * registered.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Lockstep.Tests.Assets;

public sealed class AssetDatabaseTests
{
    /// <summary>
    /// These guids must match the ones in the fixture folder, which holds exactly these four
    /// assets.
    /// </summary>
    private const string Effect1 = "0c1d5a3e-0000-4000-8000-000000000001";
    private const string Effect2 = "0c1d5a3e-0000-4000-8000-000000000002";
    private const string Tag = "0c1d5a3e-0000-4000-8000-000000000003";
    private const string Unit = "0c1d5a3e-0000-4000-8000-000000000010";

    /// <summary>
    /// Lies under the test's output folder, so the fixture files have to be copied there by the
    /// build.
    /// </summary>
    private static readonly string fixtureFolder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Assets");

    /// <summary>
    /// The JSON refers to a kind by its class name in "$type"; a name outside these three is
    /// reported as unknown.
    /// </summary>
    private static AssetTypeRegistry Types()
    {
        var types = new AssetTypeRegistry();
        types.Register<SampleTag>();
        types.Register<SampleEffect>();
        types.Register<SampleUnit>();
        return types;
    }

    [Fact]
    public void LoadsAFolderAndResolvesLinksOnceEverythingIsLoaded()
    {
        AssetDatabase db = AssetDatabase.LoadFolder(fixtureFolder, Types());

        Assert.Equal(4, db.Count);
        var first = db.Find<SampleEffect>(Effect1)!;
        var second = db.Find<SampleEffect>(Effect2)!;
        Assert.Equal(65, first.Amount.RawValue); // exact decimal text, truncated: no floating point on the way
        Assert.Equal(-819200, second.Amount.RawValue);
        // A link resolves to the very instance held by the database, not to a copy, and an absent
        // link stays null.
        Assert.Same(second, first.NextEffect);
        Assert.Null(second.NextEffect);
        // The loaded callback runs once per asset, also for the second effect, which is reached
        // both by itself and through the first one's link.
        Assert.Equal(1, first.LoadedCalls);
        Assert.Equal(1, second.LoadedCalls);

        var unit = db.Find<SampleUnit>(Unit)!;
        Assert.Equal(new FPVector2(FP.FromRaw(98304), FP.FromRaw(-16384)), unit.Offset);
        Assert.Equal(SampleKind.Air, unit.Kind);
        Assert.Same(db.Find(Tag), Assert.Single(unit.ResolvedTags));
        Assert.Same(first, unit.ResolvedEffect);

        foreach (AssetObject asset in db.Assets)
        {
            // 0 is kept free to mean no asset, which is why Find(0) below gives null.
            Assert.NotEqual(0, asset.Id);
            Assert.Same(asset, db.Find(asset.Id));
            Assert.Equal(AssetDatabase.IdFromGuid(asset.Guid), asset.Id);
        }

        // A lookup that finds nothing returns null instead of throwing, and so does a guid that
        // exists but belongs to another kind.
        Assert.Null(db.Find(0));
        Assert.Null(db.Find(""));
        Assert.Null(db.Find<SampleTag>(Effect1));
        // Assets are listed by ascending id, so their order does not depend on how the files were
        // read.
        Assert.Equal(db.Assets.Select(a => a.Id).Order(), db.Assets.Select(a => a.Id));
    }

    [Fact]
    public void IdsDependOnlyOnTheGuidsNotOnFileOrderOrOtherContent()
    {
        (string, string)[] files =
        [
            ("a.json", $$"""[{ "$type": "SampleTag", "Guid": "{{Tag}}" }, { "$type": "SampleTag", "Guid": "t-2" }]"""),
            ("b.json", $$"""[{ "$type": "SampleEffect", "Guid": "{{Effect1}}", "Next": "{{Effect2}}" }, { "$type": "SampleEffect", "Guid": "{{Effect2}}" }]"""),
        ];
        // Four loads of related content: as given, with the files swapped, with names that also
        // reverse their alphabetical order, and without the effects. An id built from a position
        // or a file name would differ in at least one of them.
        AssetDatabase one = AssetDatabase.LoadFiles(files, Types());
        AssetDatabase two = AssetDatabase.LoadFiles([files[1], files[0]], Types());
        AssetDatabase renamed = AssetDatabase.LoadFiles([("z.json", files[0].Item2), ("0.json", files[1].Item2)], Types());
        AssetDatabase fewer = AssetDatabase.LoadFiles([files[0]], Types());

        foreach (AssetObject asset in one.Assets)
        {
            Assert.Equal(asset.Id, two.Find(asset.Guid)!.Id);
            Assert.Equal(asset.Id, renamed.Find(asset.Guid)!.Id);
        }

        Assert.Equal(one.Find(Tag)!.Id, fewer.Find(Tag)!.Id);
        // The order of listing is the same as well, since it follows the ids.
        Assert.Equal(one.Assets.Select(a => a.Guid), two.Assets.Select(a => a.Guid));
    }

    /// <summary>
    /// Columns are the reason, the JSON, then the expected file, asset and field. The asset is its
    /// guid, or its position such as "#0" when no guid can be read, and null when the text is not
    /// JSON at all. The field is null when no single field is at fault, and a link in a list
    /// carries its index, as in "Tags[0]".
    /// </summary>
    public static TheoryData<string, string, string, string?, string?> BadContent => new()
    {
        { "unknown kind", """[{ "$type": "Nope", "Guid": "g1" }]""", "x.json", "g1", "$type" },
        { "missing kind", """[{ "Guid": "g1" }]""", "x.json", "g1", "$type" },
        { "missing guid", """[{ "$type": "SampleTag", "TagId": 1 }]""", "x.json", "#0", "Guid" },
        { "link to nothing", """[{ "$type": "SampleEffect", "Guid": "g1", "Next": "missing" }]""", "x.json", "g1", "Next" },
        { "link to the wrong kind", """[{ "$type": "SampleTag", "Guid": "g0" }, { "$type": "SampleEffect", "Guid": "g1", "Next": "g0" }]""", "x.json", "g1", "Next" },
        { "link in a list to nothing", """[{ "$type": "SampleUnit", "Guid": "u", "Tags": ["missing"] }]""", "x.json", "u", "Tags[0]" },
        { "malformed number", """[{ "$type": "SampleEffect", "Guid": "g1", "Amount": "1.2.3" }]""", "x.json", "g1", "Amount" },
        { "number out of range", """[{ "$type": "SampleEffect", "Guid": "g1", "Amount": 1e300 }]""", "x.json", "g1", "Amount" },
        { "fraction for an integer", """[{ "$type": "SampleTag", "Guid": "g1", "TagId": 1.5 }]""", "x.json", "g1", "TagId" },
        { "bad vector component", """[{ "$type": "SampleUnit", "Guid": "u", "Offset": { "X": 1, "Q": 2 } }]""", "x.json", "u", "Offset" },
        { "unknown field", """[{ "$type": "SampleTag", "Guid": "g1", "Tagid": 3 }]""", "x.json", "g1", "Tagid" },
        { "id given by the author", """[{ "$type": "SampleTag", "Guid": "g1", "Id": 5 }]""", "x.json", "g1", "Id" },
        { "not an object", """[ 5 ]""", "x.json", "#0", null },
        { "not json", """[{ "$type": """, "x.json", null, null },
    };

    /// <summary>
    /// Each case must give exactly one error, so a fault may not cause follow-up errors. An unknown
    /// kind, for instance, is reported once under "$type" and not again for its other fields.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadContent))]
    public void BadContentFailsNamingFileAssetAndField(string why, string json, string file, string? asset, string? field)
    {
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.LoadFiles([("x.json", json)], Types()));
        AssetLoadError error = Assert.Single(e.Errors);
        // Compared in one assertion so that a failure prints the reason and the whole error.
        Assert.True(error.File == file && error.Asset == asset && error.Field == field, $"{why}: {error}");
        Assert.Contains(file, e.Message);
    }

    /// <summary>
    /// A guid must be unique across kinds and files: here a tag and an effect share one. The error
    /// is filed under b.json and its message names a.json. Each text is a single object, which is
    /// accepted in place of a list.
    /// </summary>
    [Fact]
    public void DuplicateGuidsNameBothFiles()
    {
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.LoadFiles(
            [("b.json", """{ "$type": "SampleTag", "Guid": "same" }"""), ("a.json", """{ "$type": "SampleEffect", "Guid": "same" }""")],
            Types()));
        AssetLoadError error = Assert.Single(e.Errors);
        Assert.Equal(("b.json", "same", "Guid"), (error.File, error.Asset, error.Field));
        Assert.Contains("a.json", error.Message);
    }

    /// <summary>
    /// Loading goes on after a fault, within a file and across files. The three errors are the
    /// unknown kind, the text given for TagId, and b.json, which is not valid JSON.
    /// </summary>
    [Fact]
    public void EveryFaultIsReportedNotOnlyTheFirst()
    {
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.LoadFiles(
            [("a.json", """[{ "$type": "Nope", "Guid": "1" }, { "$type": "SampleTag", "Guid": "2", "TagId": "x" }]"""), ("b.json", "{")],
            Types()));
        Assert.Equal(3, e.Errors.Count);
    }

    [Fact]
    public void AssetsMadeInCodeResolveLikeAuthoredOnes()
    {
        var target = new SampleEffect { Guid = "target" };
        var source = new SampleEffect { Guid = "source", Next = "target" };
        // The source comes before its target, so links have to wait until all the assets are in.
        // No registry is needed because the objects already have their types.
        AssetDatabase db = AssetDatabase.FromAssets([source, target]);
        Assert.Same(target, source.NextEffect);
        Assert.Equal(AssetDatabase.IdFromGuid("target"), target.Id);

        // A dead link fails here with the same exception as in loaded content, naming the field.
        var broken = new SampleEffect { Guid = "broken", Next = "nothing" };
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.FromAssets([broken]));
        Assert.Equal("Next", Assert.Single(e.Errors).Field);
    }

    /// <summary>
    /// A kind must derive from AssetObject, and AssetObject itself is refused. RegisterAssembly
    /// finds the sample kinds under their class names.
    /// </summary>
    [Fact]
    public void RegistryTakesOnlyConcreteAssetKinds()
    {
        var types = new AssetTypeRegistry();
        Assert.Throws<ArgumentException>(() => types.Register("Text", typeof(string)));
        Assert.Throws<ArgumentException>(() => types.Register("Asset", typeof(AssetObject)));
        types.RegisterAssembly(typeof(SampleTag).Assembly);
        Assert.True(types.TryGetType(nameof(SampleUnit), out Type type));
        Assert.Equal(typeof(SampleUnit), type);
        // The name already stands for SampleUnit, so giving it to another type is refused instead
        // of replacing the first.
        Assert.Throws<ArgumentException>(() => types.Register(nameof(SampleUnit), typeof(SampleTag)));
    }

    /// <summary>
    /// A missing folder raises AssetLoadException like bad content does, rather than giving an
    /// empty database.
    /// </summary>
    [Fact]
    public void MissingFolderIsAClearError()
    {
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.LoadFolder(Path.Combine(fixtureFolder, "absent"), Types()));
        Assert.Contains("does not exist", e.Message);
    }
}
