using System.Numerics;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.Screens.Attract;

/// <summary>
/// The title car: left alone it changes lane every little while by a tween, leaning into the move; while the
/// pointer is held it follows the drag sideways, one to one from where the press began.
/// </summary>
public sealed class AttractCar : Component
{
    private Tween? _move;
    private int _lane;
    private bool _dragging;
    private float _pressX;
    private float _carX;

    /// <summary>Lane centres, world x.</summary>
    public float[] Lanes { get; set; } = Array.Empty<float>();

    public float MoveSeconds { get; set; } = 0.6f;

    public float HoldSeconds { get; set; } = 1.2f;

    /// <summary>Degrees of lean while changing lane.</summary>
    public float Lean { get; set; } = 10f;

    /// <summary>How far a drag may take the car, world x.</summary>
    public float MinX { get; set; } = -3f;

    public float MaxX { get; set; } = 3f;

    protected override void Start()
    {
        _lane = NearestLane(Obj.Position.X);
        StartSequence(Sway());
    }

    private IEnumerator<Wait> Sway()
    {
        while (true)
        {
            yield return Wait.Seconds(HoldSeconds);
            if (_dragging || Lanes.Length < 2)
            {
                continue;
            }

            int next = World.Random.Range(0, Lanes.Length - 1);
            _lane = next >= _lane ? next + 1 : next;
            float x = Lanes[_lane];
            float lean = x < Obj.Position.X ? Lean : -Lean;
            Obj.TweenRotate(lean, MoveSeconds * 0.4f).SetEase(Ease.OutQuad).SetOwner(this);
            _move = Obj.TweenMoveX(x, MoveSeconds).SetEase(Ease.InOutSine).SetOwner(this)
                .OnComplete(() => Obj.TweenRotate(0f, MoveSeconds * 0.5f).SetEase(Ease.OutBack).SetOwner(this));
            yield return Wait.Seconds(MoveSeconds);
        }
    }

    protected override void Update()
    {
        Camera? camera = Camera.Main;
        var pointer = World.Pointer;
        if (camera == null)
        {
            return;
        }

        if (pointer.WentDown)
        {
            _dragging = true;
            _move?.Kill();
            Obj.TweenRotate(0f, 0.15f).SetOwner(this);
            _pressX = camera.ScreenToWorld(pointer.Position).X;
            _carX = Obj.Position.X;
        }

        if (_dragging && pointer.Held)
        {
            float x = Math.Clamp(_carX + camera.ScreenToWorld(pointer.Position).X - _pressX, MinX, MaxX);
            Vector3 p = Obj.Position;
            Obj.Position = new Vector3(x, p.Y, p.Z);
        }

        if (pointer.WentUp)
        {
            _dragging = false;
            _lane = NearestLane(Obj.Position.X);
        }
    }

    private int NearestLane(float x)
    {
        int best = 0;
        for (int i = 1; i < Lanes.Length; i++)
        {
            if (MathF.Abs(Lanes[i] - x) < MathF.Abs(Lanes[best] - x))
            {
                best = i;
            }
        }

        return best;
    }
}
