/*
 * Checks how transforms in a parent and child hierarchy turn local values into world values and
 * back, and how the hierarchy itself is kept. Every test first builds an EngineHarness, then makes
 * game objects and links them with SetParent before it reads poses, sibling order or paths.
 * Positions and angles are compared through Near, names and references exactly.
 */
using System.Numerics;
using Orvane2.Engine.Hosting;

namespace Orvane2.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations computed in floats seldom land exactly on round
    /// numbers.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesComposeParentScaleRotationAndPosition()
    {
        _ = new EngineHarness();
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned a quarter circle to (0, 2, 0), then
        // moved by the parent's 10 to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Position);
        Near(child.Position, parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));

        // Setting the world position undoes those steps in reverse: (0, 4, 0) from the parent,
        // turned back to (4, 0, 0), halved to (2, 0, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        _ = new EngineHarness();
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(5, 5, 0);
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(1, 2, 3);
        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.Position);
        // Neither of these two calls touches the local position, so it still holds what the first
        // SetParent worked out: (1, 2, 3) less (5, 5, 0).
        b.SetParent(null, worldPositionStays: false);
        b.SetParent(a, worldPositionStays: false);
        Near(new Vector3(-4, -3, 3), b.LocalPosition);
        // b is a child of a by now, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void ChildrenKeepSiblingOrderAndAreFoundByPath()
    {
        _ = new EngineHarness();
        var root = new GameObject("root").Transform;
        Transform Add(string name, Transform parent)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(parent);
            return t;
        }
        var x = Add("x", root);
        var y = Add("y", root);
        var z = Add("z", root);
        var leaf = Add("leaf", y);
        z.SetSiblingIndex(0);
        Assert.Equal(["z", "x", "y"], root.Children.Select(c => c.GameObject.Name));
        Assert.Equal(2, y.GetSiblingIndex());
        x.SetAsLastSibling();
        Assert.Equal(["z", "y", "x"], root.Children.Select(c => c.GameObject.Name));
        Assert.Same(leaf, root.Find("y/leaf"));
        Assert.Null(root.Find("y/nothing"));
        Assert.Same(root, leaf.Root);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(10, 20, 30)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        _ = new EngineHarness();
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // Near knows nothing of angles that wrap, so 270 must come back as 270 and not as -90.
        Near(new Vector3(x, y, z), t.LocalEulerAngles);
    }
}
