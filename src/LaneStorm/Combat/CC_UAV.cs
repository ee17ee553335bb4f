using System.Numerics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tweens;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// An escort drone beside the car: flies up from below to its station, firing from its own launchers from
/// halfway in, and flies back down and away when its time is up. At its station it keeps to the road: with the
/// car against a curb, the drone on that side would hang over the sidewalk (and the skill icons at the screen's
/// left edge), so it drifts in to the road's edge and ahead of the car by as much as it had to come in.
/// </summary>
public sealed class CC_UAV : Component
{
    private const float MoveTime = 1f;

    /// <summary>How quickly the drone drifts to where it may be, per second.</summary>
    private const float KeepRate = 10f;

    public SceneObject? m_Launch_Tar;

    /// <summary>Half the width of the road's surface, in world units; 0 lets the drone go anywhere.</summary>
    public float m_Road_Half_Width;

    /// <summary>How far ahead of its station the drone goes when it has to come in all the way to the car.</summary>
    public float m_Tuck_Ahead;

    public EquipData? equipData;
    public Vector3 StratPos;
    public Vector3 EndPos;

    private readonly List<CC_Launch> _launches = new();
    private Sequence? _arrival;
    private bool _stationed;

    /// <summary>Sets up drone <paramref name="id"/> under the car's drone mount on side 1 (left) or 2 (right).</summary>
    public void Init(int id, SceneObject parent, int _site)
    {
        equipData = CC_Config.GetEquipData(id);
        Obj.SetParent(parent, keepWorld: false);
        float x = StaticData.uavEndPos_x;
        (StratPos, EndPos) = _site switch
        {
            1 => (new Vector3(-x, StaticData.uavStartPos_y, 0), new Vector3(-x, 0, 0)),
            2 => (new Vector3(x, StaticData.uavStartPos_y, 0), new Vector3(x, 0, 0)),
            _ => (Vector3.Zero, Vector3.Zero),
        };
        Obj.LocalPosition = StratPos;
        m_Launch_Tar = World.CreateObject("m_Launch_Tar", Obj);
        m_Launch_Tar.LocalPosition = Vector3.Zero;
        _arrival = StartSequence(IOnStartMove());
    }

    private IEnumerator<Wait> IOnStartMove()
    {
        Obj.TweenLocalMove(EndPos, MoveTime).SetEase(Ease.OutQuart);
        yield return Wait.Seconds(MoveTime * 0.5f);
        OnCreateLaunch();
        yield return Wait.Seconds(MoveTime * 0.5f);
        _stationed = true;
    }

    protected override void Update()
    {
        if (!_stationed || m_Road_Half_Width <= 0f || Obj.Parent is not { } mount)
        {
            return;
        }

        Vector2 centre = mount.TransformPoint(Vector2.Zero);
        Vector2 station = mount.TransformPoint(new Vector2(EndPos.X, EndPos.Y));
        float halfWidth = Obj.GetComponent<Engine.Rendering.SpriteRenderer>() is { } r ? r.Size.X * MathF.Abs(Obj.LossyScale.X) / 2f : 0f;
        Vector2 target = KeepToRoad(centre, station, m_Road_Half_Width - halfWidth, m_Tuck_Ahead);
        Vector3 now = Obj.Position;
        var at = new Vector2(now.X, now.Y);
        if (Vector2.DistanceSquared(at, target) < 1e-8f)
        {
            return;
        }

        Vector2 next = Vector2.Lerp(at, target, 1f - MathF.Exp(-KeepRate * World.Time.DeltaTime));
        Obj.Position = new Vector3(next, now.Z);
    }

    /// <summary>
    /// Where a drone of station <paramref name="station"/> beside a car at <paramref name="car"/> may be (world
    /// units): its x kept within ±<paramref name="reach"/>, and moved ahead by <paramref name="ahead"/> times the
    /// part of its distance from the car that it had to give up, so that it does not sit on the car.
    /// </summary>
    public static Vector2 KeepToRoad(Vector2 car, Vector2 station, float reach, float ahead)
    {
        float x = Math.Clamp(station.X, -MathF.Max(reach, 0f), MathF.Max(reach, 0f));
        float side = MathF.Abs(station.X - car.X);
        float given = side > 0f ? Math.Clamp(MathF.Abs(station.X - x) / side, 0f, 1f) : 0f;
        return new Vector2(x, station.Y + ahead * given);
    }

    /// <summary>The drone's launchers from its record; they fire at once while a run is played.</summary>
    public void OnCreateLaunch()
    {
        if (m_Launch_Tar == null)
        {
            return;
        }

        for (int i = 0; i < m_Launch_Tar.ChildCount; i++)
        {
            m_Launch_Tar.GetChild(i).SetActive(false);
        }

        _launches.Clear();
        string[] ids = CC_Player.SplitList(equipData?.bulletStyle, '/');
        string[] positions = CC_Player.SplitList(equipData?.positions, '%');
        for (int i = 0; i < ids.Length; i++)
        {
            // From the pool: a drone comes with every run and relive, and its launchers go back with it.
            SceneObject? o = i < m_Launch_Tar.ChildCount ? m_Launch_Tar.GetChild(i) : World.Take(CC_Game.instance.m_Launch_Obj, m_Launch_Tar);
            if (o?.GetComponent<CC_Launch>() is not { } launch)
            {
                Log.Write($"CC_UAV: launcher {i} of drone '{Obj}' has no CC_Launch (is m_Launch_Obj set?).");
                continue;
            }

            o.SetActive(true);
            (float x, float y) = CC_Player.ParsePosition(i < positions.Length ? positions[i] : "", i);
            launch.Init(CC_Player.ParseInt(ids[i]), StaticData.Player, x, y, 1, equipData!.id);
            _launches.Add(launch);
        }
    }

    public void OnStopFire()
    {
        foreach (CC_Launch l in _launches)
        {
            l.OnStopFire();
        }
    }

    /// <summary>The departure: the launchers stop, the drone flies back down and is destroyed after 1 s.</summary>
    public IEnumerator<Wait> IOnEndMove()
    {
        StopSequence(_arrival);
        _stationed = false;
        OnStopFire();
        _launches.Clear();
        Obj.TweenLocalMove(StratPos, MoveTime).SetEase(Ease.OutQuart);
        yield return Wait.Seconds(MoveTime);
        Obj.Destroy();
    }
}
