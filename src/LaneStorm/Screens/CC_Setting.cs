using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Device;
using LaneStorm.Engine.Rendering;
using LaneStorm.Engine.Scene;
using LaneStorm.Engine.UI;
using LaneStorm.Foundation;
using LaneStorm.Services;

namespace LaneStorm.Screens;

/// <summary>
/// Sound and vibration switches and the music and effects levels (stored, and acting at once), the language list (every text switches at once) and
/// the two outside links, over a short list of the keys. Each switch row: child 0 the "on" mark, child 1 the "off" mark, child 3 the switch image.
/// </summary>
public sealed class CC_Setting : CC_UIParent
{
    public SceneObject m_Music_Obj = null!;
    public SceneObject m_Shake_Obj = null!;
    public SceneObject m_Language_Obj = null!;

    /// <summary>Option i is language i of <see cref="Lang"/>.</summary>
    public UiDropdown m_Language_Dropdown = null!;

    /// <summary>0 the switch on, 1 off.</summary>
    public Sprite?[] m_BtnSprites = Array.Empty<Sprite?>();

    public UiSlider m_MusicVolume_Slider = null!;
    public UiSlider m_EffectsVolume_Slider = null!;

    // Built with the other screens at the start: the stored levels act from the first sound on.
    protected override void Awake()
    {
        AudioService.Current.MusicVolume = UserData.GetMusicVolume();
        AudioService.Current.EffectsVolume = UserData.GetEffectsVolume();
    }

    protected override void Start()
    {
        ShowVolumes();
        OnShowMusic();
        OnShowShake();
        m_Language_Dropdown.SetValueWithoutNotify(UserData.GetLang());
    }

    // Shown again, the rows and the list show what is stored now (the language may have changed elsewhere).
    public override void OpenPanel()
    {
        ShowVolumes();
        OnShowMusic();
        OnShowShake();
        m_Language_Dropdown.SetValueWithoutNotify(UserData.GetLang());
        base.OpenPanel();
    }

    public void OnShowMusic() => ShowRow(m_Music_Obj, UserData.IsOpenSound());

    public void OnShowShake() => ShowRow(m_Shake_Obj, UserData.IsOpenShake());

    private void ShowRow(SceneObject row, bool on)
    {
        row.GetChild(0).SetActive(on);
        row.GetChild(1).SetActive(!on);
        int face = on ? 0 : 1;
        if (face < m_BtnSprites.Length && row.GetChild(3).GetComponent<UiImage>() is { } image)
        {
            image.Sprite = m_BtnSprites[face];
        }
    }

    public void OnClickMusic_Btn()
    {
        CC_Music.instance?.OnPlay_UI_Click();
        if (UserData.IsOpenSound())
        {
            UserData.CloseSound();
            CC_Music.instance?.ShopBGM();
        }
        else
        {
            UserData.OpenSound();
            CC_Music.instance?.PlayBGM();
        }

        OnShowMusic();
    }

    public void OnClickShake_Btn()
    {
        CC_Music.instance?.OnPlay_UI_Click();
        if (UserData.IsOpenShake())
        {
            UserData.CloseShake();
        }
        else
        {
            UserData.OpenShake();
        }

        OnShowShake();
    }

    private void ShowVolumes()
    {
        m_MusicVolume_Slider.SetValueWithoutNotify(UserData.GetMusicVolume());
        m_EffectsVolume_Slider.SetValueWithoutNotify(UserData.GetEffectsVolume());
    }

    public void OnMusicVolume(float volume)
    {
        UserData.SetMusicVolume(volume);
        AudioService.Current.MusicVolume = volume;
    }

    public void OnEffectsVolume(float volume)
    {
        UserData.SetEffectsVolume(volume);
        AudioService.Current.EffectsVolume = volume;
    }

    public void OptionLang(int val) => CC_Config.SetLang(val);

    public void OnClickContact_Btn() => Browser.OpenUrl(StaticData.siteUrl);

    public void OnClickDeal_Btn() => Browser.OpenUrl(StaticData.privacyUrl);

    public void OnClickClose_Btn()
    {
        CC_Music.instance?.OnPlay_UI_Banner();
        CC_UIManager.CloseUI(Obj);
    }
}
