using Kelvadrome.Desktop.Text;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Text;
using Kelvadrome.State;

namespace Kelvadrome.Desktop.Samples;

/// <summary>One text of one language, as the game shows it.</summary>
public sealed record LanguageSample(LangEnum Language, string Part, string Text)
{
    /// <summary>What a player reads: the markup is not drawn.</summary>
    public string Plain => RichText.PlainText(Text, richText: true);
}

/// <summary>
/// The texts that put each language's script to the test: the language dialog's title, the card
/// choice's sentence (long enough to wrap, Arabic shaped right to left) and the agreement line with
/// its two coloured links, all taken from the language modes themselves.
/// </summary>
public static class LanguageSamples
{
    public static IReadOnlyList<LanguageSample> Every()
    {
        var samples = new List<LanguageSample>();
        // No scene is built for the samples: the agreement line is marked with the build's links.
        var links = new Public();
        foreach (var language in Enum.GetValues<LangEnum>())
        {
            var mode = LangFactory.intstance(LangFactory.KeyOf(language));
            samples.Add(new LanguageSample(language, "title", mode.titleText));
            samples.Add(new LanguageSample(language, "text", mode.cardDesc));
            samples.Add(new LanguageSample(language, "agreement", links.MarkAgreementLinks(mode.agreeText)));
        }

        return samples;
    }

    /// <summary>The characters of the sample no installed font draws, each once.</summary>
    public static IReadOnlyList<string> MissingGlyphs(SkiaTextLayout layout, LanguageSample sample) => layout.MissingGlyphs(sample.Plain);
}
