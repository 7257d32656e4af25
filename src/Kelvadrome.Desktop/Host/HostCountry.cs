using System.Globalization;

namespace Kelvadrome.Desktop.Host;

/// <summary>
/// The host's answer to the country question, taken from the system's language as a phone host takes
/// it from the phone's: the language key of the game's languages, "LANG_OTH" for any other.
/// </summary>
public static class HostCountry
{
    public const string Other = "LANG_OTH";

    // Each game language by its two-letter ISO code; Brazilian Portuguese is keyed LANG_PT, Egyptian Arabic LANG_EG.
    private static readonly Dictionary<string, string> ByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ko"] = "LANG_KR",
        ["ja"] = "LANG_JP",
        ["ru"] = "LANG_RU",
        ["pt"] = "LANG_PT",
        ["fil"] = "LANG_PH",
        ["tl"] = "LANG_PH",
        ["th"] = "LANG_TH",
        ["id"] = "LANG_ID",
        ["es"] = "LANG_MX",
        ["vi"] = "LANG_VN",
        ["fr"] = "LANG_FR",
        ["de"] = "LANG_DE",
        ["tr"] = "LANG_TR",
        ["ar"] = "LANG_EG",
    };

    /// <summary>
    /// The key of the system's language: the user interface culture, or, when that is the invariant
    /// culture (a system without locale data), the LC_ALL, LC_MESSAGES or LANG variable.
    /// </summary>
    public static string FromSystem(CultureInfo culture, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(culture.Name))
        {
            return FromLanguageTag(culture.Name);
        }

        foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (environment(variable) is { Length: > 0 } value)
            {
                return FromLanguageTag(value);
            }
        }

        return Other;
    }

    /// <summary>The key of a language tag ("ko-KR", "pt_BR.UTF-8", "fil"): its language part decides.</summary>
    public static string FromLanguageTag(string tag)
    {
        var language = tag.Split('-', '_', '.', '@')[0];
        return ByLanguage.GetValueOrDefault(language, Other);
    }

    /// <summary>The language override: a key as the host would answer it ("LANG_KR"), or a language tag ("ko").</summary>
    public static string FromSetting(string value) =>
        value.StartsWith("LANG_", StringComparison.Ordinal) ? value : FromLanguageTag(value);
}
