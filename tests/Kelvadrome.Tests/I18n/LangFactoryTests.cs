/*
 * Checks how LangFactory.intstance turns a language key into a mode. A known key gives the mode of
 * its language; anything else, null and the empty string included, gives English and does not
 * throw. Modes are shared objects, so asking twice must return the same instance.
 */
using Kelvadrome.I18n;
using Xunit;

namespace Kelvadrome.Tests.I18n;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the modes live for the whole process.
/// </summary>
[Collection(TestEngine.Collection)]
public class LangFactoryTests
{
    public LangFactoryTests() => TestEngine.Create();

    /// <summary>
    /// No trimming or case folding takes place: "LANG_KR " and "lang_kr" both end at English.
    /// </summary>
    [Theory]
    [InlineData("LANG_OTH", typeof(ENLangMode))]
    [InlineData("LANG_KR", typeof(KRLangMode))]
    [InlineData("LANG_JP", typeof(JPLangMode))]
    [InlineData("LANG_RU", typeof(RULangMode))]
    [InlineData("LANG_PT", typeof(BRLangMode))]
    [InlineData("LANG_PH", typeof(PHLangMode))]
    [InlineData("LANG_TH", typeof(THLangMode))]
    [InlineData("LANG_ID", typeof(IDLangMode))]
    [InlineData("LANG_MX", typeof(MXLangMode))]
    [InlineData("LANG_VN", typeof(VNLangMode))]
    [InlineData("LANG_FR", typeof(FRLangMode))]
    [InlineData("LANG_DE", typeof(DELangMode))]
    [InlineData("LANG_TR", typeof(TRLangMode))]
    [InlineData("LANG_EG", typeof(EGLangMode))]
    // Brazilian Portuguese is keyed by its language, not by its member name
    [InlineData("LANG_BR", typeof(ENLangMode))]
    [InlineData("LANG_EN", typeof(ENLangMode))]
    [InlineData("lang_kr", typeof(ENLangMode))]
    [InlineData("LANG_KR ", typeof(ENLangMode))]
    [InlineData(" LANG_KR", typeof(ENLangMode))]
    [InlineData("", typeof(ENLangMode))]
    [InlineData(null, typeof(ENLangMode))]
    public void KeyChoosesItsLanguageAndEverythingElseEnglish(string? key, Type mode)
    {
        // IsType wants the exact type, so a class derived from the expected mode would fail.
        Assert.IsType(mode, LangFactory.intstance(key));
    }

    [Fact]
    public void EveryLanguageIsBuiltOnce()
    {
        foreach (var key in LangKeys.All)
        {
            Assert.Same(LangFactory.intstance(key), LangFactory.intstance(key));
        }

        // The factory hands out the same object as the static Instance, so both routes can be
        // mixed freely.
        Assert.Same(ENLangMode.Instance, LangFactory.intstance("LANG_OTH"));
        Assert.Same(EGLangMode.Instance, LangFactory.intstance("LANG_EG"));
    }
}
