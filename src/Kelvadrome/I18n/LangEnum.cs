namespace Kelvadrome.I18n;

/// <summary>The interface languages. The number is also the variant number of the language's pictures.</summary>
public enum LangEnum
{
    EN = 0,
    KR = 1,
    JP = 2,
    RU = 3,
    BR = 4,
    PH = 5,
    TH = 6,
    ID = 7,
    MX = 8,
    VN = 9,
    FR = 10,
    DE = 11,
    TR = 12,
    EG = 13,
}
