using System.Numerics;
using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;
using LaneStorm.Services;

namespace LaneStorm.Combat;

/// <summary>
/// A weapon launcher on the car, a drone or an enemy: fires one kind of bullet at a fixed rate, after a start
/// delay. Beam launchers (attack types 4 and 5) keep one persistent bullet instead of firing new ones.
/// Stopped → (OnLaunch) → delaying → firing → (OnStopFire, or hidden and shown again) → stopped.
/// </summary>
public sealed class CC_Launch : Component
{
    public BulletData? bulletData;
    public ColorF color = ColorF.White;
    public Sprite? sprite;
    public Sprite? anim;
    public float interval;

    /// <summary>Seconds to the next shot; kept across a stop, so a restart finishes the old interval first.</summary>
    public float intervalTime;
    public Template? m_Bullet_Obj;
    public bool isLaunch;
    public float delay;

    /// <summary>The one persistent bullet of a beam launcher.</summary>
    public SceneObject? bulletObj;

    /// <summary>0 a car launcher, 1 a drone launcher; any other value a launcher without upgrades.</summary>
    public int type;
    public int equipID;
    public bool isDelay;
    public float delayTime;
    public AudioVoice? audioSource;

    /// <summary>Beams and pulses stay on their launcher.</summary>
    public bool IsBeam => bulletData is { attackType: 4 or 5 };

    /// <summary>Showing a hidden launcher leaves it stopped until it is started.</summary>
    protected override void OnEnable() => OnStopFire();

    protected override void OnDestroy() => OnStopFire();

    public void Init(int id, string _tag, float x, float y, int _type, int _equipid)
    {
        OnStopFire();
        Obj.Tag = _tag;
        if (_tag == StaticData.Player || _tag == StaticData.Enemy)
        {
            Obj.Layer = Layers.Get(_tag);
        }

        Obj.LocalPosition = new Vector3(x, y, 0);
        equipID = _equipid;
        type = _type;
        bulletData = CC_Config.GetBulletData(id);
        if (bulletData == null)
        {
            Log.Write($"CC_Launch on '{Obj}': no bullet record {id}; the launcher stays idle.");
            return;
        }

        delay = (float)bulletData.delay;
        color = ColorF.Parse(bulletData.color) ?? ColorF.White;
        sprite = LoadSprite(bulletData.sprite);
        anim = LoadSprite(bulletData.anim);
        m_Bullet_Obj = bulletData.prefab.Length > 0 ? World.Resources.LoadTemplate(bulletData.prefab) : null;
        if (anim != null && Obj.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = anim;
        }

        float f = (float)bulletData.frequency;
        interval = 1f / (_type is 0 or 1 or 2 ? f * StaticData.launchVar : f);
        if (CC_Game.instance is { isPlay: true })
        {
            OnLaunch();
        }
    }

    public void OnLaunch()
    {
        if (delay > 0)
        {
            isDelay = true;
        }
        else
        {
            isDelay = false;
            isLaunch = true;
        }
    }

    public void OnStopFire()
    {
        isDelay = false;
        delayTime = 0;
        isLaunch = false;
        OnStopPlaySound();
        if (SceneObject.IsAlive(bulletObj))
        {
            bulletObj!.Destroy();
        }

        bulletObj = null;
    }

    public void OnStopPlaySound()
    {
        audioSource?.Stop();
        audioSource = null;
    }

    protected override void FixedUpdate()
    {
        if (!isDelay)
        {
            return;
        }

        delayTime += World.Time.DeltaTime;
        if (delay < delayTime)
        {
            isDelay = false;
            isLaunch = true;
        }
    }

    protected override void Update()
    {
        if (!isLaunch || bulletData == null)
        {
            return;
        }

        intervalTime -= World.Time.DeltaTime;
        if (intervalTime <= 0)
        {
            OnFire();
        }
    }

    private void OnFire()
    {
        PlayFireSound();
        intervalTime = interval;
        if (m_Bullet_Obj == null)
        {
            return;
        }

        if (!IsBeam)
        {
            Fire(World.Take(m_Bullet_Obj));
            return;
        }

        if (!SceneObject.IsAlive(bulletObj))
        {
            bulletObj = m_Bullet_Obj.Instantiate(World);
            Fire(bulletObj);
        }

        if (!bulletObj!.ActiveSelf)
        {
            bulletObj.SetActive(true);
            Fire(bulletObj);
        }
    }

    private void PlayFireSound()
    {
        if (audioSource is { IsPlaying: true })
        {
            return;
        }

        switch (bulletData!.Kind)
        {
            case BulletKind.Shot:
                audioSource = CC_Music.instance?.OnPlay_Game_Bullet_1(audioSource);
                break;
            case BulletKind.Laser:
                audioSource = CC_Music.instance?.OnPlay_Game_Laser_2();
                break;
            case BulletKind.Rocket or BulletKind.Grenade or BulletKind.Pulse or BulletKind.Flare:
                audioSource = null;
                break;
        }
    }

    private void Fire(SceneObject bullet)
    {
        if (bullet.GetComponent<CC_Bullet>() is { } b)
        {
            b.Init(Obj.Tag, bulletData!.id, color, sprite, Obj, type, equipID, Obj.Position, 0);
        }
        else
        {
            Log.Write($"CC_Launch on '{Obj}': bullet template '{bulletData!.prefab}' has no CC_Bullet.");
            bullet.Destroy();
        }
    }

    private Sprite? LoadSprite(string path) => path.Length > 0 ? World.Resources.LoadSprite(path) : null;
}
