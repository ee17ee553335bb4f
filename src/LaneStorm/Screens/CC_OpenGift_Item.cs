using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;

namespace LaneStorm.Screens;

/// <summary>
/// One key-lottery chest: child 0 the closed chest, child 1 the opened one, whose child 2 is the gold label (its
/// child 0 the text) and child 3 the car picture.
/// </summary>
public sealed class CC_OpenGift_Item : Component
{
    public int ItemId;
    public SceneObject? m_Gift_Anim_Obj;
    public SceneObject? m_Award_Obj;

    private UiButton? _button;

    protected override void Awake()
    {
        m_Gift_Anim_Obj ??= Obj.GetChild(0);
        m_Award_Obj ??= Obj.GetChild(1);
        _button = Obj.GetComponent<UiButton>();
        if (_button != null)
        {
            _button.Clicked += OnClick_OpenGift_Btn;
        }
    }

    public void Init(int id)
    {
        ItemId = id;
        m_Gift_Anim_Obj!.SetActive(true);
        m_Award_Obj!.SetActive(false);
        Interactable = true;
    }

    public bool Interactable
    {
        get => _button?.Interactable ?? false;
        set
        {
            if (_button != null)
            {
                _button.Interactable = value;
            }
        }
    }

    public void OnClick_OpenGift_Btn()
    {
        if (CC_OpenGift.instance is not { keyStartNum: > 0 } gift)
        {
            return;
        }

        gift.OnLotteryProcess(ItemId);
        Interactable = false;
    }
}
