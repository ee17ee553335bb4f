using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// An enemy's weapon: a copy made for one attack fires its rounds in one of five patterns (0 line, 1 fan, 2 split,
/// 3 swinging line, 4 swinging fan; any other value fires a fan), then hands its attack group back and goes.
/// The originals sit hidden in their enemy's attack groups and only serve to be copied.
/// </summary>
public sealed class CC_EnemyLaunch : Component
{
    /// <summary>Enemy bullets take no upgrade.</summary>
    private const int EnemyKind = 3;

    // ---- the pattern, set on the template ----
    public int id;
    public int rounds;
    public float interval_X;
    public int bulletNum;
    public float angleInterval;
    public float roundDelay;
    public float bulletDelay;
    public float fireDelay;
    public int type;
    public float rotateSpeed;
    public float rotateMax;
    public bool isAim;
    public float rotateOffset;

    /// <summary>
    /// <see cref="type"/> as templates set it: a component entry's own "type" key names the component's class.
    /// </summary>
    public int Pattern
    {
        get => type;
        set => type = value;
    }

    // ---- set when enabled and when fired ----
    public BulletData? bulletData;
    public ColorF color = ColorF.White;
    public Sprite? sprite;
    public Template? m_Bullet_Obj;
    public SceneObject? m_Boss_Obj;
    public int launchId;

    /// <summary>A volley's copy (the originals in the attack groups are never fired).</summary>
    public bool isCopy;

    protected override void OnEnable()
    {
        Obj.Tag = StaticData.Enemy;
        Obj.Layer = Layers.Get(StaticData.Enemy);
        bulletData = CC_Config.GetBulletData(id);
        if (bulletData == null)
        {
            Log.Write($"CC_EnemyLaunch on '{Obj}': no bullet record {id}; it fires nothing.");
            return;
        }

        color = ColorF.Parse(bulletData.color) ?? ColorF.White;
        sprite = bulletData.sprite.Length > 0 ? World.Resources.LoadSprite(bulletData.sprite) : null;
        m_Bullet_Obj = bulletData.prefab.Length > 0 ? World.Resources.LoadTemplate(bulletData.prefab) : null;
    }

    /// <summary>A shown copy of this launcher under <paramref name="enemy"/>, at this one's world placement.</summary>
    public CC_EnemyLaunch OnCopy(SceneObject enemy)
    {
        // A volley at every attack: an idle copy of an earlier one is taken again when there is one.
        CC_EnemyLaunch? c = LaunchCopies.Of(World).Take();
        SceneObject o;
        if (c != null)
        {
            o = c.Obj;
            o.Name = Obj.Name;
            o.SetParent(enemy, keepWorld: false);
            o.LocalScale = Vector3.One;
            c.isCopy = true;
        }
        else
        {
            o = World.CreateObject(Obj.Name, enemy);

            // Asleep until its pattern is copied, so that it is enabled with it.
            o.SetActive(false);
            c = o.AddComponent<CC_EnemyLaunch>();
            c.isCopy = true;
        }

        c.id = id;
        c.rounds = rounds;
        c.interval_X = interval_X;
        c.bulletNum = bulletNum;
        c.angleInterval = angleInterval;
        c.roundDelay = roundDelay;
        c.bulletDelay = bulletDelay;
        c.fireDelay = fireDelay;
        c.type = type;
        c.rotateSpeed = rotateSpeed;
        c.rotateMax = rotateMax;
        c.isAim = isAim;
        c.rotateOffset = rotateOffset;
        o.Position = Obj.Position;
        o.Rotation = Obj.Rotation;
        o.SetActive(true);
        return c;
    }

    public void OnFire(SceneObject _obj, int _launchid)
    {
        m_Boss_Obj = _obj;
        launchId = _launchid;
        // A timed step for the wait: a volley starts at every attack.
        StartTimed(fireDelay, static c =>
        {
            ((CC_EnemyLaunch)c).OnStartPattern();
            return -1f;
        });
    }

    private void OnStartPattern()
    {
        switch (type)
        {
            case 0:
            case not (2 or 3 or 4):
                // The line and the fan, the common patterns, run as timed steps rather than iterators.
                _round = -1;
                StartTimed(static c => ((CC_EnemyLaunch)c).OnLineOrFanStep());
                break;
            default:
                StartSequence(type switch
                {
                    2 => IOnSplit(),
                    3 => IOnSwingLine(),
                    _ => IOnSwingFan(),
                });
                break;
        }
    }

    // The line's or fan's progress: round and bullet, the aim so far, where it started (−1: not started).
    private int _round = -1;
    private int _shot;
    private float _aim;
    private float _x0;

    /// <summary>
    /// The line (0) or the fan (any other value than 2, 3 or 4): one bullet, then the wait before the next; after
    /// each round the round's wait, and after the last the launcher goes. A line's bullets stand side by side
    /// across the launcher, a fan's turn by the angle interval about the aim; each bullet turns the aim on by the
    /// rotate speed.
    /// </summary>
    private float OnLineOrFanStep()
    {
        if (_round < 0)
        {
            _aim = GetAim() + Offset();
            _x0 = Obj.Position.X;
            _round = 0;
            _shot = 0;
        }

        while (_round < rounds)
        {
            if (_shot < bulletNum)
            {
                if (type == 0)
                {
                    float left = _x0 - (interval_X * (bulletNum - 1) / 2);
                    OnCreateBullet(left + (interval_X * _shot), Obj.Position.Y, _aim);
                }
                else
                {
                    OnCreateBullet(_x0, Obj.Position.Y, _aim - HalfFan + (angleInterval * _shot));
                }

                _aim += rotateSpeed;
                _shot++;
                if (bulletDelay > 0)
                {
                    return bulletDelay;
                }

                continue;
            }

            _shot = 0;
            _round++;
            return roundDelay;
        }

        OnObjDestroy();
        return -1f;
    }

