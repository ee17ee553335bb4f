using LaneStorm.Engine.Device;

namespace LaneStorm.Foundation;

/// <summary>
/// The device's system language as the game reads it: the engine's locale reading (LC_ALL, LC_MESSAGES, LANG, then the
/// UI culture), and the game language a first start picks for it. Tests replace <see cref="LocaleName"/> (the current world's).
/// </summary>
public static class DeviceLanguage
{
    public static Func<string> LocaleName { get => GameContext.Current.LocaleName; set => GameContext.Current.LocaleName = value; }

    public static SystemLanguage Current => Classify(LocaleName());

    /// <summary>Classifies a locale name ("pt-BR", "zh_Hant_TW", "es_ES.UTF-8@euro").</summary>
    public static SystemLanguage Classify(string? locale) => SystemInfo.ParseLanguage(locale);

    /// <summary>The game language a first start picks for a system language.</summary>
    public static Lang ToLang(SystemLanguage system) => system switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => Lang.Chinese,
        SystemLanguage.ChineseTraditional => Lang.TraditionalChinese,
        SystemLanguage.English => Lang.English,
        SystemLanguage.Spanish => Lang.Spain,
        SystemLanguage.Portuguese => Lang.Portugal,
        _ => (Lang)StaticData.defaultLang,
    };
}
