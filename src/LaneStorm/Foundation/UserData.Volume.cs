/*
 * Music and effects volumes are limited to 0 to 1 on reading as well as on writing, so an
 * out-of-range stored value never reaches a caller; an unset volume reads as full.
 */
namespace LaneStorm.Foundation;

public static partial class UserData
{
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";

    // ---- the settings' two volume levels, 0 to 1 beside the sound switch ----

    public static float GetMusicVolume() => Math.Clamp(Store.GetFloat(MusicVolumeKey, 1f), 0f, 1f);

    public static void SetMusicVolume(float volume) => Store.SetFloat(MusicVolumeKey, Math.Clamp(volume, 0f, 1f));

    public static float GetEffectsVolume() => Math.Clamp(Store.GetFloat(EffectsVolumeKey, 1f), 0f, 1f);

    public static void SetEffectsVolume(float volume) => Store.SetFloat(EffectsVolumeKey, Math.Clamp(volume, 0f, 1f));
}
