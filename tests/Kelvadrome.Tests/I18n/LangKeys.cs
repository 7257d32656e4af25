namespace Kelvadrome.Tests.I18n;

/// <summary>The key of every interface language, at its language number; English's is the one every launch starts with.</summary>
internal static class LangKeys
{
    public static readonly string[] All =
    [
        "LANG_OTH", "LANG_KR", "LANG_JP", "LANG_RU", "LANG_PT", "LANG_PH", "LANG_TH",
        "LANG_ID", "LANG_MX", "LANG_VN", "LANG_FR", "LANG_DE", "LANG_TR", "LANG_EG",
    ];
}
