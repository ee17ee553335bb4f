using System.Numerics;

namespace LaneStorm.Engine.Physics;

/// <summary>
/// A shape placed in the world: a circle, or a box turned so that its local x runs along <see cref="Axis"/>.
/// Touching counts as overlapping, so shapes that meet exactly at an edge are in contact.
/// </summary>
internal readonly struct ShapeGeometry
{
    private ShapeGeometry(bool isBox, Vector2 center, Vector2 axis, Vector2 half)
    {
        IsBox = isBox;
        Center = center;
        Axis = axis;
        Half = half;
    }

    public bool IsBox { get; }

    public Vector2 Center { get; }

    /// <summary>Unit direction of the box's local x; unused for circles.</summary>
    public Vector2 Axis { get; }

    /// <summary>Half width and half height of a box; for a circle, X is the radius.</summary>
    public Vector2 Half { get; }

    public float Radius => Half.X;

    private Vector2 AxisY => new(-Axis.Y, Axis.X);

    public static ShapeGeometry Circle(Vector2 center, float radius) =>
        new(false, center, Vector2.UnitX, new Vector2(MathF.Abs(radius), 0f));

    public static ShapeGeometry Box(Vector2 center, Vector2 axis, Vector2 half) =>
        new(true, center, axis, Vector2.Abs(half));

    /// <summary>A box from its full size and its rotation in degrees.</summary>
    public static ShapeGeometry Box(Vector2 center, Vector2 size, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return Box(center, new Vector2(MathF.Cos(a), MathF.Sin(a)), size * 0.5f);
    }

    public void GetBounds(out Vector2 min, out Vector2 max)
    {
        Vector2 extent;
        if (IsBox)
        {
            float ax = MathF.Abs(Axis.X);
            float ay = MathF.Abs(Axis.Y);
            extent = new Vector2(ax * Half.X + ay * Half.Y, ay * Half.X + ax * Half.Y);
        }
        else
        {
            extent = new Vector2(Half.X);
        }

        min = Center - extent;
        max = Center + extent;
    }

    public bool Contains(Vector2 point)
    {
        Vector2 d = point - Center;
        if (!IsBox)
        {
            return d.LengthSquared() <= Half.X * Half.X;
        }

        return MathF.Abs(Vector2.Dot(d, Axis)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisY)) <= Half.Y;
    }

    public bool Overlaps(in ShapeGeometry other)
    {
        if (!IsBox && !other.IsBox)
        {
            float r = Half.X + other.Half.X;
            return Vector2.DistanceSquared(Center, other.Center) <= r * r;
        }

        if (IsBox && other.IsBox)
        {
            return BoxesOverlap(this, other);
        }

        return IsBox ? CircleTouchesBox(other, this) : CircleTouchesBox(this, other);
    }

    /// <summary>
    /// How far <paramref name="other"/> reaches into this shape, and the unit direction (from this shape towards the
    /// other) in which moving the other by that depth would part them. False when they do not overlap.
    /// </summary>
    public bool Penetration(in ShapeGeometry other, out Vector2 normal, out float depth)
    {
        normal = Vector2.UnitY;
        depth = 0f;
        if (!IsBox && !other.IsBox)
        {
            Vector2 d = other.Center - Center;
            float dist = d.Length();
            depth = Half.X + other.Half.X - dist;
            if (dist > 0f)
            {
                normal = d / dist;
            }
        }
        else if (IsBox && other.IsBox)
        {
            BoxPenetration(this, other, out normal, out depth);
        }
        else if (IsBox)
        {
            BoxCirclePenetration(this, other, out normal, out depth);
        }
        else
        {
            BoxCirclePenetration(other, this, out normal, out depth);
            normal = -normal;
        }

        return depth >= 0f;
    }

    // Normal from the box towards the circle.
    private static void BoxCirclePenetration(in ShapeGeometry box, in ShapeGeometry circle, out Vector2 normal, out float depth)
    {
        Vector2 d = circle.Center - box.Center;
        Vector2 local = new(Vector2.Dot(d, box.Axis), Vector2.Dot(d, box.AxisY));
        Vector2 nearest = Vector2.Clamp(local, -box.Half, box.Half);
        float r = circle.Half.X;
        if (nearest != local)
        {
            Vector2 away = local - nearest;
            float dist = away.Length();
            depth = r - dist;
            away /= dist;
            normal = box.Axis * away.X + box.AxisY * away.Y;
            return;
        }

        // The centre is inside the box: out through the nearest side.
        float inX = box.Half.X - MathF.Abs(local.X);
        float inY = box.Half.Y - MathF.Abs(local.Y);
        if (inX < inY)
        {
            depth = inX + r;
            normal = box.Axis * (local.X < 0 ? -1f : 1f);
        }
        else
        {
            depth = inY + r;
            normal = box.AxisY * (local.Y < 0 ? -1f : 1f);
        }
    }

    private static void BoxPenetration(in ShapeGeometry a, in ShapeGeometry b, out Vector2 normal, out float depth)
    {
        Vector2 d = b.Center - a.Center;
        normal = a.Axis;
        depth = float.MaxValue;
        Span<Vector2> axes = stackalloc Vector2[] { a.Axis, a.AxisY, b.Axis, b.AxisY };
        foreach (Vector2 n in axes)
        {
            float along = Vector2.Dot(d, n);
            float overlap = Reach(n, a, b) - MathF.Abs(along);
            if (overlap < depth)
            {
                depth = overlap;
                normal = along < 0 ? -n : n;
            }
        }
    }

    private static float Reach(Vector2 n, in ShapeGeometry a, in ShapeGeometry b) =>
        a.Half.X * MathF.Abs(Vector2.Dot(a.Axis, n)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, n))
        + b.Half.X * MathF.Abs(Vector2.Dot(b.Axis, n)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, n));

    private static bool CircleTouchesBox(in ShapeGeometry circle, in ShapeGeometry box)
    {
        Vector2 d = circle.Center - box.Center;
        Vector2 local = new(Vector2.Dot(d, box.Axis), Vector2.Dot(d, box.AxisY));
        Vector2 nearest = Vector2.Clamp(local, -box.Half, box.Half);
        float r = circle.Half.X;
        return Vector2.DistanceSquared(local, nearest) <= r * r;
    }

    // Separating axes: the two edge normals of each box.
    private static bool BoxesOverlap(in ShapeGeometry a, in ShapeGeometry b)
    {
        Vector2 d = b.Center - a.Center;
        return !Separates(a.Axis, d, a, b) && !Separates(a.AxisY, d, a, b)
            && !Separates(b.Axis, d, a, b) && !Separates(b.AxisY, d, a, b);
    }

    private static bool Separates(Vector2 n, Vector2 d, in ShapeGeometry a, in ShapeGeometry b)
    {
        // A hair of slack so that boxes meeting exactly at a rotated edge still count as touching.
        return MathF.Abs(Vector2.Dot(d, n)) > Reach(n, a, b) * (1f + 1e-6f) + 1e-6f;
    }
}