    /// <summary>The launcher is done: its attack group may be chosen again, and it goes.</summary>
    public void OnObjDestroy()
    {
        if (SceneObject.IsAlive(m_Boss_Obj) && m_Boss_Obj!.GetComponent<CC_Enemy>() is { } enemy)
        {
            enemy.OnAddLaunchID(launchId);
        }

        if (!isCopy || !SceneObject.IsAlive(Obj))
        {
            Obj.Destroy();
            return;
        }

        // Hidden at the root for the next volley; bullets that keep it as their launcher see another object.
        m_Boss_Obj = null;
        Obj.SetActive(false);
        Obj.SetParent(null, keepWorld: false);
        Obj.Renew();
        LaunchCopies.Of(World).Give(this);
    }

    /// <summary>Half the spread of a fan.</summary>
    private float HalfFan => angleInterval * (bulletNum - 1) / 2;

    /// <summary>
    /// The first aim in degrees: towards the car when aiming (positive when the car lies counter-clockwise from
    /// straight up), else the launcher's own rotation.
    /// </summary>
    public float GetAim()
    {
        SceneObject? car = CC_Game.instance.Car_Obj;
        if (isAim && SceneObject.IsAlive(car))
        {
            return AngleFromUp(car!.Position - Obj.Position);
        }

        return Obj.Rotation;
    }

    /// <summary>The signed angle in degrees from straight up to <paramref name="d"/>; 0 for no direction.</summary>
    public static float AngleFromUp(Vector3 d) =>
        d.X == 0 && d.Y == 0 ? 0 : MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);

    private float Offset() => rotateOffset > 0 ? World.Random.Range(-rotateOffset, rotateOffset) : 0;

    private IEnumerator<Wait> IOnSwingLine()
    {
        float aim = GetAim() + Offset();
        float x0 = Obj.Position.X;
        var swing = new LaunchSwing(rotateSpeed, rotateMax);
        for (int r = 0; r < rounds; r++)
        {
            for (int j = 0; j < bulletNum; j++)
            {
                OnCreateBullet(x0 + (interval_X * j), Obj.Position.Y, aim + swing.Angle);
                if (bulletDelay > 0)
                {
                    yield return Wait.Seconds(bulletDelay);
                }
            }

            yield return Wait.Seconds(roundDelay);
            swing.Step();
        }

        OnObjDestroy();
    }

    private IEnumerator<Wait> IOnSwingFan()
    {
        float aim = GetAim();
        float offset = Offset();
        float x0 = Obj.Position.X;
        var swing = new LaunchSwing(rotateSpeed, rotateMax);
        for (int r = 0; r < rounds; r++)
        {
            for (int j = 0; j < bulletNum; j++)
            {
                OnCreateBullet(x0, Obj.Position.Y, aim + swing.Angle + offset - HalfFan + (angleInterval * j));
                if (bulletDelay > 0)
                {
                    yield return Wait.Seconds(bulletDelay);
                }
            }

            // The random offset turns the first fan only.
            offset = 0;
            yield return Wait.Seconds(roundDelay);
            swing.Step();
        }

        OnObjDestroy();
    }

    /// <summary>A mother bullet flies on its own; each round, a fan of children leaves from wherever it is.</summary>
    private IEnumerator<Wait> IOnSplit()
    {
        Vector3 p = Obj.Position;
        float rotation = Obj.Rotation;
        // The mother is a pooled bullet: once it is gone its object may fly again as another bullet.
        SceneRef mother = OnCreateBullet(p.X, p.Y, rotation);
        float r0 = rotation - HalfFan;
        if (rounds <= 0)
        {
            DestroyBullet(mother.Live);
            OnObjDestroy();
            yield break;
        }

        yield return Wait.Seconds(roundDelay);
        for (int r = 0; r < rounds; r++)
        {
            if (mother.Live is not { } m)
            {
                break;
            }

            Vector3 at = m.Position;
            for (int j = 0; j < bulletNum && mother.IsAlive; j++)
            {
                OnCreateBullet(at.X, at.Y, r0 + (angleInterval * j));
                if (bulletDelay > 0)
                {
                    yield return Wait.Seconds(bulletDelay);
                }
            }

            if (r == rounds - 1)
            {
                DestroyBullet(mother.Live);
                break;
            }

            yield return Wait.Seconds(roundDelay);
        }

        OnObjDestroy();
    }

    private static void DestroyBullet(SceneObject? bullet)
    {
        if (SceneObject.IsAlive(bullet))
        {
            bullet!.Destroy();
        }
    }

    /// <summary>An enemy bullet of this launcher's record at (x, y) turned by <paramref name="rotation"/> degrees.</summary>
    private SceneObject? OnCreateBullet(float x, float y, float rotation)
    {
        if (m_Bullet_Obj == null || World.Take(m_Bullet_Obj) is not { } o)
        {
            return null;
        }

        if (o.GetComponent<CC_Bullet>() is not { } b)
        {
            Log.Write($"CC_EnemyLaunch on '{Obj}': bullet template '{bulletData!.prefab}' has no CC_Bullet.");
            o.Destroy();
            return null;
        }

        b.Init(Obj.Tag, id, color, sprite, Obj, EnemyKind, 0, new Vector3(x, y, 0), rotation);
        return o;
    }
}
