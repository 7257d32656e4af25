using Kelvadrome.Desktop.Art;

namespace Kelvadrome.Desktop.Tests.Art;

/// <summary>The language buttons' names stay legible at the window's default size, in both looks.</summary>
public sealed class LanguageButtonArtTests : IDisposable
{
    // The language buttons' pictures are 420 x 120 canvas units; the window opens at half a pixel per unit.
    private const float Width = 420;
    private const float Height = 120;
    private const float DefaultPixelsPerUnit = 0.5f;

    /// <summary>Letters of 20 pixels to the em have an x-height of about 11 pixels in Noto Sans.</summary>
    private const float SmallestEmPixels = 20;

    private readonly PictureText text = new();

    public static TheoryData<int, bool> EveryButton()
    {
        var data = new TheoryData<int, bool>();
        for (var language = 0; language < LanguageLook.All.Length; language++)
        {
            data.Add(language, false);
            data.Add(language, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryButton))]
    public void EveryNameIsLegibleAtTheDefaultWindowSize(int language, bool highlighted)
    {
        using var name = LanguageButtonArt.Name(text, language, Width, Height, highlighted, out var em, out _);

        Assert.True(em * DefaultPixelsPerUnit >= SmallestEmPixels,
            $"{LanguageLook.All[language].Name} ({(highlighted ? "highlighted" : "normal")}) is {em * DefaultPixelsPerUnit:F1} px to the em");
        var ink = name.TightBounds;
        Assert.True(ink.Top > 4 && ink.Bottom < Height - 14, $"{LanguageLook.All[language].Name} reaches past the button's body: {ink}");
    }

    [Theory]
    [InlineData(7, 2)] // Bahasa Indonesia, too long for one line beside the tick
    [InlineData(9, 1)] // Tiếng Việt fits on one
    [InlineData(0, 1)]
    public void ANameKeepsItsLinesWhenTheButtonLightsUp(int language, int lines)
    {
        using var normal = LanguageButtonArt.Name(text, language, Width, Height, highlighted: false, out _, out var normalLines);
        using var lit = LanguageButtonArt.Name(text, language, Width, Height, highlighted: true, out _, out var litLines);

        Assert.Equal(lines, normalLines);
        Assert.Equal(lines, litLines);
    }

    public void Dispose() => text.Dispose();
}
