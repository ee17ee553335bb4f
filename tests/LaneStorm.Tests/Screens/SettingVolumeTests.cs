/*
 * Checks that the volume sliders on the settings screen act at once and that their values outlast
 * a restart. The test opens the screen in a hub session, moves both sliders and reads the levels
 * back from the audio service, and for music from the saved user data too. It then restarts the
 * game and looks at the service before the screen is opened again, so the levels must come from
 * the save.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Foundation;
using LaneStorm.Screens;

namespace LaneStorm.Tests.Screens;

public class SettingVolumeTests
{
    [Fact]
    public void TheSlidersSetTheLevelsAtOnceAndTheNextStartKeepsThem()
    {
        using var f = new HubFixture();
        f.ToHub();
        CC_UIManager.OpenUI(UIs.UI_Setting, UIs.UI_None);
        f.Step(0.3f);
        CC_Setting setting = CC_UIManager.GetUi(UIs.UI_Setting)!.GetComponent<CC_Setting>()!;
        Assert.Equal(1f, setting.m_MusicVolume_Slider.Value);
        Assert.Equal(1f, setting.m_EffectsVolume_Slider.Value);

        setting.m_MusicVolume_Slider.Value = 0.3f;
        setting.m_EffectsVolume_Slider.Value = 0.7f;
        Assert.Equal(0.3f, AudioService.Current.MusicVolume, 5);
        Assert.Equal(0.7f, AudioService.Current.EffectsVolume, 5);
        Assert.Equal(0.3f, UserData.GetMusicVolume(), 5);

        f.Restart(TimeSpan.FromMinutes(1));
        f.ToHub();
        Assert.Equal(0.3f, AudioService.Current.MusicVolume, 5);
        Assert.Equal(0.7f, AudioService.Current.EffectsVolume, 5);
        CC_UIManager.OpenUI(UIs.UI_Setting, UIs.UI_None);
        f.Step(0.3f);
        // The component is fetched again because the reference taken before the restart belongs to
        // the earlier session.
        setting = CC_UIManager.GetUi(UIs.UI_Setting)!.GetComponent<CC_Setting>()!;
        Assert.Equal(0.3f, setting.m_MusicVolume_Slider.Value, 5);
        Assert.Equal(0.7f, setting.m_EffectsVolume_Slider.Value, 5);
    }
}
