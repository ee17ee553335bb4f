using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;

namespace LaneStorm.Run;

/// <summary>The world's set-up: the road, the car and its drones, the containers.</summary>
public sealed partial class CC_Game
{
    /// <summary>
    /// The main mode's next level picks the road, in both modes: its theme in the road table names one of the map
    /// templates. A level the table places nowhere drives on the first template.
    /// </summary>
    public void OnCreateMapObj()
    {
        if (m_Map_Objs.Length == 0)
        {
            return;
        }

        Template wanted = MapTemplate(CC_Config.GetRoadTheme(UserData.GetGameModeAndLevel(1)));
        if (SceneObject.IsAlive(m_Map_Obj) && m_Map_Obj!.SourceTemplate == wanted)
        {
            return;
        }

        m_Map_Obj?.Destroy();
        m_Map_Obj = wanted.Instantiate(World, m_Game_Obj!.GetChild(0));
        m_Map_Obj.LocalPosition = Vector3.Zero;
    }

    // The start's content check makes sure every theme's map is one of m_Map_Objs.
    private Template MapTemplate(RoadTheme? theme)
    {
        if (theme != null)
        {
            foreach (Template t in m_Map_Objs)
            {
                if (t.Path == theme.map)
                {
                    return t;
                }
            }
        }

        return m_Map_Objs[0];
    }

    /// <summary>Loads the template and image of a car when it is not the current one.</summary>
    public void OnCurSkin(int equipid)
    {
        if (equipid == CurCarID)
        {
            return;
        }

        LoadCar(equipid);
    }

    public void OnCreateCar()
    {
        if (!SceneObject.IsAlive(Car_Obj))
        {
            int equipped = UserData.GetCurCarEquip();
            if (equipped == 0)
            {
                return;
            }

            OnCurSkin(equipped);
            Car_Obj = m_Car_Prefab?.Instantiate(World, m_Player_Tra);
            Player?.Init(CurCarID, m_Player_Tra);
        }
        else
        {
            // A drive-off still under way (the hub can be back before it ends) would carry the car away again
            // and hide it.
            World.Tweens.KillAll(Car_Obj!);
            Car_Obj!.SetActive(true);
            SetCarShape(true);
            int equipped = UserData.GetCurCarEquip();
            if (CurCarID != equipped)
            {
                OnChangeCar(equipped);
            }

            if (m_Camera_Obj != null)
            {
                m_Camera_Obj.Position = new Vector3(0, 0, -10);
            }
        }

        if (Player is { } player)
        {
            SetCarSprite(m_Car_Sprite);

            Car_Obj!.Position = new Vector3(0, StaticData.startCarPos.Y, 0);
            player.Init(CurCarID, m_Player_Tra);
        }
    }

    private void SetCarShape(bool on)
    {
        if (Car_Obj?.GetComponent<Shape>() is { } shape)
        {
            shape.Enabled = on;
        }
    }

    private void SetCarSprite(Sprite? sprite)
    {
        if (sprite != null && Car_Obj?.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Sprite = sprite;
        }
    }

    /// <summary>Empties the enemy, bullet, effect and pickup containers; the road, car and lanes stay.</summary>
    public void OnTraInit()
    {
        DestroyChildren(m_Enemy_Tra);
        DestroyChildren(m_PlayerButtle_Tra);
        DestroyChildren(m_EnemyButtle_Tra);
        DestroyChildren(m_Effect_Tra);
        DestroyChildren(m_Skill_Tra);
    }

    private static void DestroyChildren(SceneObject container)
    {
        for (int i = 0; i < container.ChildCount; i++)
        {
            container.GetChild(i).Destroy();
        }
    }

    public void OnGetUAYList()
    {
        m_UAYID_List.Clear();
        foreach (UAVData d in CC_Config.uavConfig.datas)
        {
            if (UserData.IsHasUAV(d.equipid))
            {
                m_UAYID_List.Add(d.equipid);
            }
        }
    }

    public void OnDestroyUAY() => Player?.OnShow_CurEquipUAV_False();

    public void OnCreateUAY() => StartSequence(IOnCreateUAY());

    public IEnumerator<Wait> IOnCreateUAY()
    {
        yield return Wait.Seconds(0.5f);
        Player?.OnShow_CurEquipUAV_True();
    }
}
