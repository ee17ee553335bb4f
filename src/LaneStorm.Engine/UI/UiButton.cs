using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// A clickable element. A click (press and release on it) of an interactable button plays
/// <see cref="ClickSound"/>, raises <see cref="Clicked"/> and calls the design's <see cref="OnClick"/> handlers.
/// While pressed it is drawn at <see cref="PressedScale"/> about its centre and its graphic is tinted
/// <see cref="PressedColor"/>; when not interactable it is tinted <see cref="DisabledColor"/> and still takes the
/// pointer, so what lies under it gets nothing. The look never touches the object's transform, so tweens keep it.
/// </summary>
public sealed class UiButton : Component, IUiPointerDownHandler, IUiPointerUpHandler, IUiClickHandler
{
    private bool _interactable = true;
    private bool _pressed;

    /// <summary>Called on every click of any button; the game plays its UI click sound here.</summary>
    public static Action? ClickSound { get; set; }

    public event Action? Clicked;

    public List<UiCall> OnClick { get; set; } = new();

    /// <summary>The graphic that shows the pressed and disabled tints; the first on the object unless set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public float PressedScale { get; set; } = 0.94f;

    public ColorF PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);

    public ColorF DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.9f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }

            ShowState();
        }
    }

    public bool IsPressed => _pressed;

    /// <summary>Clicks the button as the pointer would, if it is interactable and shown.</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return;
        }

        ClickSound?.Invoke();
        Clicked?.Invoke();
        for (int i = 0; i < OnClick.Count; i++)
        {
            OnClick[i].Invoke();
        }
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        if (_interactable)
        {
            _pressed = true;
            ShowState();
        }
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        _pressed = false;
        ShowState();
    }

    public void OnPointerClick(UiPointerEvent e) => Click();

    protected override void Awake()
    {
        TargetGraphic ??= Obj.GetComponent<UiGraphic>();
        ShowState();
    }

    protected override void OnDisable()
    {
        _pressed = false;
        ShowState();
    }

    private void ShowState()
    {
        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = !_interactable ? DisabledColor : _pressed ? PressedColor : ColorF.White;
        }
    }

    /// <summary>
    /// The canvas transform that draws a pressed button's subtree scaled about the button's centre, laid over
    /// <paramref name="outer"/>; <paramref name="outer"/> itself for any other object. <paramref name="b"/> is the
    /// object's first button, or null.
    /// </summary>
    internal static Matrix3x2 PressedLook(SceneObject o, UiButton? b, Matrix3x2 outer)
    {
        if (b is not { _pressed: true, IsActiveAndEnabled: true } || b.PressedScale == 1f || !Matrix3x2.Invert(o.WorldMatrix, out Matrix3x2 inverse))
        {
            return outer;
        }

        Vector2 centre = o.GetComponent<UiRect>()?.LocalBox.Centre ?? Vector2.Zero;
        Matrix3x2 local = Matrix3x2.CreateScale(b.PressedScale, centre);
        return inverse * local * o.WorldMatrix * outer;
    }
}
