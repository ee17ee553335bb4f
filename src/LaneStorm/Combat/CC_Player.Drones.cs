using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>The two drone slots beside the car: 1 on the left, 2 on the right.</summary>
public sealed partial class CC_Player
{
    public bool isUAY_1;
    public float uayTime_1;
    public SceneObject? uayObj_1;
    public bool isUAY_2;
    public float uayTime_2;
    public SceneObject? uayObj_2;

    /// <summary>Equipment ids of the drones last shown beside the car outside a run.</summary>
    public int left_UAVID;
    public int right_UAVID;

    /// <summary>
    /// A drone for <paramref name="t"/> seconds: into the free equipped slot, left first; with both slots on,
    /// the one with less time left is refreshed (the right one on a tie).
    /// </summary>
    public void OnCreateUAY(float t)
    {
        if (CC_Game.instance.m_UAYID_List.Count == 0)
        {
            return;
        }

        int left = UserData.GetCurLeftEquip();
        int right = UserData.GetCurRightEquip();
        if (left > 0 && !isUAY_1)
        {
            CC_LevelUI.instance?.OnAddSkillTime(LeftDroneSlot, t);
            uayTime_1 = t;
            uayObj_1 = CreateUAV(left, 1);
            isUAY_1 = true;
        }
        else if (right > 0 && !isUAY_2)
        {
            CC_LevelUI.instance?.OnAddSkillTime(RightDroneSlot, t);
            uayTime_2 = t;
            uayObj_2 = CreateUAV(right, 2);
            isUAY_2 = true;
        }
        else if (isUAY_1 && isUAY_2)
        {
            if (uayTime_1 < uayTime_2)
            {
                CC_LevelUI.instance?.OnAddSkillTime(LeftDroneSlot, t);
                uayTime_1 = t;
            }
            else
            {
                CC_LevelUI.instance?.OnAddSkillTime(RightDroneSlot, t);
                uayTime_2 = t;
            }
        }
    }

    /// <summary>Sends the drone of slot <paramref name="id"/> (1 or 2) away.</summary>
    public void OnDestroyUAY(int id)
    {
        if (id == 1)
        {
            SendAway(ref uayObj_1);
        }
        else if (id == 2)
        {
            SendAway(ref uayObj_2);
        }
    }

    /// <summary>
    /// Outside a run: the equipped drones fly in beside the car, replacing others shown before. A side whose
    /// drone was sent away (a run, a rebuild of the car) shows it again even when the id is the same.
    /// </summary>
    public void OnShow_CurEquipUAV_True()
    {
        int left = UserData.GetCurLeftEquip();
        if (left > 0 && (left != left_UAVID || !SceneObject.IsAlive(uayObj_1)))
        {
            SendAway(ref uayObj_1);
            left_UAVID = left;
            uayObj_1 = CreateUAV(left, 1);
        }

        int right = UserData.GetCurRightEquip();
        if (right > 0 && (right != right_UAVID || !SceneObject.IsAlive(uayObj_2)))
        {
            SendAway(ref uayObj_2);
            right_UAVID = right;
            uayObj_2 = CreateUAV(right, 2);
        }
    }

    public void OnShow_CurEquipUAV_False()
    {
        SendAway(ref uayObj_1);
        SendAway(ref uayObj_2);
    }

    private static void SendAway(ref SceneObject? drone)
    {
        if (SceneObject.IsAlive(drone) && drone!.GetComponent<CC_UAV>() is { } uav)
        {
            uav.StartSequence(uav.IOnEndMove());
        }

        drone = null;
    }

    private SceneObject? CreateUAV(int id, int site)
    {
        EquipData? d = CC_Config.GetEquipData(id);
        SceneObject? drone = d == null ? null : World.Resources.LoadTemplate(d.prefab)?.Instantiate(World, m_UAY_Tar);
        if (drone?.GetComponent<CC_UAV>() is not { } uav)
        {
            Log.Write($"CC_Player: drone {id} has no template with a CC_UAV.");
            drone?.Destroy();
            return null;
        }

        uav.Init(id, m_UAY_Tar!, site);
        return drone;
    }
}
