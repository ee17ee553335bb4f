/*
 * Grows a panel from its start height to its end height each time it is enabled. OnEnable records
 * the resting position, applies the start size and works out the speed and starting centre; Update
 * then advances both from elapsed unscaled time until isAnim is cleared.
 */
using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;

namespace LaneStorm.UiAnim;

/// <summary>
/// Opens a panel by growing its height on real time (unaffected by the time scale): in place, or with its
/// bottom (up) or top (down) edge kept where it is.
/// </summary>
public sealed class CC_UIAnimOpen : Component
{
    public float animTime = 0.3f;
    public float startScale_x;
    public float startScale_y;
    public float endScale_x;
    public float endScale_y;
    public AnimOpenType openType = AnimOpenType.fix;

    public float time_;
    public bool isAnim;

    private double _gameTime;
    private Vector3 _startPos;
    private Vector3 _endPos;
    private float _y;
    private float _interval_y;
    private ISized? _rect;

    protected override void OnEnable()
    {
        _rect = Obj.GetComponent<ISized>();
        time_ = 0;
        _gameTime = World.Time.UnscaledTime;
        // Where the panel stands when enabled is taken as its resting place, so it must be read
        // before the start position is applied.
        _endPos = Obj.LocalPosition;
        SetSize(new Vector2(startScale_x, startScale_y));
        _y = endScale_y - startScale_y;
        // A zero or negative animTime gives speed 0, and the first Update goes straight to the end
        // state.
        _interval_y = animTime > 0 ? _y / animTime : 0;
        // The centre moves half as far as the height grows, which holds one edge still. Growing 0
        // to 200 with up and a resting Y of 50, the centre starts at -50 and is at 0 when the
        // height is 100; the bottom edge stays at -50.
        _startPos = openType switch
        {
            AnimOpenType.up => _endPos with { Y = _endPos.Y - _y / 2 },
            AnimOpenType.down => _endPos with { Y = _endPos.Y + _y / 2 },
            _ => _endPos,
        };
        Obj.LocalPosition = _startPos;
        isAnim = true;
    }

    protected override void Update()
    {
        if (!isAnim)
        {
            return;
        }

        double now = World.Time.UnscaledTime;
        time_ += (float)(now - _gameTime);
        _gameTime = now;
        // The last step sets the exact end values, so a long frame cannot overshoot; the width
        // also changes only here.
        if (time_ >= animTime)
        {
            SetSize(new Vector2(endScale_x, endScale_y));
            Obj.LocalPosition = _endPos;
            isAnim = false;
            return;
        }

        float grown = _interval_y * time_;
        SetSize(new Vector2(startScale_x, startScale_y + grown));
        Obj.LocalPosition = openType switch
        {
            AnimOpenType.up => _startPos with { Y = _startPos.Y + grown * 0.5f },
            AnimOpenType.down => _startPos with { Y = _startPos.Y - grown * 0.5f },
            _ => _startPos,
        };
    }

    private void SetSize(Vector2 size)
    {
        if (_rect != null)
        {
            _rect.Size = size;
        }
    }
}
