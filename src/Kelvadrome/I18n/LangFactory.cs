namespace Kelvadrome.I18n;

/// <summary>Turns a language key into its language mode.</summary>
public static class LangFactory
{
    /// <summary>
    /// The mode for the key, compared exactly. Brazilian Portuguese is keyed "LANG_PT"; English has no key
    /// of its own, so "LANG_OTH", an absent key and every unknown text give English.
    /// </summary>
    public static AbstractLangMode intstance(string? lang) => lang switch
    {
        "LANG_KR" => KRLangMode.Instance,
        "LANG_JP" => JPLangMode.Instance,
        "LANG_RU" => RULangMode.Instance,
        "LANG_PT" => BRLangMode.Instance,
        "LANG_PH" => PHLangMode.Instance,
        "LANG_TH" => THLangMode.Instance,
        "LANG_ID" => IDLangMode.Instance,
        "LANG_MX" => MXLangMode.Instance,
        "LANG_VN" => VNLangMode.Instance,
        "LANG_FR" => FRLangMode.Instance,
        "LANG_DE" => DELangMode.Instance,
        "LANG_TR" => TRLangMode.Instance,
        "LANG_EG" => EGLangMode.Instance,
        _ => ENLangMode.Instance,
    };
}
