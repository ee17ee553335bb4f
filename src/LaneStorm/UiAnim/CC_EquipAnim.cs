using System.Numerics;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.Sequences;
using LaneStorm.Engine.Tweens;

namespace LaneStorm.UiAnim;

/// <summary>
/// An item picture that slides in from the right each time it is shown, turning from 90 degrees to 30 on the way.
/// The slide is linear over <see cref="animTime"/>; the turn takes its second half.
/// </summary>
public sealed class CC_EquipAnim : Component
{
    public float animTime = 0.4f;
    public Vector3 startPos = new(700, 0, 0);
    public Vector3 endPos = Vector3.Zero;
    public Vector3 startAngles = new(0, 0, -60);
    public float interval_x;
    public bool isAnim;
    public float time;

    private Sequence? _turn;
    private PropertyTween? _rotate;

    protected override void Awake()
    {
        float y = Obj.LocalPosition.Y;
        startPos = new Vector3(startPos.X, y, 0);
        endPos = new Vector3(0, y, 0);
    }

    protected override void OnEnable()
    {
        isAnim = false;
        time = 0;
        Obj.LocalPosition = startPos;
        Obj.LocalRotation = 90;
        interval_x = animTime > 0 ? (startPos.X - endPos.X) / animTime : 0;

        // A re-show during the turn starts it over from 90 degrees.
        StopSequence(_turn);
        _rotate?.Kill();
        _turn = StartSequence(ITurn());
        isAnim = true;
    }

    private IEnumerator<Wait> ITurn()
    {
        yield return Wait.Seconds(animTime * 0.5f);
        _rotate = Obj.TweenLocalRotate(startAngles.Z, animTime * 0.5f).SetRelative().SetEase(Ease.InQuad);
    }

    protected override void Update()
    {
        if (!isAnim)
        {
            return;
        }

        time += World.Time.DeltaTime;
        if (time < animTime)
        {
            Obj.LocalPosition = new Vector3(startPos.X - interval_x * time, startPos.Y, 0);
        }
        else
        {
            Obj.LocalPosition = endPos;
            time = 0;
            isAnim = false;
        }
    }
}
