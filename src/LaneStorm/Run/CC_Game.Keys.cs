using System.Numerics;
using LaneStorm.Engine.Input;
using LaneStorm.Screens;

namespace LaneStorm.Run;

/// <summary>
/// Steering by keyboard and gamepad. The keys move the drag's target at a steady speed and hand it to the same
/// follow and clamps as the drag; letting go of them does not pause (nobody lifts a finger at a desk).
/// </summary>
public sealed partial class CC_Game
{
    /// <summary>World units per real second the keys or a full stick move the car.</summary>
    public float m_Key_Speed = 6.5f;

    // The frame a key resumed in: that same key must not pause again when the run's tick comes after the pause screen's.
    private long _keyResumeFrame = -1;

    /// <summary>The steering keys, d-pad and stick as one direction: x to the right, y up, each in [-1, 1].</summary>
    public static Vector2 KeyAxis(Keys keys)
    {
        float x = 0, y = 0;
        if (keys.IsDown(Key.Left) || keys.IsDown(Key.A) || keys.IsDown(Key.PadLeft))
        {
            x -= 1;
        }

        if (keys.IsDown(Key.Right) || keys.IsDown(Key.D) || keys.IsDown(Key.PadRight))
        {
            x += 1;
        }

        if (keys.IsDown(Key.Up) || keys.IsDown(Key.W) || keys.IsDown(Key.PadUp))
        {
            y += 1;
        }

        if (keys.IsDown(Key.Down) || keys.IsDown(Key.S) || keys.IsDown(Key.PadDown))
        {
            y -= 1;
        }

        var axis = new Vector2(x, y) + keys.Stick;
        return Vector2.Clamp(axis, -Vector2.One, Vector2.One);
    }

    /// <summary>A steering key, d-pad direction or the stick pushed this frame: what resumes from the pause screen.</summary>
    public static bool SteerWentDown(Keys keys) =>
        keys.WentDown(Key.Left) || keys.WentDown(Key.Right) || keys.WentDown(Key.Up) || keys.WentDown(Key.Down)
        || keys.WentDown(Key.A) || keys.WentDown(Key.D) || keys.WentDown(Key.W) || keys.WentDown(Key.S)
        || keys.WentDown(Key.PadLeft) || keys.WentDown(Key.PadRight) || keys.WentDown(Key.PadUp) || keys.WentDown(Key.PadDown)
        || (keys.AnyWentDown && keys.Stick != Vector2.Zero);

    public static bool PauseWentDown(Keys keys) => keys.WentDown(Key.Escape) || keys.WentDown(Key.P) || keys.WentDown(Key.PadStart);

    /// <summary>While no finger is down: the keys steer, and Escape, P or Start pauses.</summary>
    private void SteerByKeys(float dt)
    {
        Keys keys = World.Keys;
        if (PauseWentDown(keys) && !isNewbie && World.Time.FrameCount != _keyResumeFrame)
        {
            OnGamePause();
            return;
        }

        Vector2 axis = KeyAxis(keys);
        if (axis == Vector2.Zero)
        {
            clickStage = 2;
            return;
        }

        // The first frame of a key press starts afresh from where the car and camera stand, as a press does.
        if (clickStage == 2)
        {
            clickStage = 0;
            startCarPos = Car_Obj!.Position;
            startCameraPos = endCameraPos = m_Camera_Obj?.Position ?? Vector3.Zero;
        }

        clickStage = 1;
        Vector3 at = Car_Obj!.Position;
        float step = m_Key_Speed * World.Time.UnscaledDeltaTime;
        endCarPos = new Vector3(at.X + axis.X * step, at.Y + axis.Y * step, 0);
        MoveToTarget(dt);
    }

    /// <summary>Escape, P, Start or a steering key on the pause screen: resumes as a press on its background does.</summary>
    public void OnKeyResume()
    {
        if (isNewbie || !isPlay || !isPause)
        {
            return;
        }

        _keyResumeFrame = World.Time.FrameCount;
        World.Time.TimeScale = isSprint ? 2 : 1;
        isPause = false;
        OnClose_Pause();
        CC_UIManager.SetUIID(UIs.UI_LevelUI);
    }
}
