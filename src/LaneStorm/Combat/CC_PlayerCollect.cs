/*
 * Turns a touch between the car's collector and a pickup into an effect or gold for the car and a
 * tally in the run's temporary data. CC_Player.Init creates the collector and calls Init, which
 * supplies the player that contacts need. An accepted contact is then granted by kind, counted by
 * type number and ended through the pickup's own OnObjDestroy.
 */
using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;

namespace LaneStorm.Combat;

/// <summary>The car's pickup collector, a child of the car: grants what the pickups it touches carry.</summary>
public sealed class CC_PlayerCollect : Component, IContactListener
{
    public SceneObject? m_Player_Obj;
    public CC_Player? player;

    protected override void Awake()
    {
        Obj.Tag = StaticData.Player;
        // CombatLayers.Apply pairs this layer with the pickups' layer; the car's own layer is
        // paired with enemies and their bullets instead.
        Obj.Layer = Layers.Get(StaticData.PlayerCollect);
    }

    public void Init(SceneObject parent)
    {
        m_Player_Obj = parent;
        player = parent.GetComponent<CC_Player>();
        Obj.SetParent(parent, keepWorld: false);
        Obj.LocalPosition = Vector3.Zero;
    }

    /// <summary>Skill types 0 to 5 start an effect and are counted; 6 and 7 are gold; anything else grants nothing.</summary>
    public void OnContactBegin(Contact contact)
    {
        // Until Init has found the player, a touched pickup is left as it is, neither granted nor
        // removed.
        if (contact.Other.Tag != StaticData.Skill || contact.Other.GetComponent<CC_Skill>() is not { } skill || player == null)
        {
            return;
        }

        TemporaryData run = CC_Config.instance.temporary;
        int k = skill.skillType;
        switch (skill.Kind)
        {
            case SkillKind.Sprint:
                player.OnSprintTime(skill.time);
                break;
            case SkillKind.Drone:
                player.OnUAYTime(skill.time);
                break;
            case SkillKind.Intensify:
                player.OnIntensifyTime(skill.time);
                break;
            case SkillKind.Double:
                player.OnDoubleTime(skill.time);
                break;
            case SkillKind.Adsorb:
                player.OnAdsorbTime(skill.time);
                break;
            case SkillKind.Invincible:
                player.OnInvincibleTime(skill.time);
                break;
            case SkillKind.SmallGold or SkillKind.LargeGold:
                player.OnGetGold(skill.num);
                break;
        }

        // CountSkill's default branch adds to getSkill_5, so without this range check gold of type
        // 6 would be tallied there.
        if (k is >= 0 and <= 5)
        {
            CountSkill(run, k);
            run.getSkills += 1;
        }

        // Runs for unknown types too; it disables the pickup's circle shape, so the same pickup is
        // not granted twice while it flies in.
        skill.OnObjDestroy();
    }

    private static void CountSkill(TemporaryData run, int k)
    {
        switch (k)
        {
            case 0: run.getSkill_0 += 1; break;
            case 1: run.getSkill_1 += 1; break;
            case 2: run.getSkill_2 += 1; break;
            case 3: run.getSkill_3 += 1; break;
            case 4: run.getSkill_4 += 1; break;
            default: run.getSkill_5 += 1; break;
        }
    }
}
