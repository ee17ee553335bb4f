using LaneStorm.Engine.Audio;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Services;

/// <summary>The game's sound effects by name, each a clip under "SFX/" with its volume.</summary>
public sealed class CC_Music : Component
{
    public static CC_Music? instance;

    /// <summary>The clip path and volume of the last effect played.</summary>
    public string lastSound = "";
    public float lastVolume;

    protected override void Awake() => instance = this;

    public void OnPlay_UI_Click() => Play("SFX/ui_click", 1f);

    public void OnPlay_Game_Boom_4() => Play("SFX/game_boom4", 0.4f);

    public void OnPlay_Game_Stage_Clear() => Play("SFX/game_stage_clear", 1f);

    /// <summary>The boss warning.</summary>
    public void OnPlay_Game_Boss_1() => Play("SFX/game_boss1", 1f);

    public void OnPlay_Game_BGM_Boss() => Play("SFX/bg_boss", 0.6f, loop: true);

    /// <summary>One tick of the relive countdown.</summary>
    public void OnPlay_Game_Count_Down() => Play("SFX/game_count_down", 1f);

    /// <summary>An item received.</summary>
    public void OnPlay_UI_Get_3() => Play("SFX/ui_get3", 1f);

    public AudioVoice? OnPlay_Game_Drop_1() => Play("SFX/game_drop1", 1f);

    public AudioVoice? OnPlay_Game_Drop_2() => Play("SFX/game_drop2", 1f);

    public AudioVoice? OnPlay_Game_Bullet_1() => Play("SFX/game_bullet1", 1f);

    /// <summary>The laser's hum loops until its launcher stops it.</summary>
    public AudioVoice? OnPlay_Game_Laser_2() => Play("SFX/game_laser2", 1f, loop: true);

    public AudioVoice? OnPlay_Game_Boom_1() => Play("SFX/game_boom2", 0.4f);

    public AudioVoice? OnPlay_Game_Boom_2() => Play("SFX/game_boom1", 0.4f);

    public AudioVoice? OnPlay_Game_Boom_3() => Play("SFX/game_boom3", 0.4f);

    public AudioVoice? OnPlay_Game_Warning() => Play("SFX/game_warning", 1f);

    /// <summary>The sprint has no sound.</summary>
    public AudioVoice? OnPlay_Game_Sprint() => null;

    private AudioVoice? Play(string path, float volume, bool loop = false)
    {
        lastSound = path;
        lastVolume = volume;
        AudioClip? clip = World.Resources.LoadClip(path);
        if (clip == null)
        {
            return null;
        }

        return loop ? AudioService.Current.PlayLooped(clip, volume) : AudioService.Current.PlayOnce(clip, volume);
    }
}
