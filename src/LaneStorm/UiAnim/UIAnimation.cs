/*
 * Plays one chosen animation by changing the element's position, scale, rotation or colour a step
 * at a time. Awake records the pose and speeds that later plays start from. ToStartPose sets the
 * pose for the current animtype, StartPlay restores the speeds and enters the Play state, and
 * Update then calls the matching step method until it reports true. The step methods share state,
 * the live speeds and a few phase counters, so those must be reset before a replay: StartPlay
 * resets the speeds and the move-in counter, ToStartPose the counters of the bounce and the
 * pendulum.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.UiAnim;

/// <summary>
/// Frame-driven animation of one screen element towards its rest pose (the pose it has at creation): moves in from
/// a side, zooms, scale bounces, turns, fades, swings. Speeds are added per frame and grow per second. Enabling the
/// element puts it back at its start pose; with <see cref="autoPlay"/> it plays at once, with <see cref="isloop"/>
/// it starts again on the frame after it finishes.
/// </summary>
public sealed class UIAnimation : Component
{
    public AnimationType animtype = AnimationType.MoveLeftIn;
    public float movespeed = 50;
    public float addspeed;
    public float rotateangle;
    public int rotatecount;
    public float rotatespeed;
    public float rotateaddspeed;
    public float bouncesize;
    public int bouncecount;

    /// <summary>RotateIn: the panel that turns in and the object shown while it turns.</summary>
    public SceneObject? panel;
    public SceneObject? swing;

    public float alphspeed;
    public float alphaddspeed;
    public float scalespeed;
    public float scaleaddspeed;
    public float bouncespeed;
    public float bounceaddspeed;
    public bool isloop;
    public bool autoPlay;

    /// <summary>
    /// Phase of the current play. Only the move-ins pass through Bounce; the other animations go
    /// from Play straight to Ended.
    /// </summary>
    public AnimationState state;
    /// <summary>
    /// With isloop set, the restart in the same Update clears this again, so code that polls
    /// between updates does not see the finish.
    /// </summary>
    public bool isplaydone;
    public bool isstart;

    /// <summary>
    /// Set by the first Awake, so that a later call cannot record an already displaced pose as the
    /// rest pose.
    /// </summary>
    private bool _initdata;
    /// <summary>
    /// Frames spent in the Bounce state of a move-in. ScaleBounce does not use it; its phase is in
    /// _bounncstep.
    /// </summary>
    private int _bouncestep;
    /// <summary>
    /// 0 while ScaleBounce grows towards bouncesize, 1 while it shrinks back to 1.
    /// </summary>
    private int _bounncstep;
    private int _bounceiter;
    private int _rotateppzstep;
    private int _rotateppziter;
    private Vector3 _srcpos;
    private Vector2 _srcrect;
    private Vector3 _srcscale;
    private IColored? _colorobj;
    /// <summary>
    /// The speeds as they were in Awake. StartPlay copies them back over the public fields, which
    /// grow during a play, so a value written to a public speed after Awake lasts only until the
    /// next StartPlay.
    /// </summary>
    private float _movespeed0;
    private float _rotatespeed0;
    private float _alphspeed0;
    private float _scalespeed0;
    private float _bouncespeed0;

    protected override void Awake()
    {
        if (_initdata)
        {
            return;
        }

        _initdata = true;
        _srcpos = Obj.LocalPosition;
        // Without a sized component the size is zero, so a move-in has no distance to cover and
        // starts at the rest position.
        _srcrect = Obj.GetComponent<ISized>()?.Size ?? Vector2.Zero;
        _srcscale = Obj.LocalScale;
        // An image is preferred to a text when the element has both; with neither this stays null
        // and Alpha has nothing to fade.
        _colorobj = (IColored?)Obj.GetComponent<UiImage>() ?? Obj.GetComponent<UiText>();
        _movespeed0 = movespeed;
        _rotatespeed0 = rotatespeed;
        _alphspeed0 = alphspeed;
        _scalespeed0 = scalespeed;
        _bouncespeed0 = bouncespeed;
        _bouncestep = 0;
    }

    protected override void OnEnable() => ToStartPose();

    public bool GetAnimIsDone() => isplaydone;

    /// <summary>
    /// The number is cast unchecked. One that matches no case leaves the pose alone, and Update
    /// then gets no result from its switch. A play already under way is not stopped; it goes on
    /// with the new type from the new start pose.
    /// </summary>
    public void SetAnimData(int t)
    {
        animtype = (AnimationType)t;
        ToStartPose();
    }

    /// <summary>Plays from the current pose with the initial speeds.</summary>
    public void StartPlay()
    {
        movespeed = _movespeed0;
        rotatespeed = _rotatespeed0;
        alphspeed = _alphspeed0;
        scalespeed = _scalespeed0;
        bouncespeed = _bouncespeed0;
        // The phase counters of ScaleBounce and RotatePPZ are left as they are, so call
        // ToStartPose first when one of those has to begin afresh.
        _bouncestep = 0;
        isplaydone = false;
        isstart = true;
        state = AnimationState.Play;
    }

    protected override void Update()
    {
        if (isstart)
        {
            float dt = World.Time.DeltaTime;
            // The move-ins look at the state themselves because they have a second phase; the
            // others step only in Play. An unlisted type gives null, which leaves isplaydone
            // unchanged, so a started play of that type keeps running without moving anything.
            bool? done = animtype switch
            {
                AnimationType.MoveLeftIn => MoveIn(Vector2.UnitX, dt),
                AnimationType.MoveRightIn => MoveIn(-Vector2.UnitX, dt),
                AnimationType.MoveTopIn => MoveIn(-Vector2.UnitY, dt),
                AnimationType.MoveBottomIn => MoveIn(Vector2.UnitY, dt),
                AnimationType.ZoomIn => Playing ? ZoomIn(dt) : Ended,
                AnimationType.ZoomOut => Playing ? ZoomOut(dt) : Ended,
                AnimationType.Bounce => Playing ? ScaleBounce(dt) : Ended,
                AnimationType.RotateZ => Playing ? RotateZ(dt) : Ended,
                AnimationType.Alpha => Playing ? Alpha(dt) : Ended,
                AnimationType.MoveX => Playing ? MoveX(dt) : Ended,
                AnimationType.RotatePPZ => Playing ? RotatePPZ(dt) : Ended,
                AnimationType.RotateIn => Playing ? RotateIn(dt) : Ended,
                _ => null,
            };

            if (done.HasValue)
            {
                isplaydone = done.Value;
            }

            isstart = !isplaydone;
        }

        // This also holds for an element that was never started: with isloop set, its first Update
        // begins the play even if autoPlay is off. The pose is reset here, and the first step of
        // the new round follows in the next Update.
        if (!isstart && isloop)
        {
            ToStartPose();
            StartPlay();
        }
    }

    /// <summary>
    /// Uses the rest pose from Awake, not the current one, so repeated calls do not add up. Only
    /// the property that animtype animates is touched; whatever an earlier type left behind stays.
    /// </summary>
    private void ToStartPose()
    {
        switch (animtype)
        {
            case AnimationType.MoveLeftIn:
                Obj.LocalPosition = _srcpos with { X = _srcpos.X - _srcrect.X };
                break;
            case AnimationType.MoveX:
                Obj.LocalPosition = _srcpos with { X = _srcpos.X - _srcrect.X };
                break;
            case AnimationType.MoveRightIn:
                Obj.LocalPosition = _srcpos with { X = _srcpos.X + _srcrect.X };
                break;
            case AnimationType.MoveTopIn:
                Obj.LocalPosition = _srcpos with { Y = _srcpos.Y + _srcrect.Y };
                break;
            case AnimationType.MoveBottomIn:
                Obj.LocalPosition = _srcpos with { Y = _srcpos.Y - _srcrect.Y };
                break;
            case AnimationType.ZoomIn:
                Obj.LocalScale = Vector3.Zero;
                break;
            case AnimationType.ZoomOut:
                Obj.LocalScale = _srcscale;
                break;
            // Only the counters are reset. The scale is not touched, so the first growth starts
            // from whatever scale the element has now.
            case AnimationType.Bounce:
                _bounncstep = 0;
                _bounceiter = 0;
                break;
            case AnimationType.RotateZ:
                Obj.LocalRotation = 0;
                break;
            case AnimationType.Alpha:
                // Fully opaque: alpha is a fraction here.
                if (_colorobj != null)
                {
                    _colorobj.Color = _colorobj.Color.WithAlpha(1f);
                }

                break;
            case AnimationType.RotatePPZ:
                Obj.LocalRotation = 0;
                _rotateppzstep = 0;
                _rotateppziter = 0;
                break;
            case AnimationType.RotateIn:
                swing?.SetActive(true);
                if (panel != null)
                {
                    panel.LocalRotation = -180;
                }

                break;
        }

        if (autoPlay)
        {
            StartPlay();
        }
    }

    private bool Playing => state == AnimationState.Play;

    private bool Ended => state == AnimationState.Ended;

    /// <summary>
    /// Passes its argument through, so a step method can record the end and return its result in
    /// one statement.
    /// </summary>
    private bool Finish(bool ended)
    {
        if (ended)
        {
            state = AnimationState.Ended;
        }

        return ended;
    }

    // The move, then two frames of bounce (both phases end at the rest position on their first frame), then done.
    private bool MoveIn(Vector2 dir, float dt)
    {
        switch (state)
        {
            case AnimationState.Play:
                // With rest x 0, width 100, movespeed 50 and addspeed 0, MoveLeftIn starts at
                // -100, stands at -50 after one frame and reaches 0 on the second, where it enters
                // Bounce.
                Vector3 p = Obj.LocalPosition + new Vector3(dir * movespeed, 0);
                movespeed += addspeed * dt;
                // Signed distance beyond the rest position along the direction of travel: negative
                // while still on the way, so one test serves all four sides. Overshoot is cut off
                // by snapping to the rest position.
                float past = Vector2.Dot(new Vector2(p.X - _srcpos.X, p.Y - _srcpos.Y), dir);
                if (past >= 0)
                {
                    p = _srcpos;
                    state = AnimationState.Bounce;
                }

                Obj.LocalPosition = p;
                return false;
            case AnimationState.Bounce:
                Obj.LocalPosition = _srcpos;
                movespeed += addspeed * dt;
                // The first Bounce frame makes this 1 and goes on; the second makes it 2 and ends
                // the play. StartPlay has to zero it, or a replay would end one frame early.
                _bouncestep++;
                if (_bouncestep < 2)
                {
                    return false;
                }

                state = AnimationState.Ended;
                return true;
            default:
                return state == AnimationState.Ended;
        }
    }

    private bool ZoomIn(float dt)
    {
        Vector3 s = Obj.LocalScale + Vector3.One * scalespeed;
        scalespeed += scaleaddspeed * dt;
        // X alone decides the end, as the same amount is added to all three axes.
        bool ended = s.X >= 1;
        Obj.LocalScale = ended ? Vector3.One : s;
        return Finish(ended);
    }

    private bool ZoomOut(float dt)
    {
        Vector3 s = Obj.LocalScale - Vector3.One * scalespeed;
        scalespeed += scaleaddspeed * dt;
        bool ended = s.X <= 0;
        Obj.LocalScale = ended ? Vector3.Zero : s;
        return Finish(ended);
    }

    /// <summary>
    /// One round is up to bouncesize and back down to 1. With bouncesize 1.5, a constant
    /// bouncespeed of 0.25 and a start at 1, the scale runs 1.25, 1.5, 1.25, 1 and the round is
    /// counted on the fourth frame. A bouncecount of 0 ends on the first frame.
    /// </summary>
    private bool ScaleBounce(float dt)
    {
        Vector3 s = Obj.LocalScale;
        if (_bounncstep == 0)
        {
            s += Vector3.One * bouncespeed;
            if (s.X >= bouncesize)
            {
                s = Vector3.One * bouncesize;
                _bounncstep = 1;
            }
        }
        else
        {
            s -= Vector3.One * bouncespeed;
            if (s.X <= 1)
            {
                s = Vector3.One;
                _bounncstep = 0;
                _bounceiter++;
            }
        }

        Obj.LocalScale = s;
        bouncespeed += bounceaddspeed * dt;
        return Finish(_bounceiter >= bouncecount);
    }

    private bool RotateZ(float dt)
    {
        float z = Obj.LocalRotation + rotatespeed;
        // A full turn ends at 0 rather than 360, the same direction, so the next round starts from
        // a small angle.
        bool ended = z >= 360;
        Obj.LocalRotation = ended ? 0 : z;
        rotatespeed += rotateaddspeed * dt;
        return Finish(ended);
    }

    private bool Alpha(float dt)
    {
        // Nothing to fade counts as finished, so code waiting on GetAnimIsDone is not held up.
        if (_colorobj == null)
        {
            return Finish(true);
        }

        float a = _colorobj.Color.A - alphspeed;
        alphspeed += alphaddspeed * dt;
        bool ended = a <= 0;
        _colorobj.Color = _colorobj.Color.WithAlpha(ended ? 0 : a);
        return Finish(ended);
    }

    // Slides until x reaches the element's width (not its rest x).
    private bool MoveX(float dt)
    {
        Vector3 p = Obj.LocalPosition;
        float x = p.X + movespeed;
        bool ended = x >= _srcrect.X;
        Obj.LocalPosition = p with { X = ended ? _srcrect.X : x };
        movespeed += addspeed * dt;
        return Finish(ended);
    }

    // A pendulum about z between +rotateangle and -rotateangle, the angle taken signed.
    private bool RotatePPZ(float dt)
    {
        float z = Obj.LocalRotation;
        // An angle read as 350 becomes -10; without this the swing to the negative side would be
        // taken for one far beyond +rotateangle.
        if (z > 180)
        {
            z -= 360;
        }

        if (_rotateppzstep == 0)
        {
            z += rotatespeed;
            if (z >= rotateangle)
            {
                z = rotateangle;
                _rotateppzstep = 1;
            }
        }
        else
        {
            z -= rotatespeed;
            if (z <= -rotateangle)
            {
                z = -rotateangle;
                _rotateppzstep = 0;
                // A swing counts when it reaches the negative end. With rotateangle 10, a constant
                // rotatespeed of 5 and rotatecount 1, the angle runs 5, 10, 5, 0, -5, and the step
                // to -10 ends the play at 0.
                _rotateppziter++;
            }
        }

        rotatespeed += rotateaddspeed * dt;
        bool ended = _rotateppziter >= rotatecount;
        Obj.LocalRotation = ended ? 0 : z;
        return Finish(ended);
    }

    private bool RotateIn(float dt)
    {
        if (panel == null)
        {
            return Finish(true);
        }

        // Turns the panel, not this element, by lowering its angle until it is at or below zero,
        // then sets it to exactly 0 and hides swing.
        float z = panel.LocalRotation - rotatespeed;
        rotatespeed += rotateaddspeed * dt;
        bool ended = z <= 0;
        panel.LocalRotation = ended ? 0 : z;
        if (ended)
        {
            swing?.SetActive(false);
        }

        return Finish(ended);
    }
}
