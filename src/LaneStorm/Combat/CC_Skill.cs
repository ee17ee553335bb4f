using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// A pickup on the road: a skill (types 0 to 5) bounces inside the screen without gravity and blinks out after
/// its time; gold (6 and 7) falls. Either flies to the car while the car's magnet is on, and flies into the car
/// when the collector takes it.
/// </summary>
public sealed class CC_Skill : Component
{
    /// <summary>Pull of the magnet, world units per second.</summary>
    private const float AdsorbSpeed = 20f;

    /// <summary>How far beyond the screen a falling gold piece is removed.</summary>
    private const float LimitMargin = 3f;

    private const float BlinkFrom = 1.5f;
    private const float TakeTime = 0.2f;

    public int skillType;

    public SkillKind Kind => (SkillKind)skillType;
    public float time;
    public float speed;
    public ulong num;
    public RigidBody? m_Rig;
    public bool isLaunch;
    public bool isAdsorb;
    public bool isBounce;
    public float bounceTime = 10;
    public bool isAnim;
    public float animTime = 0.3f;

    protected override void Awake() => m_Rig = Obj.GetComponent<RigidBody>();

    /// <summary>Launches the pickup from <paramref name="position"/> with a push along <paramref name="direction"/>.</summary>
    public void OnAddForce(Vector3 direction, Vector3 position, ulong n)
    {
        num = n;
        Obj.SetParent(CC_Game.instance.m_Skill_Tra);
        Obj.Position = position;
        var push = new Vector2(direction.X, direction.Y);
        bool gold = Kind is SkillKind.SmallGold or SkillKind.LargeGold;
        if (m_Rig != null)
        {
            m_Rig.GravityScale = gold ? 1 : 0;
            m_Rig.AddForce(push * speed * (gold ? 1 : 2));
        }

        isBounce = !gold;
        // Timed steps rather than iterators: a pickup is launched at every kill.
        StartTimed(0.5f, static c =>
        {
            ((CC_Skill)c).isLaunch = true;
            return -1f;
        });
    }

    /// <summary>After 1 s the pickup flies to the car.</summary>
    public void OnAdsorb_2() => StartTimed(1f, static c =>
    {
        ((CC_Skill)c).OnAdsorb();
        return -1f;
    });

    public void OnAdsorb()
    {
        m_Rig?.GravityScale = 0;
        isAdsorb = true;
    }

    protected override void Update()
    {
        CC_Game game = CC_Game.instance;
        if (isLaunch && game.isAdsorb && !isAdsorb)
        {
            OnAdsorb();
        }

        if (isAdsorb && SceneObject.IsAlive(game.Car_Obj))
        {
            Vector3 p = Obj.Position;
            Vector3 to = game.Car_Obj!.Position;
            Vector3 d = to - p;
            float step = AdsorbSpeed * World.Time.DeltaTime;
            float len = d.Length();
            Obj.Position = len <= step ? to : p + (d / len * step);
        }

        if (isBounce)
        {
            OnBounce(game.m_ScreenWidth, game.m_ScreenHeight);
        }
    }

    /// <summary>
    /// Reflects the velocity off the screen's edges; the blinking starts 1.5 s before the pickup's time is up.
    /// A pickup beyond an edge is reflected only while it still moves outward: reflecting it again every frame
    /// until it is back would turn it to and fro outside the screen, and one dropped above the top would never
    /// come down.
    /// </summary>
    public void OnBounce(float w, float h)
    {
        Vector3 p = Obj.Position;
        if (m_Rig != null)
        {
            Vector2 up = Obj.Up;
            var right = new Vector2(up.Y, -up.X);
            if (p.Y > h && Vector2.Dot(m_Rig.Velocity, up) > 0)
            {
                m_Rig.Velocity = Vector2.Reflect(m_Rig.Velocity + new Vector2(0, World.Random.Range(0f, 1f)), up);
            }

            if (p.Y < -h && Vector2.Dot(m_Rig.Velocity, -up) > 0)
            {
                m_Rig.Velocity = Vector2.Reflect(m_Rig.Velocity + new Vector2(0, World.Random.Range(0f, 1f)), -up);
            }

            if (p.X < -w && Vector2.Dot(m_Rig.Velocity, -right) > 0)
            {
                m_Rig.Velocity = Vector2.Reflect(m_Rig.Velocity, -right);
            }

            if (p.X > w && Vector2.Dot(m_Rig.Velocity, right) > 0)
            {
                m_Rig.Velocity = Vector2.Reflect(m_Rig.Velocity, right);
            }
        }

        bounceTime -= World.Time.DeltaTime;
        if (bounceTime <= BlinkFrom && !isAnim)
        {
            OnDestroyAnim();
        }

        if (bounceTime < 0)
        {
            Obj.Destroy();
        }
    }

    /// <summary>The blinking: white at half alpha and back, for ever.</summary>
    public void OnDestroyAnim()
    {
        isAnim = true;
        if (Obj.GetComponent<SpriteRenderer>() is { } r)
        {
            r.TweenColor(new ColorF(1, 1, 1, 0.5f), animTime).SetOwner(this).SetLoops(-1, LoopType.Yoyo).SetRecycled();
        }
    }

    /// <summary>Gold that falls out of the screen goes 3 units beyond its left, right or bottom edge.</summary>
    protected override void FixedUpdate()
    {
        if (isBounce)
        {
            return;
        }

        CC_Game game = CC_Game.instance;
        float w = game.m_ScreenWidth + LimitMargin;
        float h = game.m_ScreenHeight + LimitMargin;
        Vector3 p = Obj.Position;
        if (p.X < -w || p.X > w || p.Y < -h)
        {
            Obj.Destroy();
        }
    }

    /// <summary>Taken: it cannot be taken again, and flies into the car, shrinking, over 0.2 s.</summary>
    public void OnObjDestroy()
    {
        m_Rig?.GravityScale = 0;
        if (Obj.GetComponent<CircleShape>() is { } shape)
        {
            shape.Enabled = false;
        }

        isAdsorb = false;
        isBounce = false;
        SceneObject? car = CC_Game.instance.Car_Obj;
        Vector3 to = SceneObject.IsAlive(car) ? car!.Position : Obj.Position;
        // A pickup is taken at every kill: the tweens are recycled and the completion is a static call.
        Obj.TweenMove(to, TakeTime).OnComplete(static o => ((SceneObject)o).Destroy(), Obj).SetRecycled();
        Obj.TweenScale(0f, TakeTime).SetRecycled();
    }
}
