namespace Kelvadrome.I18n;

/// <summary>Turns a language key into its language and its language mode.</summary>
public static class LangFactory
{
    /// <summary>The key every launch starts with; it is no key of the table, so it selects English.</summary>
    public const string OtherKey = "LANG_OTH";

    /// <summary>
    /// The languages that have a key, compared exactly. Brazilian Portuguese is keyed "LANG_PT"; English
    /// has no key of its own.
    /// </summary>
    private static readonly Dictionary<string, LangEnum> Keys = new(StringComparer.Ordinal)
    {
        ["LANG_KR"] = LangEnum.KR,
        ["LANG_JP"] = LangEnum.JP,
        ["LANG_RU"] = LangEnum.RU,
        ["LANG_PT"] = LangEnum.BR,
        ["LANG_PH"] = LangEnum.PH,
        ["LANG_TH"] = LangEnum.TH,
        ["LANG_ID"] = LangEnum.ID,
        ["LANG_MX"] = LangEnum.MX,
        ["LANG_VN"] = LangEnum.VN,
        ["LANG_FR"] = LangEnum.FR,
        ["LANG_DE"] = LangEnum.DE,
        ["LANG_TR"] = LangEnum.TR,
        ["LANG_EG"] = LangEnum.EG,
    };

    private static readonly Dictionary<LangEnum, string> KeyOfLanguage = Keys.ToDictionary(pair => pair.Value, pair => pair.Key);

    /// <summary>The language of the key; an absent key, "LANG_OTH" and every text outside the table give English.</summary>
    public static LangEnum Language(string? lang) =>
        lang != null && Keys.TryGetValue(lang, out var language) ? language : LangEnum.EN;

    /// <summary>The key that selects the language; English, which has none, gets the key every launch starts with.</summary>
    public static string KeyOf(LangEnum language) =>
        KeyOfLanguage.TryGetValue(language, out var key) ? key : OtherKey;

    /// <summary>The mode for the key; English for every text outside the table.</summary>
    public static AbstractLangMode intstance(string? lang) => Language(lang) switch
    {
        LangEnum.KR => KRLangMode.Instance,
        LangEnum.JP => JPLangMode.Instance,
        LangEnum.RU => RULangMode.Instance,
        LangEnum.BR => BRLangMode.Instance,
        LangEnum.PH => PHLangMode.Instance,
        LangEnum.TH => THLangMode.Instance,
        LangEnum.ID => IDLangMode.Instance,
        LangEnum.MX => MXLangMode.Instance,
        LangEnum.VN => VNLangMode.Instance,
        LangEnum.FR => FRLangMode.Instance,
        LangEnum.DE => DELangMode.Instance,
        LangEnum.TR => TRLangMode.Instance,
        LangEnum.EG => EGLangMode.Instance,
        _ => ENLangMode.Instance,
    };
}
