using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;

namespace LaneStorm.Run;

/// <summary>
/// Swapping a car in without equipping it: the trial car a level lends for one run. The lent car is never
/// stored as owned or equipped, so whatever ends the run (a win, a loss, leaving, or the process dying) the
/// save still names the player's own car, and the hub state builds that one again.
/// </summary>
public sealed partial class CC_Game
{
    /// <summary>Two car pictures turning half a circle: the old car leaves its place, the new one takes it.</summary>
    public Template? m_ExperienceCar_Anim_Prefab;

    /// <summary>The same swap as <see cref="OnChangeCar"/>, then the new car fires for 1.5 s.</summary>
    public void OnChangeCar_3(int id)
    {
        if (id == CurCarID)
        {
            return;
        }

        CurCarID = id;
        UserData.SetCurCarEquip(id);
        StartSequence(IOnChangeCar_3());
    }

    public IEnumerator<Wait> IOnChangeCar_3()
    {
        IEnumerator<Wait> swap = IOnChangeCar();
        while (swap.MoveNext())
        {
            yield return swap.Current;
        }

        yield return Wait.Seconds(0.5f);
        Player?.OnStartLaunch();
        yield return Wait.Seconds(1.5f);
        Player?.OnPauseLaunch();
    }

    /// <summary>Puts car <paramref name="id"/> on the road without equipping it.</summary>
    public void OnChangeCar_2(int id)
    {
        if (id == CurCarID && SceneObject.IsAlive(Car_Obj))
        {
            Car_Obj!.SetActive(true);
            SetCarShape(true);
            Player?.Init(CurCarID, m_Player_Tra);
            Car_Obj.Position = new Vector3(0, StaticData.startCarPos.Y, 0);
            return;
        }

        StartSequence(IOnChangeCar_2(id));
    }

    public IEnumerator<Wait> IOnChangeCar_2(int id)
    {
        LoadCar(id);
        Car_Obj?.Destroy();
        Car_Obj = null;
        yield return Wait.Seconds(0.5f);

        // A later swap may have replaced the car in the meantime; the car of the last one asked for is built.
        if (CurCarID != id)
        {
            yield break;
        }

        Car_Obj?.Destroy();
        Car_Obj = m_Car_Prefab?.Instantiate(World, m_Player_Tra);
        isExperienceCarAnim = false;
        SetCarSprite(m_Car_Sprite);
        Player?.Init(CurCarID, m_Player_Tra);
        if (Car_Obj != null)
        {
            Car_Obj.Position = new Vector3(Car_Obj.Position.X, StaticData.startCarPos.Y, 0);
        }

        // The level set-up started the old car's launchers and read its blood and picture; the new car takes over.
        if (isPlay && Player is { } player)
        {
            CC_LevelUI.instance?.OnPlayerBloodInit(player.blood);
            CC_LevelUI.instance?.OnShowPlayerBloodAnim();
            player.OnStartLaunch();
        }

        yield return Wait.Seconds(0.5f);
    }

    /// <summary>The car of the level being set up: the lent trial car on its trial level, else the equipped one.</summary>
    public void OnIsCreateCurCar()
    {
        int level = UserData.GetCurExperienceLevel(1);
        if (SceneObject.IsAlive(Car_Obj) && !Car_Obj!.ActiveSelf)
        {
            Car_Obj.SetActive(true);
        }

        int mark = UserData.GetExperienceLevelSlider(1, level);
        int id;

        // The trial keys are the main mode's; a challenge level of the same number lends nothing.
        if (m_modeId == 1 && level + mark == m_levelId + 1 && mark < 3)
        {
            id = UserData.GetCurExperienceLevelEquioID();
            if (mark != 1 && UserData.IsHasEquip(id))
            {
                return;
            }

            if (id != CurCarID)
            {
                OnExperienceCarAnim(CurCarID, id);
            }
        }
        else
        {
            id = UserData.GetCurCarEquip();
            if (CurCarID != id)
            {
                OnExperienceCarAnim(CurCarID, id);
            }
        }

        OnChangeCar_2(id);
    }

    /// <summary>True while the car on the road is a lent one, not the car the player equipped.</summary>
    public bool IsTrialCar => isExp > 1 && CurCarID != UserData.GetCurCarEquip();

    private void OnExperienceCarAnim(int fromId, int toId)
    {
        isExperienceCarAnim = true;
        if (m_ExperienceCar_Anim_Prefab?.Instantiate(World, m_Effect_Tra) is not { } anim
            || anim.GetComponent<CC_ExperienceCar_Anim>() is not { } swap)
        {
            return;
        }

        EquipData? from = CC_Config.GetEquipData(fromId);
        EquipData? to = CC_Config.GetEquipData(toId);
        Vector3 at = SceneObject.IsAlive(Car_Obj) ? Car_Obj!.Position : StaticData.startCarPos;
        swap.Init(from == null ? null : GameTools.LoadSprite(from.sprite), to == null ? null : GameTools.LoadSprite(to.sprite), at);
    }
}
