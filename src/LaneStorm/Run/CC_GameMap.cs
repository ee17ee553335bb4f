using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Run;

/// <summary>
/// The scrolling road: its tiles move down at the session's speed, and a tile that has passed ceil(n / 2) tile
/// heights below the origin jumps to the top of the strip, so tiles placed one endsence apart stay seamless.
/// </summary>
public sealed class CC_GameMap : Component
{
    public SceneObject?[] map = Array.Empty<SceneObject?>();
    public Sprite[] m_Map_Sprites = Array.Empty<Sprite>();

    /// <summary>The height of one tile in world units.</summary>
    public float endsence;

    protected override void Update() => OnMoveScene(map, CC_Game.instance.speed);

    public void OnMoveScene(SceneObject?[] scene, float speed)
    {
        int n = scene.Length;
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            SceneObject? t = scene[i];
            if (t == null)
            {
                continue;
            }

            Vector3 p = t.LocalPosition;
            float y = p.Y - (dt * speed);
            if (y <= endsence * ((n / 2) - n))
            {
                t.SetAsFirstSibling();
                y += endsence * n;
                if (m_Map_Sprites.Length > 0)
                {
                    if (t.GetComponent<SpriteRenderer>() is { } r)
                    {
                        r.Sprite = m_Map_Sprites[World.Random.Range(0, m_Map_Sprites.Length)];
                    }
                }
            }

            t.LocalPosition = new Vector3(p.X, y, 0);
        }
    }
}
