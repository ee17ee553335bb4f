using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill and an optional handle: a
/// filled <see cref="Fill"/> image shows the value as its fill amount, any other is stretched from the start of
/// its parent to the value's point; the <see cref="Handle"/> is anchored at that point. A progress bar unless
/// <see cref="Interactable"/>: then a press or a drag on it sets the value from the pointer.
/// </summary>
public sealed class UiSlider : Component, IUiPointerDownHandler, IUiDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public event Action<float>? Changed;

    public List<UiCall> OnChange { get; set; } = new();

    public UiImage? Fill { get; set; }

    public UiRect? Handle { get; set; }

    /// <summary>Runs bottom to top instead of left to right.</summary>
    public bool Vertical { get; set; }

    public bool Interactable { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValue(_value, notify: false);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValue(_value, notify: false);
        }
    }

    /// <summary>The value, kept within the range; setting it raises <see cref="Changed"/> when it changes.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 for an empty range).</summary>
    public float Normalized
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    /// <summary>Sets the value without raising <see cref="Changed"/>.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public void OnPointerDown(UiPointerEvent e) => FollowPointer(e);

    public void OnBeginDrag(UiPointerEvent e) => FollowPointer(e);

    public void OnDrag(UiPointerEvent e) => FollowPointer(e);

    public void OnEndDrag(UiPointerEvent e) => FollowPointer(e);

    protected override void OnEnable() => Show();

    private void SetValue(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        bool changed = v != _value;
        _value = v;
        Show();
        if (changed && notify)
        {
            Changed?.Invoke(v);
            for (int i = 0; i < OnChange.Count; i++)
            {
                OnChange[i].Invoke(v);
            }
        }
    }

    private void Show()
    {
        float n = Normalized;
        if (Fill != null)
        {
            if (Fill.Type == UiImageType.Filled)
            {
                Fill.FillAmount = n;
            }
            else
            {
                Fill.Rect.AnchorMin = Vector2.Zero;
                Fill.Rect.AnchorMax = Vertical ? new Vector2(1f, n) : new Vector2(n, 1f);
            }
        }

        if (Handle != null)
        {
            Handle.AnchorMin = Vertical ? new Vector2(0f, n) : new Vector2(n, 0f);
            Handle.AnchorMax = Vertical ? new Vector2(1f, n) : new Vector2(n, 1f);
        }
    }

    private void FollowPointer(UiPointerEvent e)
    {
        UiRect? rect = Obj.GetComponent<UiRect>();
        if (!Interactable || rect == null || !Matrix3x2.Invert(Obj.WorldMatrix, out Matrix3x2 inverse))
        {
            return;
        }

        Vector2 p = Vector2.Transform(e.Position, inverse);
        UiBox box = rect.LocalBox;
        float t = Vertical
            ? (box.Height > 0f ? (p.Y - box.Min.Y) / box.Height : 0f)
            : (box.Width > 0f ? (p.X - box.Min.X) / box.Width : 0f);
        Normalized = t;
    }
}
