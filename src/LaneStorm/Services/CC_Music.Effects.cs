using LaneStorm.Engine.Audio;
using LaneStorm.Foundation;

namespace LaneStorm.Services;

/// <summary>
/// The effects, each a clip under "SFX/" played once at its volume. Each returns the voice, or null when sound is
/// off, paused for an advertisement, or the effect has no sound; those that return nothing (clicks, explosions)
/// are fired: nobody keeps their voices, which the service reuses. Those whose voice a caller keeps to know when
/// it ended take that voice back and play on it again.
/// </summary>
public sealed partial class CC_Music
{
    public void OnPlay_UI_Click() => Fire("SFX/ui_click", 1f);

    public AudioVoice? OnPlay_UI_Banner() => Play("SFX/ui_banner", 1f);

    public AudioVoice? OnPlay_UI_Get_3() => Play("SFX/ui_get3", 1f);

    public AudioVoice? OnPlay_Icon() => Play("SFX/ui_icon", 1f);

    public AudioVoice? OnPlay_UI_Button_1() => Play("SFX/ui_button1", 1f);

    public AudioVoice? OnPlay_UI_Button_2() => Play("SFX/ui_button2", 1f);

    public AudioVoice? OnPlay_UI_SkillUp() => Play("SFX/ui_skillup", 1f);

    public AudioVoice? OnPlay_UI_Turntable_1() => Play("SFX/ui_turntable1", 1f);

    public AudioVoice? OnPlay_UI_Turntable_2() => Play("SFX/ui_turntable2", 1f);

    public AudioVoice? OnPlay_UI_Get_1() => Play("SFX/ui_get1", 1f);

    public AudioVoice? OnPlay_UI_Get_2() => Play("SFX/ui_get2", 1f);

    public AudioVoice? OnPlay_UI_Number() => Play("SFX/ui_number", 1f);

    public AudioVoice? OnPlay_Stage_Start() => Play("SFX/ui_stage_start", 1f);

    public void OnPlay_Game_Stage_Clear() => Fire("SFX/game_stage_clear", 1f);

    public AudioVoice? OnPlay_Game_Count_Down() => Play("SFX/game_count_down", 1f);

    public AudioVoice? OnPlay_Game_Boss_1() => Play("SFX/game_boss1", 1f);

    public AudioVoice? OnPlay_Game_Warning() => Play("SFX/game_warning", 1f);

    public AudioVoice? OnPlay_Game_Drop_1(AudioVoice? held = null) => Replay(held, "SFX/game_drop1", 1f);

    public AudioVoice? OnPlay_Game_Drop_2(AudioVoice? held = null) => Replay(held, "SFX/game_drop2", 1f);

    public AudioVoice? OnPlay_Game_Bullet_1(AudioVoice? held = null) => Replay(held, "SFX/game_bullet1", 1f);

    public AudioVoice? OnPlay_Game_Bullet_2() => Play("SFX/game_bullet2", 1f);

    /// <summary>The laser's hum loops until its launcher stops it.</summary>
    public AudioVoice? OnPlay_Game_Laser_2()
    {
        Asked("SFX/game_laser2", 1f);
        return CC_Config.PlaySound_1("SFX/game_laser2", 1f);
    }

    public AudioVoice? OnPlay_Game_Laser_Hit() => Play("SFX/game_laser_hit", 1f);

    // The explosions are numbered apart from their clips: the first is the small one.
    public void OnPlay_Game_Boom_1() => Fire("SFX/game_boom2", 0.4f);

    public void OnPlay_Game_Boom_2() => Fire("SFX/game_boom1", 0.4f);

    public void OnPlay_Game_Boom_3() => Fire("SFX/game_boom3", 0.4f);

    public void OnPlay_Game_Boom_4() => Fire("SFX/game_boom4", 0.4f);

    // Bullet kinds 1, 2, 4 and 5, their hits and the sprint have no sound.
    public AudioVoice? OnPlay_Game_Missile_1() => null;

    public AudioVoice? OnPlay_Game_Missile_2() => null;

    public AudioVoice? OnPlay_Game_Laser_1() => null;

    public AudioVoice? OnPlay_Game_Saw() => null;

    public AudioVoice? OnPlay_Game_Bullet_3() => null;

    public AudioVoice? OnPlay_Game_Bullet_Hit_1() => null;

    public AudioVoice? OnPlay_Game_Bullet_Hit_2() => null;

    public AudioVoice? OnPlay_Game_Bullet_Hit_3() => null;

    public AudioVoice? OnPlay_Game_Saw_Hit() => null;

    public AudioVoice? OnPlay_Game_Sprint() => null;

    private AudioVoice? Play(string path, float volume)
    {
        Asked(path, volume);
        return CC_Config.PlaySound(path, volume);
    }

    private void Fire(string path, float volume)
    {
        Asked(path, volume);
        CC_Config.FireSound(path, volume);
    }

    private AudioVoice? Replay(AudioVoice? held, string path, float volume)
    {
        Asked(path, volume);
        return CC_Config.ReplaySound(held, path, volume);
    }

    private void Asked(string path, float volume)
    {
        lastSound = path;
        lastVolume = volume;
    }
}
