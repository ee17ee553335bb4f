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

    private void Play(string path, float volume)
    {
        lastSound = path;
        lastVolume = volume;
    }
}
