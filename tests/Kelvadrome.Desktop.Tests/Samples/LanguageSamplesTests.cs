/*
 * Checks the sample texts of all languages against the installed fonts without opening a window.
 * One theory runs per sample, first asking for characters without a glyph and then painting the
 * text and counting its pixels; the facts check the set as a whole and that a missing character is
 * reported.
 */
using System.Numerics;
using Kelvadrome.Desktop.Samples;
using Kelvadrome.Desktop.Tests.Text;
using Kelvadrome.Desktop.Text;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Desktop.Tests.Samples;

/// <summary>Every language's texts have a font for every character and paint ink, before any window is opened.</summary>
[Collection(FontsCollection.Name)]
public class LanguageSamplesTests(FontsFixture fonts)
{
    /// <summary>
    /// Passes indexes, and the test looks the sample up again, so LanguageSamples.Every must return
    /// the same order on each call.
    /// </summary>
    public static TheoryData<int> EverySample() => new(Enumerable.Range(0, LanguageSamples.Every().Count));

    [Theory]
    [MemberData(nameof(EverySample))]
    public void TheSampleHasAFontForEveryCharacterAndPaintsInk(int index)
    {
        var sample = LanguageSamples.Every()[index];

        Assert.Empty(LanguageSamples.MissingGlyphs(fonts.Layout, sample));
        var raster = fonts.Rasterizer.Rasterize(sample.Text, new TextStyle(36), new Vector2(900, 120), Vector4.One, 1);
        // The threshold grows with the text: ten characters that are not blank need more than 200
        // inked pixels.
        Assert.True(Inked(raster) > 20 * sample.Plain.Count(c => !char.IsWhiteSpace(c)), $"{sample.Language} {sample.Part} paints too little");
    }

    [Fact]
    public void EveryLanguageBringsItsThreeTexts()
    {
        var samples = LanguageSamples.Every();

        Assert.Equal(14 * 3, samples.Count);
        Assert.All(samples, s => Assert.False(string.IsNullOrWhiteSpace(s.Plain)));
        Assert.Equal(14, samples.Select(s => s.Text).Where(t => t.Contains("<a href=", StringComparison.Ordinal)).Count());
    }

    [Fact]
    public void ACharacterNoFontHasIsReported()
    {
        // U+10FFFD is a private-use character that takes two UTF-16 units, yet it must be reported
        // as one string.
        var sample = new LanguageSample(Kelvadrome.I18n.LangEnum.EN, "text", "Tap \U0010FFFD");

        Assert.Equal(["\U0010FFFD"], LanguageSamples.MissingGlyphs(fonts.Layout, sample));
    }

    /// <summary>
    /// Counts pixels that are more than about half opaque, so faint edges do not pass for ink.
    /// </summary>
    private static int Inked(TextRaster raster)
    {
        var count = 0;
        for (var y = 0; y < raster.Bitmap.Height; y++)
        {
            for (var x = 0; x < raster.Bitmap.Width; x++)
            {
                if (raster.Bitmap.GetPixel(x, y).Alpha > 128)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
