/*
 * Checks which fonts the text shaper picks and how it lays glyphs out. Shaping takes a string and
 * a language tag and gives a line made of runs, each with one typeface, its glyphs and their
 * positions. The tests read those runs, or the line's flag for missing glyphs. xUnit builds a new
 * instance for each test case, so a shaper lives for one case and is then disposed.
 */
using Kelvadrome.Desktop.Art;

namespace Kelvadrome.Desktop.Tests.Art;

public sealed class PictureTextTests : IDisposable
{
    private readonly PictureText text = new();

    public static TheoryData<int> Languages()
    {
        var data = new TheoryData<int>();
        for (var language = 0; language < ThemeArt.Languages; language++)
        {
            data.Add(language);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguageButtonNameHasAGlyphForEachCharacter(int language)
    {
        var look = LanguageLook.All[language];
        var line = text.Shape(LanguageButtonArt.Label(language), look.Tag);
        Assert.NotEmpty(line.Runs);
        Assert.False(line.HasMissingGlyph, $"{look.Name} ({look.Tag}) shapes to a missing glyph");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLogoSubtitleAndCurrencySignHasAGlyphForEachCharacter(int language)
    {
        var look = LanguageLook.All[language];
        Assert.False(text.Shape(look.Subtitle, look.Tag).HasMissingGlyph, look.Subtitle);
        Assert.False(text.Shape(look.CoinGlyph, look.Tag).HasMissingGlyph, look.CoinGlyph);
    }

    [Theory]
    [InlineData("한국어", "ko", "KR")]
    [InlineData("日本語", "ja", "JP")]
    [InlineData("ブロックパズル", "ja", "JP")]
    [InlineData("日本語", "ko", "KR")]
    public void HanScriptsTakeTheCutOfTheirLanguage(string name, string tag, string cut)
    {
        // Requiring a single run shows that one font covers the whole name. The tag decides the
        // cut: the same Japanese word takes JP under ja and KR under ko.
        var face = Assert.Single(text.Shape(name, tag).Runs).Typeface;
        Assert.Contains(cut, face.FamilyName, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("E£", "ar")]
    [InlineData("Русский", "ru")]
    [InlineData("Tiếng Việt", "vi")]
    public void WhatNotoSansDrawsIsDrawnByItWhateverTheLanguage(string name, string tag)
    {
        // The system's own match answered with DejaVu Sans, or on a Chinese desktop with the Chinese CJK cut.
        Assert.All(text.Shape(name, tag).Runs, r => Assert.Equal("Noto Sans", r.Typeface.FamilyName));
    }

    [Fact]
    public void ArabicIsJoinedAndLaidRightToLeft()
    {
        var run = Assert.Single(text.Shape("العربية", "ar").Runs);
        Assert.Equal("Noto Sans Arabic", run.Typeface.FamilyName);
        // Joining may merge letters into one glyph, so there can be fewer glyphs than characters
        // but not more.
        Assert.True(run.Glyphs.Length <= "العربية".Length);
        // Positions rise from the first glyph to the last, so the run is held in left-to-right
        // drawing order although it is read from the right.
        Assert.True(run.Positions[0].X < run.Positions[^1].X);
    }

    [Fact]
    public void ACharacterThePrimaryFontLacksGetsARunOfAnotherFont()
    {
        var line = text.Shape("1 ฿", "en");
        Assert.False(line.HasMissingGlyph);
        // The digit and the baht sign sit at opposite ends, so the first and last runs must name
        // different fonts.
        Assert.True(line.Runs.Count >= 2);
        Assert.NotEqual(line.Runs[0].Typeface.FamilyName, line.Runs[^1].Typeface.FamilyName);
    }

    public void Dispose() => text.Dispose();
}
