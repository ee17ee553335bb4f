using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;

namespace LaneStorm.Screens.Attract;

/// <summary>
/// Sends traffic down random lanes from above the view on a timed sequence, as children of its own object (so
/// they draw where it stands among its siblings); the traffic moves and leaves by itself.
/// </summary>
public sealed class TrafficSpawner : Component
{
    public Template[] Vehicles { get; set; } = Array.Empty<Template>();

    /// <summary>Lane centres, world x.</summary>
    public float[] Lanes { get; set; } = Array.Empty<float>();

    /// <summary>Seconds between two vehicles: a draw in this range.</summary>
    public Vector2 Interval { get; set; } = new(0.8f, 1.6f);

    public float SpawnY { get; set; } = 9f;

    protected override void Start()
    {
        if (Vehicles.Length == 0 || Lanes.Length == 0)
        {
            throw new InvalidOperationException($"TrafficSpawner on '{Obj}' needs vehicles and lanes.");
        }

        StartSequence(Send());
    }

    private IEnumerator<Wait> Send()
    {
        int lastLane = -1;
        while (true)
        {
            yield return Wait.Seconds(World.Random.Range(Interval.X, Interval.Y));
            int lane = World.Random.Range(0, Lanes.Length);
            if (lane == lastLane)
            {
                lane = (lane + 1) % Lanes.Length;
            }

            lastLane = lane;
            SceneObject v = World.Instantiate(Vehicles[World.Random.Range(0, Vehicles.Length)], Obj);
            v.Position = new Vector3(Lanes[lane], SpawnY, 0f);
        }
    }
}
