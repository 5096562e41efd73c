/*
 * Registers every asset class of this test assembly at once and checks which names find them, then
 * loads a small JSON text through the same registry to show that "$type" follows the same naming.
 */
using Orvane2.Lockstep.Assets;

namespace Orvane2.Lockstep.Tests.Assets;

public sealed class AssetTypeRegistryTests
{
    [Fact]
    public void An_assembly_registers_its_kinds_by_name_and_two_kinds_of_one_name_only_by_namespace_and_name()
    {
        var types = new AssetTypeRegistry();
        types.RegisterAssembly(typeof(SampleUnit).Assembly);

        Assert.True(types.TryGetType("SampleUnit", out Type unit));
        Assert.Equal(typeof(SampleUnit), unit);
        Assert.True(types.TryGetType("Assets.SampleUnit", out _));
        // Two SampleTag classes share this bare name, so it must find neither; the namespace part
        // tells them apart.
        Assert.False(types.TryGetType("SampleTag", out _));
        Assert.True(types.TryGetType("Assets.SampleTag", out Type tag));
        Assert.True(types.TryGetType("Other.SampleTag", out Type other));
        Assert.Equal((typeof(SampleTag), typeof(Other.SampleTag)), (tag, other));

        AssetDatabase db = AssetDatabase.LoadFiles(
            [("tags.json", """[{"$type": "Other.SampleTag", "Guid": "t-1", "Name": "Red", "Colour": "red"}]""")], types);
        Assert.Equal("red", db.FindByName<Other.SampleTag>("Red")!.Colour);
        Assert.Equal("tags.json", db.FileOf(db.Find("t-1")!));
    }
}
