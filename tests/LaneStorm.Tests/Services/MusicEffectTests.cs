/*
 * Checks each sound effect of the music service against a table of its clip, volume and looping,
 * and checks that effects listed as silent start nothing. Operations are run by name through
 * Invoke, so a table row is enough to cover an effect. Each test counts the voices before and
 * after, with the background music already among them. The tables also serve elsewhere: the
 * fixture writes a clip for each path in EffectClips, and the shipped-clip test takes its
 * operation names from Effects and SilentEffects.
 */
using LaneStorm.Engine.Audio;
using LaneStorm.Foundation;
using LaneStorm.Services;

namespace LaneStorm.Tests.Services;

public sealed class MusicEffectTests
{
    /// <summary>Each effect that sounds: its clip, its volume, and whether it loops.</summary>
    public static readonly TheoryData<string, string, float, bool> Effects = new()
    {
        { nameof(CC_Music.OnPlay_UI_Click), "SFX/ui_click", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Banner), "SFX/ui_banner", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Get_3), "SFX/ui_get3", 1f, false },
        { nameof(CC_Music.OnPlay_Icon), "SFX/ui_icon", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Button_1), "SFX/ui_button1", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Button_2), "SFX/ui_button2", 1f, false },
        { nameof(CC_Music.OnPlay_UI_SkillUp), "SFX/ui_skillup", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Turntable_1), "SFX/ui_turntable1", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Turntable_2), "SFX/ui_turntable2", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Get_1), "SFX/ui_get1", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Get_2), "SFX/ui_get2", 1f, false },
        { nameof(CC_Music.OnPlay_UI_Number), "SFX/ui_number", 1f, false },
        { nameof(CC_Music.OnPlay_Stage_Start), "SFX/ui_stage_start", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Stage_Clear), "SFX/game_stage_clear", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Count_Down), "SFX/game_count_down", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Boss_1), "SFX/game_boss1", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Warning), "SFX/game_warning", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Drop_1), "SFX/game_drop1", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Drop_2), "SFX/game_drop2", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Bullet_1), "SFX/game_bullet1", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Bullet_2), "SFX/game_bullet2", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Laser_2), "SFX/game_laser2", 1f, true },
        { nameof(CC_Music.OnPlay_Game_Laser_Hit), "SFX/game_laser_hit", 1f, false },
        { nameof(CC_Music.OnPlay_Game_Boom_1), "SFX/game_boom2", 0.4f, false },
        { nameof(CC_Music.OnPlay_Game_Boom_2), "SFX/game_boom1", 0.4f, false },
        { nameof(CC_Music.OnPlay_Game_Boom_3), "SFX/game_boom3", 0.4f, false },
        { nameof(CC_Music.OnPlay_Game_Boom_4), "SFX/game_boom4", 0.4f, false },
    };

    /// <summary>
    /// Operations that exist but have no sound. Giving one a clip means moving it to Effects, which
    /// also makes the fixture write a file for it.
    /// </summary>
    public static readonly TheoryData<string> SilentEffects = new()
    {
        nameof(CC_Music.OnPlay_Game_Missile_1), nameof(CC_Music.OnPlay_Game_Missile_2), nameof(CC_Music.OnPlay_Game_Laser_1),
        nameof(CC_Music.OnPlay_Game_Saw), nameof(CC_Music.OnPlay_Game_Bullet_3), nameof(CC_Music.OnPlay_Game_Bullet_Hit_1),
        nameof(CC_Music.OnPlay_Game_Bullet_Hit_2), nameof(CC_Music.OnPlay_Game_Bullet_Hit_3), nameof(CC_Music.OnPlay_Game_Saw_Hit),
        nameof(CC_Music.OnPlay_Game_Sprint),
    };

    /// <summary>
    /// The paths MusicFixture must write before the service plays them; Distinct keeps a clip
    /// shared by two effects from being written twice.
    /// </summary>
    public static IEnumerable<string> EffectClips => Effects.Select(row => (string)row[1]).Distinct();

    /// <summary>
    /// Cuts Effects down to operation and clip, because xUnit needs each row to match the
    /// parameters of the test that uses it.
    /// </summary>
    public static TheoryData<string, string> EffectOperations()
    {
        var data = new TheoryData<string, string>();
        foreach (object[] row in Effects)
        {
            data.Add((string)row[0], (string)row[1]);
        }

        return data;
    }

    /// <summary>
    /// A clip cannot be inferred from the operation's name: OnPlay_Game_Boom_1 plays game_boom2 and
    /// OnPlay_Game_Boom_2 plays game_boom1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectPlaysItsClipAtItsVolumeBesideTheMusic(string operation, string clip, float volume, bool loops)
    {
        using var f = new MusicFixture();
        AudioVoice music = f.Music.m_BGM!;
        int voices = f.Audio.VoiceCount;

        AudioVoice? voice = Invoke(f.Music, operation);

        Assert.Equal(voices + 1, f.Audio.VoiceCount);
        // Read from the service because an operation may return no voice; the voice itself is
        // compared just when there is one.
        Assert.Equal((clip, volume), (f.Music.lastSound, f.Music.lastVolume));
        if (voice != null)
        {
            Assert.Equal((clip, volume, loops), (voice.Clip.Path, voice.Volume, voice.Loop));
        }

        Assert.Same(music, f.Audio.Music);
        Assert.True(music.IsPlaying);

        // A one-shot ends with its clip; the laser's hum runs until its launcher stops it.
        f.Step(MusicFixture.Frames(MusicFixture.EffectSeconds));
        // Half a second is 32 frames. The shortest run track still has 63 frames left when the
        // effect starts, so the music voice stays in the count.
        Assert.Equal(voices + (loops ? 1 : 0), f.Audio.VoiceCount);
    }

    [Theory]
    [MemberData(nameof(EffectOperations))]
    public void WithSoundOffOrPausedForAnAdvertisementNoEffectStarts(string operation, string clip)
    {
        using var f = new MusicFixture();
        int voices = f.Audio.VoiceCount;

        UserData.CloseSound();
        Assert.Null(Invoke(f.Music, operation));
        // Sound is switched back on before the pause is set, so each of the two switches is shown
        // to block the effect by itself.
        UserData.OpenSound();
        CC_Config.IsPauseSound_True();
        Assert.Null(Invoke(f.Music, operation));
        // The null results are not proof enough, since an operation without a return value gives
        // null too; the unchanged count shows that nothing started.
        Assert.Equal(voices, f.Audio.VoiceCount);

        // With both switches cleared the same operation does start, so the earlier silence came
        // from them and not from a missing clip.
        CC_Config.IsPauseSound_False();
        Invoke(f.Music, operation);
        Assert.Equal(voices + 1, f.Audio.VoiceCount);
        Assert.Equal(clip, f.Music.lastSound);
    }

    [Theory]
    [MemberData(nameof(SilentEffects))]
    public void EffectsWithoutASoundReturnNothingAndStartNothing(string operation)
    {
        using var f = new MusicFixture();
        int voices = f.Audio.VoiceCount;

        // Null alone could also come from an operation that returns nothing, so the voice count is
        // compared as well.
        Assert.Null(Invoke(f.Music, operation));

        Assert.Equal(voices, f.Audio.VoiceCount);
    }

    /// <summary>Runs an effect by name (a voice it may take back left out); the voice it returns, if it returns one.</summary>
    internal static AudioVoice? Invoke(CC_Music music, string operation)
    {
        // The lookup is by name alone: an unknown name gives null and fails on the next line, and
        // an overloaded one throws for being ambiguous.
        System.Reflection.MethodInfo m = typeof(CC_Music).GetMethod(operation)!;
        object?[] args = m.GetParameters().Select(_ => (object?)null).ToArray();
        // The cast yields null both for an operation that returns nothing and for one that started
        // no voice.
        return m.Invoke(music, args) as AudioVoice;
    }
}
