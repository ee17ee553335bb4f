using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Templates;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>
/// A burst of coins thrown up and out by their physics bodies, alternately left and right. After
/// <see cref="destroyTime"/> the burst removes itself; with a target set, the coins first fly to it.
/// </summary>
public sealed class CC_Gold_LiZi_Anim : Component
{
    /// <summary>A coin; it needs a <see cref="RigidBody"/>.</summary>
    public Template? m_Gold_Obj;

    /// <summary>Coin count: a whole number in [x, y).</summary>
    public Vector2 m_CreateNum = new(6, 10);
    public Vector2 m_Scale = new(0.8f, 1.2f);

    /// <summary>Speed bounds: |vx| in [x/2, x], vy in [y/2, y].</summary>
    public Vector2 m_Force = new(400, 1200);

    /// <summary>Each coin turns to a random angle in [-m_Angle, m_Angle] degrees.</summary>
    public float m_Angle = 45;
    public float destroyTime = 0.6f;
    public bool isAnim;

    /// <summary>Where the coins fly once the burst is over; none removes them where they are.</summary>
    public SceneObject? m_Target_Obj;

    public float flyTime = 0.45f;

    /// <summary>The coin count drawn for this burst.</summary>
    public int createNum;

    /// <summary>The coins are on their way to the target.</summary>
    public bool isFly;

    public void Init(SceneObject parent, Vector3 startPos)
    {
        Obj.SetParent(parent);
        Obj.Position = startPos;
        StartSequence(IBurst());
    }

    private IEnumerator<Wait> IBurst()
    {
        int r = World.Random.Range((int)m_CreateNum.X, (int)m_CreateNum.Y);
        createNum = r;
        if (r <= 0 || m_Gold_Obj == null)
        {
            OnObjDestroy();
            yield break;
        }

        for (int i = 0; i < r; i++)
        {
            SceneObject coin = m_Gold_Obj.Instantiate(World, Obj);
            coin.LocalPosition = Vector3.Zero;
            coin.LocalScale = new Vector3(World.Random.Range(m_Scale.X, m_Scale.Y));
            coin.LocalRotation = World.Random.Range(-m_Angle, m_Angle);
            if (coin.GetComponent<RigidBody>() is { } body)
            {
                float vx = i % 2 == 1
                    ? World.Random.Range(-m_Force.X, -0.5f * m_Force.X)
                    : World.Random.Range(0.5f * m_Force.X, m_Force.X);
                float vy = World.Random.Range(0.5f * m_Force.Y, m_Force.Y);
                body.Velocity = new Vector2(vx, vy);
            }

            yield return Wait.Seconds(0.05f);
        }

        isAnim = true;
    }

    protected override void FixedUpdate()
    {
        if (!isAnim || isFly)
        {
            return;
        }

        destroyTime -= World.Time.DeltaTime;
        if (destroyTime >= 0)
        {
            return;
        }

        if (SceneObject.IsAlive(m_Target_Obj) && m_Target_Obj!.ActiveInHierarchy)
        {
            Fly(m_Target_Obj.Position);
        }
        else
        {
            OnObjDestroy();
        }
    }

    // The bodies stop pulling the coins; each then flies to the counter, and the last one's arrival ends the burst.
    private void Fly(Vector3 to)
    {
        isFly = true;
        foreach (SceneObject coin in Obj.Children)
        {
            if (coin.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector2.Zero;
                body.IsKinematic = true;
            }

            coin.TweenMove(to, flyTime).SetEase(Ease.InQuad);
            coin.TweenScale(0.6f, flyTime);
        }

        World.Tweens.Sequence().AppendInterval(flyTime).OnComplete(OnObjDestroy).SetOwner(Obj);
    }

    public void OnObjDestroy()
    {
        isAnim = false;
        if (SceneObject.IsAlive(Obj))
        {
            Obj.Destroy();
        }
    }
}
