using System.Globalization;

namespace LaneStorm.Engine.Device;

/// <summary>What the game asks of the device about itself.</summary>
public static class SystemInfo
{
    /// <summary>Set to pretend another system language (tests, trying a translation); null reads the system.</summary>
    public static string? LanguageOverride { get; set; }

    /// <summary>
    /// The locale tag the language is read from: the override, else LC_ALL, LC_MESSAGES or LANG as the C library
    /// orders them, else the UI culture.
    /// </summary>
    public static string LanguageTag
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(LanguageOverride))
            {
                return LanguageOverride;
            }

            foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                string? v = Environment.GetEnvironmentVariable(name);
                if (!string.IsNullOrWhiteSpace(v) && v != "C" && v != "POSIX" && !v.StartsWith("C.", StringComparison.Ordinal))
                {
                    return v;
                }
            }

            return CultureInfo.CurrentUICulture.Name;
        }
    }

    public static SystemLanguage Language => ParseLanguage(LanguageTag);

    /// <summary>
    /// A locale tag ("zh_CN.UTF-8", "zh-Hant-TW", "pt_BR", "en") as a language. Chinese with a script or a region
    /// names the simplified or traditional form; bare "zh" is plain Chinese.
    /// </summary>
    public static SystemLanguage ParseLanguage(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return SystemLanguage.Unknown;
        }

        string t = tag.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        string[] parts = t.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return SystemLanguage.Unknown;
        }

        switch (parts[0])
        {
            case "zh":
                if (parts.Contains("hant") || parts.Contains("tw") || parts.Contains("hk") || parts.Contains("mo"))
                {
                    return SystemLanguage.ChineseTraditional;
                }

                return parts.Length > 1 ? SystemLanguage.ChineseSimplified : SystemLanguage.Chinese;
            case "en":
                return SystemLanguage.English;
            case "es":
                return SystemLanguage.Spanish;
            case "pt":
                return SystemLanguage.Portuguese;
            case "ru":
                return SystemLanguage.Russian;
            case "ja":
                return SystemLanguage.Japanese;
            case "c" or "posix" or "iv":
                return SystemLanguage.Unknown;
            default:
                return SystemLanguage.Other;
        }
    }
}
