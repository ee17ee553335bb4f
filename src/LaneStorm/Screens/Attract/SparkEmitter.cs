using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Screens.Attract;

/// <summary>
/// Fires sparks from the car's muzzles on a timed sequence, as the car's launchers will. The sparks become
/// siblings of the car, so the draw order among its siblings puts them under or over it.
/// </summary>
public sealed class SparkEmitter : Component
{
    public Template? Spark { get; set; }

    public float Interval { get; set; } = 0.16f;

    /// <summary>Muzzle offsets from the object, world units.</summary>
    public Vector2[] Muzzles { get; set; } = { Vector2.Zero };

    protected override void Start()
    {
        if (Spark == null)
        {
            throw new InvalidOperationException($"SparkEmitter on '{Obj}' needs its Spark template.");
        }

        StartSequence(Fire(Spark));
    }

    private IEnumerator<Wait> Fire(Template spark)
    {
        while (true)
        {
            yield return Wait.Seconds(Interval);
            foreach (Vector2 m in Muzzles)
            {
                SceneObject s = World.Instantiate(spark, Obj.Parent);
                Vector2 at = Obj.TransformPoint(m);
                s.Position = new Vector3(at, 0f);
                s.LocalRotation = Obj.Rotation;
            }
        }
    }
}
