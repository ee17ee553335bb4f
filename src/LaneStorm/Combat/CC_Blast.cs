using System.Numerics;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Run;

namespace LaneStorm.Combat;

/// <summary>
/// An explosion area left by an exploding bullet or a dying enemy. A destroying blast kills the ordinary enemies
/// (kind 0) it touches, but never the object that exploded. How long it lasts and how it looks is its template's.
/// </summary>
public sealed class CC_Blast : Component, IContactListener
{
    public SceneObject? endObj;
    public bool isDes;

    // The exploded object may be a pooled instance, handed out again as another one while the blast lasts.
    private int _endGeneration;

    public void Init(Vector3 pos, SceneObject obj, bool _isDes)
    {
        isDes = _isDes;
        Obj.Tag = StaticData.Blast;
        Obj.Layer = Layers.Get(StaticData.Blast);
        endObj = obj;
        _endGeneration = obj.Generation;
        Obj.SetParent(CC_Game.instance.m_Effect_Tra);
        Obj.Position = pos;

        // Only a destroying blast acts on what it touches. The others would hold a contact with every enemy under
        // them for their whole life and do nothing with it, which in a packed road is most of the step's pairs.
        if (Obj.GetComponent<Shape>() is { } shape)
        {
            shape.Enabled = isDes;
        }
    }

    public void OnContactBegin(Contact contact)
    {
        SceneObject other = contact.Other;
        if (isDes && (other != endObj || other.Generation != _endGeneration) && other.Tag == StaticData.Enemy
            && other.GetComponent<CC_Enemy>() is { Kind: EnemyKind.Ordinary } enemy)
        {
            enemy.OnObjDestroy();
        }
    }
}
