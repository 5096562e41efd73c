/*
 * Checks that FindWithTag returns the same object as the first entry of FindGameObjectsWithTag,
 * over a small tree with tags and inactive objects varied by row. The full list serves as the
 * expected value, so the two lookups must change together.
 */
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class FindWithTagTests
{
    [Theory]
    // Which objects carry the tag and which are switched off; the first found is the first of the whole list.
    [InlineData("deep", "")]
    [InlineData("deep,sibling", "")]
    [InlineData("deep,sibling", "middle")]
    [InlineData("deep,sibling,kept", "middle,second")]
    [InlineData("kept", "")]
    [InlineData("kept", "kept")]
    [InlineData("root,deep", "root")]
    [InlineData("second", "")]
    [InlineData("", "")]
    public void The_first_active_object_with_the_tag_is_found_depth_first_loaded_scenes_before_the_kept_ones(string tagged, string inactive)
    {
        var h = new EngineHarness();
        var objects = new Dictionary<string, GameObject>
        {
            ["root"] = new GameObject("root"),
            ["second"] = new GameObject("second"),
            ["kept"] = new GameObject("kept"),
        };
        // Moves this root out of the loaded scene, so it comes after the whole tree there although
        // it was created before the children.
        EngineObject.DontDestroyOnLoad(objects["kept"]);
        objects["middle"] = Child(objects["root"], "middle");
        objects["deep"] = Child(objects["middle"], "deep");
        objects["sibling"] = Child(objects["root"], "sibling");
        foreach (string name in tagged.Split(',', StringSplitOptions.RemoveEmptyEntries)) objects[name].Tag = "Mark";
        // Switching off middle also takes its child deep out of the active hierarchy: with deep
        // and sibling tagged, sibling is then the first match.
        foreach (string name in inactive.Split(',', StringSplitOptions.RemoveEmptyEntries)) objects[name].SetActive(false);
        h.Step();

        // Where no active object has the tag, as in the empty row or with kept switched off, both
        // sides are null.
        Assert.Same(GameObject.FindGameObjectsWithTag("Mark").FirstOrDefault(), GameObject.FindWithTag("Mark"));
        Assert.Null(GameObject.FindWithTag("Nothing"));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
