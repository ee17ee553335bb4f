using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    private const float Hair = 0.01f;

    private static bool Touch(PhysicsFixture f, SceneObject a)
    {
        ContactRecorder r = PhysicsFixture.Listen(a);
        f.Steps(1);
        return r.Log.Count == 1;
    }

    // A circle of radius 0.5 against a 2 × 1 box at the origin, at distances just inside and just outside.
    [Theory]
    [InlineData(1.5f - Hair, 0f, true)]
    [InlineData(1.5f + Hair, 0f, false)]
    [InlineData(0f, 1f - Hair, true)]
    [InlineData(0f, -1f - Hair, false)]
    [InlineData(1.35f, 0.85f, true)] // near the corner (1, 0.5): 0.35 × √2 ≈ 0.495 away
    [InlineData(1.36f, 0.86f, false)] // 0.509 away from the corner
    public void CircleAgainstBoxAtItsEdges(float x, float y, bool touches)
    {
        var f = new PhysicsFixture();
        f.Box("box", PhysicsFixture.B, Vector2.Zero, new Vector2(2, 1));
        Assert.Equal(touches, Touch(f, f.Circle("c", PhysicsFixture.A, new Vector2(x, y), 0.5f)));
    }

    // The same box turned by 90°: it now reaches 1 up and down and 0.5 sideways.
    [Theory]
    [InlineData(0f, 1.5f - Hair, true)]
    [InlineData(0f, 1.5f + Hair, false)]
    [InlineData(1f - Hair, 0f, true)]
    [InlineData(1f + Hair, 0f, false)]
    public void CircleAgainstTurnedBox(float x, float y, bool touches)
    {
        var f = new PhysicsFixture();
        f.Box("box", PhysicsFixture.B, Vector2.Zero, new Vector2(2, 1), rotation: 90);
        Assert.Equal(touches, Touch(f, f.Circle("c", PhysicsFixture.A, new Vector2(x, y), 0.5f)));
    }

    // A unit square turned 45° reaches √2 / 2 ≈ 0.7071 along x; an upright unit square beside it.
    [Theory]
    [InlineData(1.2071f - Hair, 0f, 45f, true)]
    [InlineData(1.2071f + Hair, 0f, 45f, false)]
    [InlineData(1f - Hair, 0f, 0f, true)]
    [InlineData(1f + Hair, 0f, 0f, false)]
    [InlineData(1.2071f - Hair, 1.2071f - Hair, 45f, false)] // diagonal: the turned square's corner points along x, not there
    [InlineData(0.85f, 0.85f, 45f, true)] // an edge of the turned square meets the upright square's corner
    [InlineData(0.87f, 0.87f, 45f, false)]
    public void BoxAgainstTurnedBox(float x, float y, float rotation, bool touches)
    {
        var f = new PhysicsFixture();
        f.Box("turned", PhysicsFixture.B, Vector2.Zero, Vector2.One, rotation);
        Assert.Equal(touches, Touch(f, f.Box("upright", PhysicsFixture.A, new Vector2(x, y), Vector2.One)));
    }

    [Theory]
    [InlineData(1f - Hair, true)]
    [InlineData(1f + Hair, false)]
    public void CirclesAtTheirEdges(float distance, bool touches)
    {
        var f = new PhysicsFixture();
        f.Circle("b", PhysicsFixture.B, Vector2.Zero, 0.25f);
        Assert.Equal(touches, Touch(f, f.Circle("a", PhysicsFixture.A, new Vector2(0, distance), 0.75f)));
    }

    [Fact]
    public void ShapesGrowWithTheLossyScaleAndMoveWithTheirOffset()
    {
        var f = new PhysicsFixture();
        SceneObject parent = f.World.CreateObject("parent");
        parent.LocalScale = new Vector3(2, 2, 1);
        SceneObject a = f.Circle("a", PhysicsFixture.A, Vector2.Zero, 0.5f); // radius 1 under the parent
        a.SetParent(parent, keepWorld: false);
        f.Circle("b", PhysicsFixture.B, new Vector2(1.4f, 0), 0.5f); // 1 + 0.5 reach; unscaled it would be 1
        Assert.True(Touch(f, a));

        var g = new PhysicsFixture();
        SceneObject box = g.Box("box", PhysicsFixture.A, Vector2.Zero, new Vector2(0.2f, 0.2f), rotation: 90);
        box.GetComponent<BoxShape>()!.Offset = new Vector2(2, 0); // local +x is world +y once turned
        g.Circle("above", PhysicsFixture.B, new Vector2(0, 2), 0.05f);
        Assert.True(Touch(g, box));
    }

    [Fact]
    public void QueriesListTheShapesWhereTheyAreNow()
    {
        var f = new PhysicsFixture();
        SceneObject near = f.Circle("near", PhysicsFixture.B, new Vector2(0, 3), 0.5f);
        f.Box("far", PhysicsFixture.B, new Vector2(5, 0), Vector2.One);
        f.Circle("otherLayer", PhysicsFixture.C, new Vector2(0, 3), 0.5f);
        f.Circle("dying", PhysicsFixture.B, new Vector2(0, 3), 0.5f).Destroy();
        SceneObject off = f.Circle("off", PhysicsFixture.B, new Vector2(0, 3), 0.5f);
        off.GetComponent<Shape>()!.Enabled = false;
        PhysicsWorld physics = f.World.Physics;
        int maskB = PhysicsWorld.MaskOf("PhysB");
        var found = new List<Shape> { near.GetComponent<Shape>()! }; // stale content is cleared

        // A beam: a tall box over x = 0; moved without a step in between.
        Assert.Equal(1, physics.OverlapBox(new Vector2(0, 4), new Vector2(0.2f, 8), 0f, found, maskB));
        Assert.Same(near, found[0].Obj);
        Assert.Equal(2, physics.OverlapBox(new Vector2(0, 4), new Vector2(0.2f, 8), 0f, found));
        near.LocalPosition = new Vector3(2, 2.2f, 0);
        Assert.Equal(0, physics.OverlapBox(new Vector2(0, 4), new Vector2(0.2f, 8), 0f, found, maskB));
        Assert.Equal(1, physics.OverlapBox(Vector2.Zero, new Vector2(0.2f, 8), -45f, found, maskB)); // leans towards +x
        Assert.Equal(0, physics.OverlapBox(Vector2.Zero, new Vector2(0.2f, 8), 45f, found, maskB));

        Assert.Equal(1, physics.OverlapCircle(new Vector2(3.6f, 0), 1f, found, maskB));
        Assert.Same("far", found[0].Obj.Name);
        Assert.Equal(0, physics.OverlapCircle(new Vector2(3.4f, 0), 1f, found, maskB));

        Assert.Equal(1, physics.OverlapPoint(new Vector2(5.5f, 0.5f), found, maskB)); // the box's corner
        Assert.Equal(0, physics.OverlapPoint(new Vector2(5.5f + Hair, 0.5f), found, maskB));
        Assert.True(near.GetComponent<Shape>()!.ContainsPoint(new Vector2(2.4f, 2.2f)));
    }
}
