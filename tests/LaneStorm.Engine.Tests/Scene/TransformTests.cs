/*
 * Checks how a SceneObject's local position, rotation and scale combine with its parent's into
 * world values, and how world values set on a child are turned back into local ones. Each test
 * builds a small hierarchy in a new World, changes it and reads the result at once, without
 * stepping the world. Sibling order, lookup by path and inherited activity are covered as well.
 */
using System.Numerics;
using LaneStorm.Engine.Loop;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Rotation goes through floating-point trigonometry, so positions are compared by distance and
    /// not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ChildUnderRotatedScaledParent()
    {
        var w = new World(seed: 1);
        SceneObject p = w.CreateObject("p");
        p.LocalPosition = new Vector3(10, 0, 1);
        p.LocalRotation = 90;
        p.LocalScale = new Vector3(2, 2, 1);
        SceneObject c = w.CreateObject("c", p);
        c.LocalPosition = new Vector3(1, 0, 2);
        // The local (1, 0) is scaled to (2, 0), turned 90 degrees to (0, 2) and moved by 10 to
        // (10, 2); z adds up to 1 + 2 = 3.
        Near(new Vector3(10, 2, 3), c.Position);
        c.LocalRotation = 300;
        // Rotations add and wrap: 90 + 300 = 390, read back as 30.
        Assert.Equal(30f, c.Rotation, 3);

        c.Position = new Vector3(10, -4, 3);
        // Going back, the offset (0, -4) from the parent is turned by -90 degrees to (-4, 0) and
        // halved to (-2, 0).
        Near(new Vector3(-2, 0, 2), c.LocalPosition);

        p.LocalPosition = new Vector3(0, 0, 1);
        // The child's local position is what is stored, so moving the parent by -10 carries the
        // child along.
        Near(new Vector3(0, -4, 3), c.Position);
    }

    [Fact]
    public void KeptRotationAndInverseMatricesFollowEveryChange()
    {
        // Matrices are kept between reads: each change below must be seen by the next read, bit for bit as if made afresh.
        var w = new World(seed: 1);
        SceneObject p = w.CreateObject("p");
        SceneObject c = w.CreateObject("c", p);
        c.LocalPosition = new Vector3(1, 0, 0);
        // The changes build on one another: after the third the child is at 3 - 1 = 2, and
        // doubling the scale puts it at 3 - 2 = 1.
        var steps = new (Action Change, Vector3 ChildAt)[]
        {
            (() => p.LocalRotation = 90, new Vector3(0, 1, 0)),
            (() => p.LocalPosition = new Vector3(3, 0, 0), new Vector3(3, 1, 0)),
            (() => p.LocalRotation = 180, new Vector3(2, 0, 0)),
            (() => p.LocalScale = new Vector3(2, 2, 1), new Vector3(1, 0, 0)),
            (() => p.LocalRotation = 0, new Vector3(5, 0, 0)),
        };
        foreach ((Action change, Vector3 at) in steps)
        {
            change();
            Near(at, c.Position);
            Matrix3x2.Invert(p.WorldMatrix, out Matrix3x2 fresh);
            // Exact equality is meant here, since the kept inverse must equal one computed now
            // from the same matrix.
            Assert.Equal(Vector2.Transform(new Vector2(7, -3), fresh), p.InverseTransformPoint(new Vector2(7, -3)));
            c.Position = new Vector3(7, -3, 0);
            Near(new Vector3(7, -3, 0), c.Position);
            // Puts the child back where it was, so the next step starts from a local position of
            // about (1, 0, 0).
            c.Position = at;
        }
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    public void RotationReadsBackNormalised(float set, float read)
    {
        var w = new World(seed: 1);
        SceneObject o = w.CreateObject("o");
        o.LocalRotation = set;
        Assert.Equal(read, o.Rotation, 3);
    }

    [Fact]
    public void ReparentKeepsWorldPosition()
    {
        var w = new World(seed: 1);
        SceneObject a = w.CreateObject("a");
        a.LocalPosition = new Vector3(5, 5, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        SceneObject o = w.CreateObject("o");
        o.LocalPosition = new Vector3(1, 1, 0);
        o.SetParent(a);
        Near(new Vector3(1, 1, 0), o.Position);
        // Under a parent at 5 with scale 2, world 1 becomes (1 - 5) / 2 = -2, and the local scale
        // halves so that the world scale is kept.
        Near(new Vector3(-2, -2, 0), o.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 1), o.LocalScale);
    }

    [Fact]
    public void SiblingOrderAndFind()
    {
        var w = new World(seed: 1);
        SceneObject p = w.CreateObject("p");
        SceneObject a = w.CreateObject("a", p);
        SceneObject b = w.CreateObject("b", p);
        SceneObject c = w.CreateObject("c", p);
        w.CreateObject("deep", b);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, p.Children.Select(x => x.Name));
        c.SetAsLastSibling();
        // The order goes from a, b, c to b, a, c: the index is the place the object ends up in.
        a.SetSiblingIndex(1);
        Assert.Equal(new[] { "b", "a", "c" }, p.Children.Select(x => x.Name));
        Assert.Equal(2, c.GetSiblingIndex());
        Assert.Same(b, p.GetChild(0));
        Assert.Same(b.Children[0], p.Find("b/deep"));
        Assert.Null(p.Find("nope"));
    }

    [Fact]
    public void ActiveInHierarchyFollowsParents()
    {
        var w = new World(seed: 1);
        SceneObject p = w.CreateObject("p");
        SceneObject c = w.CreateObject("c", p);
        p.SetActive(false);
        // Switching the parent off leaves the child's own flag alone, which is why switching it on
        // again is enough to bring the child back.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        p.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }
}
