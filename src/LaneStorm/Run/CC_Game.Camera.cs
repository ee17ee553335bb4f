using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Foundation;

namespace LaneStorm.Run;

/// <summary>The camera's view sizes (opening, sprint, play) and its moves between the hub, garage and run views.</summary>
public sealed partial class CC_Game
{
    /// <summary>The camera's half-height in world units, last read or set.</summary>
    public float CameraSize;

    /// <summary>World x and y of the screen's top-right corner, refreshed whenever the view size settles.</summary>
    public float m_ScreenWidth;
    public float m_ScreenHeight;

    private Camera? MainCamera => m_Camera_Obj?.GetComponent<Camera>();

    /// <summary>The hub view, zoomed in on the car.</summary>
    public void OnCameraInit()
    {
        speed = StaticData.gameMinSpeed;
        SetCameraSize(StaticData.cameraSize_Init);
        if (m_Camera_Obj != null)
        {
            // Set at once: a camera move still under way must not carry it off again.
            World.Tweens.KillAll(m_Camera_Obj);
            m_Camera_Obj.Position = new Vector3(0, StaticData.startCarPos.Y - 1, -10);
        }
    }

    public void OnCameraPlay()
    {
        speed = isNewbie ? StaticData.gameNewbieSpeed : StaticData.gameMaxSpeed;
        MoveCamera(new Vector3(0, 0, -10), 1f);
    }

    private void MoveCamera(Vector3 to, float seconds, Action? done = null)
    {
        if (m_Camera_Obj != null)
        {
            MoveTo(m_Camera_Obj, to, seconds, done);
        }
    }

    public void OnCameraUpgrade() => MoveCamera(new Vector3(0, StaticData.startCarPos.Y - 0.8f, -10), 0.8f, OnCameraComplete);

    public void OnCameraUpgrade_1() => MoveCamera(new Vector3(0, StaticData.startCarPos.Y - 1, -10), 0.8f);

    public void OnCameraStartSprint()
    {
        isSprint = true;
        MoveCamera(new Vector3(0, 0, -10), 1f);
    }

    public void OnCameraEndSprint() => isSprint = false;

    public void OnCameraComplete()
    {
    }

    /// <summary>The opening zoom out to the run's view size.</summary>
    public void OnCameraSize() => GrowTo(StaticData.cameraSize_Game, clearMove: true);

    /// <summary>A sprint's zoom out.</summary>
    public void OnCameraSize_2() => GrowTo(StaticData.cameraSize_Sprint, clearMove: false);

    /// <summary>Back to the run's view size after a sprint.</summary>
    public void OnCameraSize_3()
    {
        float target = StaticData.cameraSize_Game;
        CameraSize = GetCameraSize();
        if (CameraSize == target)
        {
            return;
        }

        if (CameraSize < target)
        {
            SettleCameraSize(target);
        }
        else
        {
            SetCameraSize(CameraSize - (2 * World.Time.DeltaTime));
        }
    }

    private void GrowTo(float target, bool clearMove)
    {
        CameraSize = GetCameraSize();
        if (CameraSize == target)
        {
            // The opening also ends when its growth lands exactly on the size; a lingering isMove would pull a
            // sprint's zoom back every tick.
            isMove &= !clearMove;
            return;
        }

        if (CameraSize > target)
        {
            SettleCameraSize(target);
            isMove &= !clearMove;
        }
        else
        {
            SetCameraSize(CameraSize + (2 * World.Time.DeltaTime));
        }
    }

    private void SettleCameraSize(float size)
    {
        SetCameraSize(size);
        OnScreenInit();
    }

    public void OnScreenInit()
    {
        if (MainCamera is not { } cam)
        {
            return;
        }

        // Screen pixels run from the top left, so the top-right corner is (width, 0).
        Vector2 corner = cam.ScreenToWorld(new Vector2(World.ScreenWidth, 0));
        m_ScreenWidth = corner.X;
        m_ScreenHeight = corner.Y;
    }

    private float GetCameraSize() => MainCamera?.ViewSize ?? CameraSize;

    private void SetCameraSize(float size)
    {
        CameraSize = size;
        if (MainCamera is { } cam)
        {
            cam.ViewSize = size;
        }
    }
}
