using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Foundation;

namespace LaneStorm.Run;

/// <summary>Equipping another car and swapping it in: the old car drives off, the new one drives in.</summary>
public sealed partial class CC_Game
{
    public void OnChangeCar(int id)
    {
        if (id == CurCarID)
        {
            // The lent trial car won for keeps (the first lottery offers it) is on the road already: it only
            // becomes the equipped car, or the way back to the hub would swap it out again.
            if (UserData.GetCurCarEquip() != id)
            {
                UserData.SetCurCarEquip(id);
            }

            return;
        }

        CurCarID = id;
        UserData.SetCurCarEquip(id);
        StartSequence(IOnChangeCar());
    }

    public IEnumerator<Wait> IOnChangeCar()
    {
        if (SceneObject.IsAlive(Car_Obj))
        {
            MoveTo(Car_Obj!, new Vector3(Car_Obj!.Position.X, 2, 0), 0.5f);
        }

        yield return Wait.Seconds(0.5f);

        // The drones fly with the car: on the hub the new car brings out the ones the old one had beside it.
        bool drones = !isPlay && Player is { } old && (SceneObject.IsAlive(old.uayObj_1) || SceneObject.IsAlive(old.uayObj_2));
        LoadCar(UserData.GetCurCarEquip());
        BuildCar();
        if (Car_Obj != null)
        {
            Car_Obj.Position = new Vector3(0, StaticData.startCarPos.Y - 2, 0);
            MoveTo(Car_Obj, new Vector3(0, StaticData.startCarPos.Y, 0), 0.5f);
        }

        if (drones)
        {
            Player?.OnShow_CurEquipUAV_True();
        }
    }

    private void LoadCar(int id)
    {
        CurCarID = id;
        EquipData? e = CC_Config.GetEquipData(id);
        m_Car_Prefab = e == null ? null : World.Resources.LoadTemplate(e.prefab);
        m_Car_Sprite = e == null ? null : GameTools.LoadSprite(e.sprite);
    }

    private void BuildCar()
    {
        Car_Obj?.Destroy();
        Car_Obj = m_Car_Prefab?.Instantiate(World, m_Player_Tra);
        SetCarSprite(m_Car_Sprite);
        Player?.Init(CurCarID, m_Player_Tra);
    }
}
