using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Run;

/// <summary>
/// The trial swap's picture show: the old and the new car turn half a circle about a point below the car, the old
/// one leaving the car's place downward while the new one arrives at it; then the object removes itself.
/// Children 0 and 1 carry the two pictures.
/// </summary>
public sealed class CC_ExperienceCar_Anim : Component
{
    public SceneObject? m_OldEquip_Obj;
    public SceneObject? m_NewEquip_Obj;
    public SceneObject? m_Parent_Tra;
    public bool isAnim;

    /// <summary>Degrees per second.</summary>
    public float speed = 360;
    public float radius = 2.5f;
    public float angle;
    public Vector3 centerPos = Vector3.Zero;

    private const float DegToRad = 3.14f / 180f;

    public void Init(Sprite? oldEquipSprite, Sprite? newEquipSprite, Vector3 carPosition)
    {
        m_OldEquip_Obj = Obj.GetChild(0);
        m_NewEquip_Obj = Obj.GetChild(1);
        SetPicture(m_OldEquip_Obj, oldEquipSprite);
        SetPicture(m_NewEquip_Obj, newEquipSprite);
        Obj.Position = new Vector3(carPosition.X, carPosition.Y - radius, 0);
        angle = 0;
        Place();
        isAnim = true;
    }

    protected override void Update()
    {
        if (!isAnim)
        {
            return;
        }

        angle += speed * World.Time.DeltaTime;
        if (angle >= 180)
        {
            angle = 180;
            Place();
            isAnim = false;
            Obj.Destroy();
            return;
        }

        Place();
    }

    private void Place()
    {
        if (m_OldEquip_Obj == null || m_NewEquip_Obj == null)
        {
            return;
        }

        m_OldEquip_Obj.LocalPosition = OnCircle(angle + 90);
        m_NewEquip_Obj.LocalPosition = OnCircle(angle + 270);
    }

    private Vector3 OnCircle(float degrees) => new(
        centerPos.X + (radius * MathF.Cos(degrees * DegToRad)),
        centerPos.Y + (radius * MathF.Sin(degrees * DegToRad)),
        0);

    private static void SetPicture(SceneObject o, Sprite? sprite)
    {
        if (o.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Sprite = sprite;
        }

        o.SetActive(true);
    }
}
