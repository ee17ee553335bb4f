using System.Numerics;
using LaneStorm.Combat;
using LaneStorm.Engine.Device.Ads;
using LaneStorm.Engine.Diagnostics;
using LaneStorm.Engine.Input;
using LaneStorm.Engine.Physics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Run;
using LaneStorm.Screens;
using LaneStorm.Services;

namespace LaneStorm.Tools;

/// <summary>
/// Plays the game as a person would, through the pointer only: starts the next level from the hub, presses the
/// pause screen and keeps the finger down, drags the car to the lane <see cref="PilotBrain"/> picks, takes a relive
/// when offered (watching the rewarded video), collects the result and closes the advertisements that come up. It reads the game's state to decide but never sets it. Each step waits a
/// moment after its screen appears, as a player's reaction would. On the hub <see cref="PilotHub"/> decides what to press;
/// the garage, the drone shop and the two gift screens are <see cref="PilotGarage"/>'s.
/// </summary>
public sealed class AutoPilot : Component
{
    /// <summary>The row the pilot keeps the car on: its start row, low for time to react and clear of the banner.</summary>
    public const float CarRow = -3.5f;

    /// <summary>How fast the finger travels across the road, world units per real second.</summary>
    public const float FingerSpeed = 12f;

    /// <summary>Enemy bullets are taken to come this fast: faster than any enemy, so they are dodged early.</summary>
    public const float EnemyBulletSpeed = 8f;

    public const float ScreenDelay = 0.6f;
    public const float HubDelay = 1.0f;

    private PilotBrain? _brain;
    private PilotHub? _hub;
    private PilotGarage? _garage;
    private PilotDaily? _daily;
    private PilotGuide? _guide;
    private Phase _phase;
    private float _phaseTime;
    private bool _acted;
    private bool _held;
    private bool _releaseNext;
    private float _fingerX;

    private enum Phase
    {
        Other,
        Advert,
        Hub,
        Pause,
        Play,
        Relive,
        Result,
        Gain,
    }

    /// <summary>The lane the pilot steers for, in world x (NaN before the first choice).</summary>
    public float TargetX { get; private set; } = float.NaN;

    protected override void Update()
    {
        Pointer pointer = World.Pointer;
        if (_releaseNext)
        {
            _releaseNext = false;
            pointer.Release(pointer.Position);
            _held = false;
        }

        // The newbie guide's steps come first; a finger still down from steering is lifted before its tap.
        _guide ??= new PilotGuide(at => Tap(World.Pointer, at)); // no capture of the local: a closure a frame
        if (_held && !_releaseNext && GuideBusy())
        {
            LetGo(pointer);
            return;
        }

        if (_guide.Act(World, World.Time.UnscaledDeltaTime))
        {
            return;
        }

        CC_Game game = CC_Game.instance;
        _daily ??= Obj.GetComponent<PilotDaily>();
        Phase phase = _daily is { Busy: true } ? Phase.Other : PhaseOf(game);
        if (phase != _phase)
        {
            Log.Write($"Pilot: {_phase} -> {phase}");
            _phase = phase;
            _phaseTime = 0;
            _acted = false;
        }
        else
        {
            _phaseTime += World.Time.UnscaledDeltaTime;
        }

        _garage ??= new PilotGarage(b => Press(World.Pointer, b));
        if (phase is not (Phase.Advert or Phase.Gain) && _daily is not { Busy: true } && _garage.Act(World.Time.UnscaledDeltaTime, phase == Phase.Hub && _phaseTime >= HubDelay))
        {
            return;
        }

        switch (phase)
        {
            case Phase.Advert:
                CloseAdvert(pointer);
                break;
            case Phase.Play:
                Steer(game, pointer);
                break;
            case Phase.Pause:
                Resume(game, pointer);
                break;
            case Phase.Relive when _phaseTime >= ScreenDelay && !_acted:
                // The video offer; without it (no relive left to offer) the screen skips itself to the result.
                _acted = Press(pointer, CC_UIManager.GetUi(UIs.UI_Relive)?.GetComponent<CC_Relive>()?.freeRelive_Btn);
                break;
            case Phase.Gain when _phaseTime >= ScreenDelay && !_acted:
                _acted = Press(pointer, CC_UIManager.GetUi(UIs.UI_Gain)?.GetComponent<CC_Gain>()?.m_Confirm_Btn_Obj);
                break;
            case Phase.Result when _phaseTime >= ScreenDelay:
                // One button a second, as the screen moves from the award car to the gold to the way back.
                if (CC_Result.instance is { } result && Press(pointer, ResultButton(result)))
                {
                    _phaseTime = 0;
                }

                break;
            case Phase.Hub when _phaseTime >= HubDelay:
                LetGo(pointer);
                (_hub ??= new PilotHub(b => Press(World.Pointer, b))).Step(World.Time.UnscaledDeltaTime);
                break;
            case Phase.Hub or Phase.Other:
                LetGo(pointer);
                break;
        }
    }

