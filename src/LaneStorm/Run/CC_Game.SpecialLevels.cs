using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Tweens;
using LaneStorm.Foundation;

namespace LaneStorm.Run;

/// <summary>The all-skill burst of the special level and the car's shake.</summary>
public sealed partial class CC_Game
{
    public ShakeTween? tweenCar;
    public float shakeTime = 3;

    /// <summary>
    /// Clears the road but for a boss and sets six pickups on a circle five units above the car, which the car
    /// then draws in: kind 1 comes twice and kind 3 not at all. On the all-skill level they last the whole level.
    /// </summary>
    public void OnCarAddAllSkill()
    {
        OnDestroyEnemyAll_3(null);
        Vector3 c = (SceneObject.IsAlive(Car_Obj) ? Car_Obj!.Position : StaticData.startCarPos) + new Vector3(0, 5, 0);
        for (int i = 0; i < 6; i++)
        {
            int kind = i == 3 ? 1 : i;
            if (kind >= m_Skill_Obj.Length)
            {
                continue;
            }

            SceneObject pickup = m_Skill_Obj[kind].Instantiate(World, m_Skill_Tra);
            float a = i * 60 * 3.14f / 180;
            pickup.Position = new Vector3(c.X + MathF.Cos(a), c.Y + MathF.Sin(a), 0);
            if (pickup.GetComponent<CC_Skill>() is not { } skill)
            {
                continue;
            }

            if (isExp == 1)
            {
                skill.time = i == 0 ? 10 : reachTime;
            }

            skill.OnAdsorb_2();
        }
    }

    public void OnShakeCar()
    {
        if (!SceneObject.IsAlive(Car_Obj))
        {
            return;
        }

        tweenCar = Car_Obj!.TweenShakePosition(2.5f, new Vector2(0.012f, 0.006f), 10, 90, fadeOut: true);
        shakeTime = 3;
    }
}
