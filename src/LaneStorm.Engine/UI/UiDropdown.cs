using System.Numerics;
using LaneStorm.Engine.Core;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.UI;

/// <summary>
/// A drop-down list: shows the chosen option of <see cref="Options"/> in <see cref="CaptionText"/>; a click opens
/// the list below it (above, when there is no room below) on top of everything on its canvas, and a click on an
/// item chooses it. A click anywhere else closes the list and reaches nothing else. Choosing another option
/// raises <see cref="Changed"/> and calls the design's <see cref="OnChange"/> handlers with its index.
/// </summary>
public sealed class UiDropdown : Component, IUiClickHandler
{
    private int _value;
    private SceneObject? _blocker;
    private SceneObject? _list;

    public event Action<int>? Changed;

    public List<UiCall> OnChange { get; set; } = new();

    public List<string> Options { get; set; } = new();

    public UiText? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 100f;

    public float FontSize { get; set; } = 44f;

    public ColorF ListColor { get; set; } = new(0.12f, 0.14f, 0.19f, 0.96f);

    public ColorF SelectedColor { get; set; } = new(1f, 1f, 1f, 0.16f);

    public ColorF TextColor { get; set; } = ColorF.White;

    public bool Interactable { get; set; } = true;

    /// <summary>The chosen option's index, -1 without options.</summary>
    public int Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public bool IsOpen => SceneObject.IsAlive(_list);

    /// <summary>The open list's object (its children are the items, in option order), or null.</summary>
    public SceneObject? OpenList => IsOpen ? _list : null;

    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    /// <summary>Shows the chosen option again (after changing <see cref="Options"/>).</summary>
    public void RefreshShownValue()
    {
        _value = Options.Count == 0 ? -1 : Math.Clamp(_value, 0, Options.Count - 1);
        if (CaptionText != null)
        {
            CaptionText.Text = _value >= 0 ? Options[_value] : "";
        }
    }

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsOpen)
        {
            Close();
        }
        else if (Interactable)
        {
            Open();
        }
    }

    public void Open()
    {
        UiCanvas? canvas = Obj.GetComponentInParent<UiCanvas>();
        UiRect? own = Obj.GetComponent<UiRect>();
        if (IsOpen || canvas == null || own == null || Options.Count == 0)
        {
            return;
        }

        SceneObject root = canvas.Obj;
        _blocker = World.CreateObject("Dropdown Blocker", root);
        _blocker.AddComponent<UiRect>().Stretch();
        _blocker.AddComponent<UiImage>().Color = ColorF.Clear;
        _blocker.AddComponent<UiDropdownBlocker>().Dropdown = this;

        UiBox box = own.CanvasBox;
        float height = ItemHeight * Options.Count;
        float canvasBottom = root.GetComponent<UiRect>()!.CanvasBox.Min.Y;
        bool below = box.Min.Y - height >= canvasBottom;
        Vector2 at = root.InverseTransformPoint(new Vector2(box.Centre.X, below ? box.Min.Y : box.Max.Y));

        _list = World.CreateObject("Dropdown List", root);
        UiRect listRect = _list.AddComponent<UiRect>();
        listRect.Pivot = new Vector2(0.5f, below ? 1f : 0f);
        listRect.Size = new Vector2(box.Width, height);
        listRect.AnchoredPosition = at;
        _list.AddComponent<UiImage>().Color = ListColor;
        for (int i = 0; i < Options.Count; i++)
        {
            AddItem(_list, i);
        }
    }

    public void Close()
    {
        _list?.Destroy();
        _blocker?.Destroy();
        _list = null;
        _blocker = null;
    }

    protected override void Awake() => RefreshShownValue();

    protected override void OnDisable() => Close();

    internal void Choose(int index)
    {
        Close();
        Value = index;
    }

    private void AddItem(SceneObject list, int index)
    {
        SceneObject item = World.CreateObject($"Item {index}", list);
        UiRect r = item.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(1f, 1f);
        r.Pivot = new Vector2(0.5f, 1f);
        r.Size = new Vector2(0f, ItemHeight);
        r.AnchoredPosition = new Vector2(0f, -index * ItemHeight);
        item.AddComponent<UiImage>().Color = index == _value ? SelectedColor : ColorF.Clear;
        UiButton button = item.AddComponent<UiButton>();
        button.PressedScale = 1f;
        button.Clicked += () => Choose(index);

        SceneObject label = World.CreateObject("Label", item);
        UiRect lr = label.AddComponent<UiRect>();
        lr.Stretch();
        lr.Size = new Vector2(-48f, 0f);
        UiText text = label.AddComponent<UiText>();
        text.Text = Options[index];
        text.FontSize = FontSize;
        text.Color = TextColor;
        text.Alignment = UiTextAnchor.MiddleLeft;
        text.WordWrap = false;
        text.AutoShrink = true;
    }

    private void SetValue(int value, bool notify)
    {
        int before = _value;
        _value = value;
        RefreshShownValue();
        if (notify && _value != before)
        {
            Changed?.Invoke(_value);
            for (int i = 0; i < OnChange.Count; i++)
            {
                OnChange[i].Invoke(_value);
            }
        }
    }
}
