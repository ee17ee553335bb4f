using System.Numerics;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// An escort drone beside the car: flies up from below to its station, firing from its own launchers from
/// halfway in, and flies back down and away when its time is up.
/// </summary>
public sealed class CC_UAV : Component
{
    private const float MoveTime = 1f;

    public SceneObject? m_Launch_Tar;
    public EquipData? equipData;
    public Vector3 StratPos;
    public Vector3 EndPos;

    private readonly List<CC_Launch> _launches = new();
    private Sequence? _arrival;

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
            SceneObject? o = i < m_Launch_Tar.ChildCount ? m_Launch_Tar.GetChild(i) : CC_Game.instance.m_Launch_Obj.Instantiate(World, m_Launch_Tar);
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
        OnStopFire();
        _launches.Clear();
        Obj.TweenLocalMove(StratPos, MoveTime).SetEase(Ease.OutQuart);
        yield return Wait.Seconds(MoveTime);
        Obj.Destroy();
    }
}