    /// <summary>
    /// A finger still down from before the pause (the relive's) is lifted first, since a release and a press in
    /// one frame would resume and pause again at once; then a press on the car. The pilot may look before the pause
    /// screen takes the press, so it holds on; a press that has not taken within a second is lifted and tried again.
    /// </summary>
    private void Resume(CC_Game game, Pointer pointer)
    {
        if (_acted)
        {
            if (_phaseTime > 1f)
            {
                LetGo(pointer);
                _acted = false;
                _phaseTime = 0;
            }

            return;
        }

        if (_held)
        {
            LetGo(pointer);
            _phaseTime = 0;
            return;
        }

        if (_phaseTime >= ScreenDelay / 2 && CarScreen(game) is { } car)
        {
            // Pressed on the car, so the drag that follows moves it from where it stands.
            pointer.Press(car);
            _held = true;
            _fingerX = game.Car_Obj!.Position.X;
            _acted = true;
            _phaseTime = 0;
        }
    }

    /// <summary>
    /// A full-screen advertisement takes every tap while it is open: the pilot lets go, waits until its close button
    /// takes presses (for a rewarded video, until the reward is granted) and taps it.
    /// </summary>
    private void CloseAdvert(Pointer pointer)
    {
        if (GameAdvert.instance?.Sdk is not { OpenAd: { } ad } sdk)
        {
            return;
        }

        if (_held)
        {
            LetGo(pointer);
            return;
        }

        float wait = ad is RewardedAd ? sdk.Settings.RewardedSeconds + ScreenDelay : ScreenDelay;
        if (sdk.CanClose && _phaseTime >= wait && !_acted)
        {
            Tap(pointer, sdk.CloseButtonPosition);
            _acted = true;
        }
        else if (_acted && _phaseTime >= wait + 1f)
        {
            // The tap did not close it: try again.
            _acted = false;
            _phaseTime = 0;
        }
    }

    /// <summary>What a player takes on the result screen: a finished award car, then the gold, then the way back.</summary>
    private static SceneObject? ResultButton(CC_Result result) =>
        Pressable(result.m_Clam_Btn) ?? Pressable(result.m_DrawAward_Btn_Obj) ?? Pressable(result.m_ReturnMain_Btn);

    private static SceneObject? Pressable(SceneObject? b) =>
        b is { ActiveInHierarchy: true } && b.GetComponent<UiButton>() is { Interactable: true } ? b : null;

