using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

/// <summary>
/// Queries test the shapes where their objects are now (not where the last step left them), whatever the layer
/// matrix says; the mask picks the layers to look at.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Fills <paramref name="results"/> (cleared first) with the shapes that contain the point.</summary>
    public int OverlapPoint(Vector2 point, List<Shape> results, int layerMask = AllLayers) =>
        Query(ShapeGeometry.Circle(point, 0f), results, layerMask);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the shapes touching the circle.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Shape> results, int layerMask = AllLayers) =>
        Query(ShapeGeometry.Circle(center, radius), results, layerMask);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the shapes touching the box (full size, turned by degrees).</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float degrees, List<Shape> results, int layerMask = AllLayers) =>
        Query(ShapeGeometry.Box(center, size, degrees), results, layerMask);

    private int Query(in ShapeGeometry area, List<Shape> results, int layerMask)
    {
        results.Clear();
        area.GetBounds(out Vector2 min, out Vector2 max);
        for (int i = 0; i < _shapes.Count; i++)
        {
            Shape s = _shapes[i];
            SceneObject o = s.Obj;
            if ((uint)o.Layer >= Layers.Max || (layerMask & (1 << o.Layer)) == 0 || !SceneObject.IsAlive(o))
            {
                continue;
            }

            ShapeGeometry g = s.Place(o.WorldMatrix);
            g.GetBounds(out Vector2 smin, out Vector2 smax);
            if (smax.X >= min.X && smin.X <= max.X && smax.Y >= min.Y && smin.Y <= max.Y && g.Overlaps(area))
            {
                results.Add(s);
            }
        }

        return results.Count;
    }
}
