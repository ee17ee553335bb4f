using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// One boss-gift chest, laid out as a lottery chest, with an open-by-video button under it. Only the first chest
/// is opened by a tap; every further one costs a rewarded video.
/// </summary>
public sealed class CC_BossGift_Item : Component
{
    public int ItemId;
    public SceneObject? m_Gift_Anim_Obj;
    public SceneObject? m_Award_Obj;
    public SceneObject m_FreeOpen_Btn = null!;
    public bool isOpen;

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

        if (m_FreeOpen_Btn.GetComponent<UiButton>() is { } free)
        {
            free.Clicked += OnClick_FreeOpen_Btn;
        }
    }

    public void Init(int id)
    {
        ItemId = id;
        isOpen = false;
        m_Gift_Anim_Obj!.SetActive(true);
        m_Award_Obj!.SetActive(false);
        m_FreeOpen_Btn.SetActive(false);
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
        if (isOpen || !Interactable)
        {
            return;
        }

        Open();
    }

    public void OnClick_FreeOpen_Btn()
    {
        if (!isOpen)
        {
            GameAdvert.instance?.ShowRequestRewardBasedVideo("OpenGift_Challenge", OnFreeOpen, "");
        }
    }

    /// <summary>The video ran to its end.</summary>
    public void OnFreeOpen()
    {
        if (isOpen)
        {
            return;
        }

        StatisticData.instance?.OnStatistic_OpenBossGift();
        Open();
    }

    /// <summary>Shows the open-by-video button exactly while the chest is still closed.</summary>
    public void OnShow_FreeOpen_Btn()
    {
        Interactable = false;
        m_FreeOpen_Btn.SetActive(!isOpen);
    }

    private void Open()
    {
        isOpen = true;
        m_Gift_Anim_Obj!.SetActive(false);
        Interactable = false;
        CC_BossGift.instance?.OpenGift(ItemId);
    }
}
