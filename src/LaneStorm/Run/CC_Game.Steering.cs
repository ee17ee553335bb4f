using System.Numerics;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Scene;
using LaneStorm.Foundation;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Run;

/// <summary>Steering by relative drag, the camera's sideways follow, and pause and resume.</summary>
public sealed partial class CC_Game
{
    /// <summary>Pointer phase seen by steering: 0 pressed this frame, 1 held, 2 released.</summary>
    public int clickStage = 2;
    public Vector3 startMousePos;
    public Vector3 startCarPos;
    public Vector3 startCameraPos;
    public Vector3 endMousePos;
    public Vector3 endCarPos;
    public Vector3 endCameraPos;

    /// <summary>Maximum x, minimum x, maximum y, minimum y of the car.</summary>
    public float[] m_Car_Range = new float[4];

    /// <summary>Maximum x, minimum x of the camera.</summary>
    public float[] m_Camera_Range = new float[2];

    public SceneObject? pause_Obj;

    /// <summary>How far from the centre the camera may follow the car; a boss narrows it to stay in frame.</summary>
    public float cameraReach = float.MaxValue;

    /// <summary>The car follows the finger one to one from where the press began; lifting the finger pauses.</summary>
    public void AimLaunch()
    {
        if (isPause || isSuccess != 0 || !isPlay || isExperienceCarAnim || !SceneObject.IsAlive(Car_Obj) || IsCoveredByAd)
        {
            return;
        }

        Pointer pointer = World.Pointer;
        float dt = World.Time.DeltaTime;

        // A press that began while steering was off (the one that resumed from the pause screen) starts its
        // drag on the first frame steering sees it, instead of continuing an old drag's anchor.
        if (pointer.WentDown || (pointer.Held && clickStage == 2))
        {
            clickStage = 0;
            startMousePos = PointerWorld(pointer);
            startCarPos = Car_Obj!.Position;
            startCameraPos = endCameraPos = m_Camera_Obj?.Position ?? Vector3.Zero;
        }

        if (pointer.Held)
        {
            clickStage = 1;
            endMousePos = PointerWorld(pointer);
            endCarPos = new Vector3(
                startCarPos.X + endMousePos.X - startMousePos.X,
                startCarPos.Y + endMousePos.Y - startMousePos.Y,
                0);
            MoveToTarget(dt);
        }

        if (pointer.WentUp)
        {
            clickStage = 2;
            if (!isNewbie)
            {
                OnGamePause();
            }
        }
        else if (!pointer.Held)
        {
            SteerByKeys(dt);
        }
    }

    /// <summary>The camera's follow, the range clamps and the car's placement, for a target set by drag or keys.</summary>
    private void MoveToTarget(float dt)
    {
        if (!isSprint)
        {
            FollowCamera(dt);
        }

        endCarPos.X = MathF.Max(MathF.Min(endCarPos.X, m_Car_Range[0]), m_Car_Range[1]);
        endCarPos.Y = MathF.Max(MathF.Min(endCarPos.Y, m_Car_Range[2]), m_Car_Range[3]);
        Car_Obj!.Position = endCarPos;
    }

    private void FollowCamera(float dt)
    {
        float speedX = StaticData.camerMoveSpeed;
        if (endCameraPos.X > endCarPos.X)
        {
            endCameraPos.X -= dt * speedX;
            PlaceCamera(endCameraPos.X);
        }

        endCameraPos.X += dt * speedX * (endCarPos.X - endCameraPos.X) * 2.5f;
        float right = MathF.Min(m_Camera_Range[0], cameraReach);
        float left = MathF.Max(m_Camera_Range[1], -cameraReach);
        if (endCameraPos.X > right)
        {
            endCameraPos.X = right;
        }

        if (endCameraPos.X < left)
        {
            endCameraPos.X = left;
        }

        PlaceCamera(endCameraPos.X);
    }

    private void PlaceCamera(float x)
    {
        if (m_Camera_Obj != null)
        {
            m_Camera_Obj.Position = new Vector3(x, 0, -10);
        }
    }

    private Vector3 PointerWorld(Pointer pointer)
    {
        Vector2 p = MainCamera?.ScreenToWorld(pointer.Position) ?? pointer.Position;
        return new Vector3(p, 0);
    }

    private const float PauseTimeScale = 0.1f;

    /// <summary>Pauses: a tenth of normal speed behind the pause screen (only the flag in the tutorial run).</summary>
    public void OnGamePause()
    {
        // Under an advertisement the game is frozen at 0; the pause screen's 0.1 would let it run on underneath.
        if (IsCoveredByAd)
        {
            return;
        }

        isPause = true;
        clickStage = 2;
        if (!isNewbie)
        {
            World.Time.TimeScale = PauseTimeScale;
            CC_UIManager.OpenUI(UIs.UI_Pause, UIs.UI_None);
        }
    }

    /// <summary>A press on the run's input surface: resumes when it lands on the pause screen's background.</summary>
    public void OnPointerDown(SceneObject? pressed)
    {
        if (isNewbie || !isPlay || pressed?.Name != "CC_Pause" || IsCoveredByAd)
        {
            return;
        }

        World.Time.TimeScale = isSprint ? 2 : 1;
        isPause = false;
        OnClose_Pause();
        CC_UIManager.SetUIID(UIs.UI_LevelUI);
    }

    public void OnGameContinue()
    {
        isPause = false;
        World.Time.TimeScale = isSprint ? 2 : 1;
    }

    /// <summary>The tutorial's hard pause: the pause screen at time scale 0, without setting isPause.</summary>
    public void OnGamePause_1()
    {
        if (isSuccess != 0 || !isNewbie || (pause_Obj != null && pause_Obj.ActiveSelf))
        {
            return;
        }

        pause_Obj = CC_UIManager.OpenUI(UIs.UI_Pause, UIs.UI_None);
        World.Time.TimeScale = 0;
    }

    /// <summary>
    /// A full-screen advertisement or a banner's page is open (or its close is still on its way): presses belong
    /// to it, and the time scale is the advertisement's to restore.
    /// </summary>
    private static bool IsCoveredByAd => GameAdvert.instance?.IsAdOnScreen == true || CC_Config.instance is { isPauseSound: true };

    /// <summary>
    /// The scale play goes on at: the pause screen's tenth while it is up, double in a sprint. A sprint that starts
    /// or ends behind the pause screen must not set the world back to full speed.
    /// </summary>
    public float PlayTimeScale(bool sprint) => isPause ? PauseTimeScale : sprint ? 2 : 1;

    public void OnClose_Pause() => CC_UIManager.CloseUIByID(UIs.UI_Pause);
}
