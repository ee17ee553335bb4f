using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// The player's car as the run drives it: built from its equipment record, firing on and off, the win and
/// relive states, the 2 s magnet of a won run, and its destruction.
/// </summary>
public sealed class CC_Player : Component
{
    private const float WinMagnetTime = 2f;

    public EquipData? equipData;

    /// <summary>Maximum blood, the record's blood.</summary>
    public float blood;

    /// <summary>Damage taken so far; the car dies when harm reaches blood.</summary>
    public float harm;
    public bool isSuccess;
    public bool isLaunch;
    public bool isAdsorb;
    public float adsorbTime;
    public bool isInvincible;

    /// <summary>Builds (or rebuilds) the car from equipment id under the player container.</summary>
    public void Init(int id, SceneObject parent)
    {
        Obj.SetParent(parent);
        isSuccess = false;
        equipData = CC_Config.GetEquipData(id);
        blood = (float)(equipData?.blood ?? 0);
        harm = 0;
    }

    public void OnStartLaunch() => isLaunch = true;

    public void OnPauseLaunch() => isLaunch = false;

    public void OnStopSound()
    {
    }

    public void OnSuccess() => isSuccess = true;

    /// <summary>The won run's magnet: pickups are pulled in for 2 s.</summary>
    public void OnAddXifu()
    {
        adsorbTime = WinMagnetTime;
        isAdsorb = true;
        CC_Game.instance.OnStartAdsorb();
    }

    /// <summary>Clears the damage and every running effect timer; each effect ends on the next physics tick.</summary>
    public void OnStartState()
    {
        harm = 0;
        isLaunch = false;
        adsorbTime = 0;
    }

    /// <summary>The relive bonuses.</summary>
    public void OnReplay()
    {
        isInvincible = true;
        OnStartLaunch();
    }

    public void OnShow_CurEquipUAV_True()
    {
    }

    public void OnShow_CurEquipUAV_False()
    {
    }

    /// <summary>The car is destroyed: the run is told, and the car hides, keeping its state for a relive.</summary>
    public void OnObjDestroy()
    {
        OnStartState();
        CC_Game.instance.OnIsGameSuccess_False();
        Obj.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!isAdsorb)
        {
            return;
        }

        if (adsorbTime > 0)
        {
            adsorbTime -= World.Time.DeltaTime;
            return;
        }

        isAdsorb = false;
        CC_Game.instance.OnEndAdsorb();
    }
}
