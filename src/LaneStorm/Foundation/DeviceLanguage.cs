using System.Globalization;

namespace LaneStorm.Foundation;

/// <summary>
/// Reads the device's system language: LC_ALL, then LANG (POSIX locale names such as "zh_TW.UTF-8"),
/// then the UI culture. Tests replace <see cref="LocaleName"/>.
/// </summary>
public static class DeviceLanguage
{
    public static Func<string> LocaleName { get; set; } = ReadLocaleName;

    public static SystemLanguage Current => Classify(LocaleName());

    /// <summary>Classifies a locale name ("pt-BR", "zh_Hant_TW", "es_ES.UTF-8@euro").</summary>
    public static SystemLanguage Classify(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.Other;
        }

        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        string[] parts = name.Replace('_', '-').ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return SystemLanguage.Other;
        }

        switch (parts[0])
        {
            case "en":
                return SystemLanguage.English;
            case "es":
                return SystemLanguage.Spanish;
            case "pt":
                return SystemLanguage.Portuguese;
            case "zh":
                return ClassifyChinese(parts);
            default:
                return SystemLanguage.Other;
        }
    }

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

    private static SystemLanguage ClassifyChinese(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i])
            {
                case "hant" or "tw" or "hk" or "mo" or "cht":
                    return SystemLanguage.ChineseTraditional;
                case "hans" or "cn" or "sg" or "chs":
                    return SystemLanguage.ChineseSimplified;
            }
        }

        return SystemLanguage.Chinese;
    }

    private static string ReadLocaleName()
    {
        foreach (string variable in new[] { "LC_ALL", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            // "C" and "POSIX" name no language; the culture may know better.
            if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX" && !value.StartsWith("C.", StringComparison.Ordinal))
            {
                return value;
            }
        }

        return CultureInfo.CurrentUICulture.Name;
    }
}
