/*
 * Checks that instantiating a template clones its hierarchy, wakes the clone and not the template,
 * and redirects references that point inside the template while leaving outside ones alone. The
 * nested Linker component carries an inner reference, an outer one and a list, so the test can
 * compare template and copy field by field. A second instantiation, from the GameObject with a
 * position, then shows how tag and type searches count the copies.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class InstantiateTests
{
    private sealed class Linker : Component
    {
        public Transform? Target;
        public GameObject? Outside;
        public List<Transform> Parts = [];
        public int Awakened;
        protected override void Awake() => Awakened++;
    }

    [Fact]
    public void CopiesATemplateHierarchyAndPointsInnerReferencesAtTheCopy()
    {
        var h = new EngineHarness();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("unit");
        template.Tag = "Unit";
        var body = GameObject.CreateTemplate("body");
        body.Transform.SetParent(template.Transform);
        body.Transform.LocalPosition = new Vector3(0, 3, 0);
        var link = template.AddComponent<Linker>();
        link.Target = body.Transform;
        link.Outside = outside;
        link.Parts.Add(body.Transform);
        // A component on a template does not wake when added, so the count of 1 further down comes
        // from Instantiate.
        Assert.Equal(0, link.Awakened);

        var parent = new GameObject("army").Transform;
        // Passing a component clones its whole GameObject and returns the matching component on
        // the clone.
        var copy = EngineObject.Instantiate(link, parent);

        Assert.Equal(1, copy.Awakened);
        Assert.NotSame(link, copy);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal("Unit", copy.GameObject.Tag);
        Assert.Same(copy.Transform.Find("body"), copy.Target);
        Assert.Same(copy.Target, copy.Parts[0]);
        Assert.NotSame(link.Parts, copy.Parts);
        Assert.Same(outside, copy.Outside);
        Assert.Equal(new Vector3(0, 3, 0), copy.Target!.LocalPosition);
        // The template carries the same tag, so this also shows that the search skips templates.
        Assert.Same(copy.GameObject, GameObject.FindWithTag("Unit"));
        Assert.True(template.IsTemplate);
        Assert.Equal(0, link.Awakened);

        var placed = EngineObject.Instantiate(template, new Vector3(7, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(7, 0, 0), placed.Transform.Position);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Unit").Count);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Linker>().Count);
        h.Step();
    }
}