    /// <summary>A tap on the middle of a shown button; false when there is none to press.</summary>
    private bool Press(Pointer pointer, SceneObject? button)
    {
        if (button is not { ActiveInHierarchy: true } || button.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        Tap(pointer, UiSystem.Of(World).CanvasToScreen(rect.CanvasBox.Centre));
        return true;
    }

    private static Phase PhaseOf(CC_Game game)
    {
        if (GameAdvert.instance?.Sdk?.OpenAd != null)
        {
            return Phase.Advert;
        }

        // The reward-gain screen opens over the result (a claimed car) and takes the presses until confirmed.
        if (Shown(UIs.UI_Gain))
        {
            return Phase.Gain;
        }

        if (Shown(UIs.UI_Result))
        {
            return Phase.Result;
        }

        if (Shown(UIs.UI_Relive))
        {
            return Phase.Relive;
        }

        if (game.isPlay && Shown(UIs.UI_Pause))
        {
            return Phase.Pause;
        }

        if (game.isPlay && !game.isPause && game.isSuccess == 0 && SceneObject.IsAlive(game.Car_Obj) && game.Car_Obj!.ActiveInHierarchy)
        {
            return Phase.Play;
        }

        bool hub = CC_Main.instance is { isMain: true } && Shown(UIs.UI_Main) && !game.isPlay && !game.isMove && game.isSuccess == 0;
        return hub ? Phase.Hub : Phase.Other;
    }

    private static bool GuideBusy() =>
        Tutorial.CC_NewbieGuide.instance is { isNewbie: true } guide && guide.Obj.ActiveInHierarchy && GameAdvert.instance?.Sdk?.OpenAd == null;

    private static bool Shown(UIs id) => CC_UIManager.GetUi(id) is { ActiveInHierarchy: true };

    private void Steer(CC_Game game, Pointer pointer)
    {
        SceneObject car = game.Car_Obj!;
        if (!_held)
        {
            if (CarScreen(game) is { } at)
            {
                pointer.Press(at);
                _held = true;
                _fingerX = car.Position.X;
            }

            return;
        }

        if (game.clickStage == 2)
        {
            // Steering has not taken up this press yet; its drag start is still the last one's.
            return;
        }

        _brain ??= new PilotBrain(game.m_EnemyStart_Pos, game.m_Car_Range[1], game.m_Car_Range[0]);
        Look(game, _brain);
        Vector3 carPos = car.Position;
        TargetX = _brain.ChooseX(carPos.X, carPos.Y);
        float step = FingerSpeed * World.Time.UnscaledDeltaTime;
        _fingerX += Math.Clamp(TargetX - _fingerX, -step, step);

        // The car goes to its drag start plus the finger's travel in the world since then.
        Vector3 drag = game.startMousePos - game.startCarPos;
        var want = new Vector2(_fingerX + drag.X, CarRow + drag.Y);
        if (Camera.Main is { } camera)
        {
            Vector2 screen = camera.WorldToScreen(want);
            pointer.Move(Vector2.Clamp(screen, Vector2.Zero, new Vector2(World.ScreenWidth - 1, World.ScreenHeight - 1)));
        }
    }

    /// <summary>What is on the road now: enemies, enemy bullets and pickups.</summary>
    public static void Look(CC_Game game, PilotBrain brain)
    {
        brain.Clear();
        SceneObject enemies = game.m_Enemy_Tra;
        for (int i = 0; i < enemies.ChildCount; i++)
        {
            SceneObject e = enemies.GetChild(i);
            if (!e.ActiveInHierarchy || e.GetComponent<CC_Enemy>() is not { } enemy)
            {
                continue;
            }

            // Ordinary and shooting enemies and the boss take the car's bullets; road objects and missiles do not.
            PilotThingKind kind = enemy.IsHurtByBullets ? PilotThingKind.Target : PilotThingKind.Hazard;
            // A missile still on its warning has its launch speed already, so it is dodged before it comes.
            brain.Add(Thing(e, kind, 0.6f, 0.9f, enemy.speed));
        }

        AddAll(brain, game.m_EnemyButtle_Tra, PilotThingKind.Hazard, 0.2f, EnemyBulletSpeed);
        AddAll(brain, game.m_Skill_Tra, PilotThingKind.Pickup, 0.3f, 0);
    }

    private static void AddAll(PilotBrain brain, SceneObject parent, PilotThingKind kind, float half, float speed)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            SceneObject o = parent.GetChild(i);
            if (o.ActiveInHierarchy)
            {
                brain.Add(Thing(o, kind, half, half, speed));
            }
        }
    }

    /// <summary>The thing's extent from its contact shape, or the default half sizes without one.</summary>
    private static PilotThing Thing(SceneObject o, PilotThingKind kind, float halfWidth, float halfHeight, float speed)
    {
        Vector3 p = o.Position;
        Vector3 scale = o.LossyScale;
        if (o.GetComponent<BoxShape>() is { } box)
        {
            halfWidth = box.Size.X * 0.5f * MathF.Abs(scale.X);
            halfHeight = box.Size.Y * 0.5f * MathF.Abs(scale.Y);
        }
        else if (o.GetComponent<CircleShape>() is { } circle)
        {
            halfWidth = halfHeight = circle.Radius * MathF.Abs(scale.X);
        }

        return new PilotThing(p.X, p.Y, halfWidth, halfHeight, speed, kind);
    }

    private Vector2? CarScreen(CC_Game game)
    {
        if (!SceneObject.IsAlive(game.Car_Obj) || Camera.Main is not { } camera)
        {
            return null;
        }

        Vector3 p = game.Car_Obj!.Position;
        return camera.WorldToScreen(new Vector2(p.X, p.Y));
    }

    private void Tap(Pointer pointer, Vector2 at)
    {
        LetGo(pointer);
        pointer.Press(at);
        _held = true;
        _releaseNext = true;
    }

    private void LetGo(Pointer pointer)
    {
        if (_held && !_releaseNext)
        {
            pointer.Release(pointer.Position);
            _held = false;
        }
    }
}
