using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// A projectile of the player or of an enemy. It moves by its record's attack type (0 straight, 1 accelerating,
/// 2 slowing, 3 homing, 4 beam, 5 pulse), hurts what it touches and ends by its record's type: a spark, an
/// explosion, or the shrink animation after which a beam waits hidden for its launcher's next shot.
/// Pattern code is in CC_Bullet.Move.cs, contacts and end effects in CC_Bullet.Hit.cs.
/// </summary>
public sealed partial class CC_Bullet : Component, IContactListener
{
    /// <summary>Most degrees a homing bullet turns per frame (not scaled by frame time).</summary>
    public static readonly float maxRotationFrame = 1.5f;

    /// <summary>A bullet outside this square about the world origin is removed.</summary>
    private const float AreaLimit = 8f;

    public const string BeamLoopAnim = "2chixu";
    public const string ShrinkAnim = "3dabianxiao";

    /// <summary>Seconds from the shrink animation's start to the bullet being hidden.</summary>
    private const float ShrinkTime = 0.5f;

    /// <summary>Seconds in which an ending beam narrows to nothing.</summary>
    private const float NarrowTime = 0.3f;

    public double attack;
    public float speed;
    public BulletData? bulletData;
    public bool isMove;
    public float time;
    public Vector3 startPos;
    public SceneObject? target;
    public float size;
    public float interval;
    public float intervalTime;
    public string objTag = "";
    public List<CC_Enemy> enemyList = new();
    public SceneObject? parent;
    public Sprite? sprite;
    public ColorF color = ColorF.White;
    public bool isHarm;

    private Sequence? _hide;

    // Enemies and launchers may be pooled instances: the same object handed out again is not the one aimed at.
    private int _targetGeneration;
    private int _parentGeneration;

    /// <summary>The physics step count at set-up: a pulse hurts only once contacts have been found since.</summary>
    private long _setUpStep;

    /// <summary>The template scale of the first child, which carries a beam's or pulse's animation.</summary>
    private Vector3 _animScale = Vector3.One;

    protected override void Awake()
    {
        if (Obj.ChildCount > 0)
        {
            _animScale = Obj.GetChild(0).LocalScale;
        }
    }

    public bool IsPlayerBullet => objTag == StaticData.Player;

    public void Init(string _tag, int id, ColorF _color, Sprite? _sprite, SceneObject _parent, int _type, int equipid, Vector3 _pos, float _rotation)
    {
        isMove = false;
        objTag = _tag;
        Obj.Tag = _tag;
        if (_sprite != null)
        {
            sprite = _sprite;
        }

        StopSequence(_hide);
        bulletData = CC_Config.GetBulletData(id);
        if (bulletData == null)
        {
            Log.Write($"CC_Bullet on '{Obj}': no bullet record {id}.");
            Obj.Destroy();
            return;
        }

        color = _color;
        parent = _parent;
        _parentGeneration = _parent?.Generation ?? 0;
        size = (float)bulletData.size;

        CC_Game game = CC_Game.instance;
        bool player = IsPlayerBullet;
        SetLayer(Obj, Layers.Get(player ? StaticData.PlayerBullet : StaticData.EnemyBullet));
        Obj.SetParent(player ? game.m_PlayerButtle_Tra : game.m_EnemyButtle_Tra);
        Obj.Position = _pos;
        Obj.Rotation = player ? (float)bulletData.rotation : _rotation;
        startPos = _pos;

        attack = _type switch
        {
            0 => CC_Config.GetAttack_1((float)bulletData.attack, UserData.GetMainAttackLevel(), 1, 0.02f, 10),
            1 => CC_Config.GetAttack_2((float)bulletData.attack, UserData.GetUAVAttackLevel(), 1, 0.05f, 5),
            _ => (float)bulletData.attack,
        };

        SetUpPattern();
        _setUpStep = World.Time.FixedStepCount;
        time = 0;
        isMove = true;
    }

    private void SetUpPattern()
    {
        BulletData d = bulletData!;
        switch (d.attackType)
        {
            case 0 or 2:
                ShowImage();
                speed = (float)d.speed;
                Obj.LocalScale = new Vector3(size, size, size);
                break;
            case 1:
                ShowImage();
                speed = 0;
                Obj.LocalScale = new Vector3(size, size, size);
                break;
            case 3:
                ShowImage();
                speed = (float)d.speed;
                Obj.LocalScale = new Vector3(size, size, size);
                target = DrawTarget();
                _targetGeneration = target?.Generation ?? 0;
                break;
            case 4:
                interval = intervalTime = 1f / (float)d.frequency;
                Obj.LocalScale = new Vector3(size, Obj.LocalScale.Y, 1);
                ResetAnim();
                PlayAnim(BeamLoopAnim, loop: null);
                break;
            case 5:
                interval = 1f / (float)d.frequency;
                intervalTime = -1;
                Obj.LocalScale = new Vector3(size, Obj.LocalScale.Y, 1);
                ResetAnim();
                break;
        }
    }

    private void ShowImage()
    {
        if (sprite != null && Obj.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Sprite = sprite;
            r.Color = color;
        }
    }

    protected override void Update()
    {
        if (!isMove)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        time += dt;
        BulletData d = bulletData!;
        if (d.lifeTime > 0 && time >= d.lifeTime)
        {
            End();
        }

        // An ended bullet does not end twice (a second explosion) when age and range run out together.
        if (isMove && d.distance > 0 && Vector3.Distance(startPos, Obj.Position) >= d.distance)
        {
            End();
        }

        Move(dt);
    }

    protected override void FixedUpdate()
    {
        Vector3 p = Obj.Position;
        if (p.X < -AreaLimit || p.X > AreaLimit || p.Y > AreaLimit || p.Y < -AreaLimit)
        {
            Obj.Destroy();
        }
    }

    /// <summary>Age or range reached: a bullet of type 0 or less simply goes, any other ends with its effect.</summary>
    private void End()
    {
        if (bulletData!.Kind <= BulletKind.Shot)
        {
            isMove = false;
            Obj.Destroy();
        }
        else
        {
            OnObjDestroy();
        }
    }

    /// <summary>A beam or pulse set up again starts from its template's look.</summary>
    private void ResetAnim()
    {
        if (Obj.ChildCount > 0)
        {
            SceneObject anim = Obj.GetChild(0);
            World.Tweens.KillAll(anim);
            anim.LocalScale = _animScale;
        }
    }

    /// <summary>Plays a named clip on the animator of the first child; null keeps the clip's own looping.</summary>
    private void PlayAnim(string clip, bool? loop)
    {
        if (Obj.ChildCount == 0 || Obj.GetChild(0).GetComponent<SpriteAnimator>() is not { } animator)
        {
            return;
        }

        if (loop is { } l)
        {
            animator.Play(clip, l);
        }
        else
        {
            animator.Play(clip);
        }
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.ChildCount; i++)
        {
            SetLayer(o.GetChild(i), layer);
        }
    }
}
