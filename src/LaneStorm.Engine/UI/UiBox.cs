using System.Numerics;

namespace LaneStorm.Engine.UI;

/// <summary>An axis-aligned box, y up: <see cref="Min"/> is the bottom-left corner, <see cref="Max"/> the top-right.</summary>
public readonly record struct UiBox(Vector2 Min, Vector2 Max)
{
    public static readonly UiBox Everything = new(new Vector2(float.MinValue), new Vector2(float.MaxValue));

    public Vector2 Size => Max - Min;

    public Vector2 Centre => (Min + Max) * 0.5f;

    public float Width => Max.X - Min.X;

    public float Height => Max.Y - Min.Y;

    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    /// <summary>Edges count as inside, so neighbouring boxes leave no gap between them.</summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public UiBox Intersect(UiBox other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    /// <summary>The box around this one's four corners carried through a transform.</summary>
    public UiBox Transform(Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(Min, m);
        Vector2 b = Vector2.Transform(Max, m);
        Vector2 c = Vector2.Transform(new Vector2(Min.X, Max.Y), m);
        Vector2 d = Vector2.Transform(new Vector2(Max.X, Min.Y), m);
        return new UiBox(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
