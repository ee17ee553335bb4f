using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Screens.Attract;

/// <summary>
/// Rolls the road down the screen: its children are equal tiles stacked upwards from the object; a tile that
/// has left by the bottom jumps above the top one. Two tiles cover any view up to a tile's height.
/// </summary>
public sealed class RoadScroll : Component
{
    private readonly List<SceneObject> _tiles = new();
    private float _tileHeight;

    /// <summary>World units per game second.</summary>
    public float Speed { get; set; } = 6f;

    protected override void Start()
    {
        foreach (SceneObject child in Obj.Children)
        {
            if (child.GetComponent<SpriteRenderer>() is { } r && r.Size.Y > 0f)
            {
                _tileHeight = MathF.Max(_tileHeight, r.Size.Y * child.LocalScale.Y);
                _tiles.Add(child);
            }
        }

        if (_tiles.Count == 0)
        {
            throw new InvalidOperationException($"RoadScroll on '{Obj}' needs children with sprites as tiles.");
        }

        for (int i = 0; i < _tiles.Count; i++)
        {
            _tiles[i].LocalPosition = new Vector3(0f, i * _tileHeight, 0f);
        }
    }

    protected override void Update()
    {
        float dy = Speed * World.Time.DeltaTime;
        float span = _tileHeight * _tiles.Count;
        for (int i = 0; i < _tiles.Count; i++)
        {
            Vector3 p = _tiles[i].LocalPosition;
            p.Y -= dy;
            if (p.Y <= -_tileHeight)
            {
                p.Y += span;
            }

            _tiles[i].LocalPosition = p;
        }
    }
}
