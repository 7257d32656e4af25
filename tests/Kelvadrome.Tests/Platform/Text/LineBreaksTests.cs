using System.Text;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Tests.Platform.Text;

/// <summary>
/// The breaks ICU's line breaker allows, as the game reads them from the system's libicuuc: "|" where
/// a line should end, "¦" where only a phrase too long for its line may be cut.
/// </summary>
public class LineBreaksTests
{
    [Theory]
    // After blanks, hyphens and slashes, but not between a hyphen and a digit, nor before closing marks.
    [InlineData("en", "well-|known |state-|of-|the-|art")]
    [InlineData("en", "a/|b |c/|d")]
    [InlineData("en", "x-1 |y-|z")]
    [InlineData("en", "(hello) |world!")]
    [InlineData("en", "price: |$1,000.50 |now")]
    [InlineData("en", "100% |sure?")]
    // Japanese between its phrases; the strict rules keep 」、。 off a line's start.
    [InlineData("ja", "「こ¦ん¦に¦ち¦は」、|世¦界。")]
    // Ideographs without kana break as Chinese in a Chinese interface, as Japanese in any other.
    [InlineData("zh-Hans", "中|文|测|试，|文|本。")]
    [InlineData("en", "中¦文|测¦试，|文¦本。")]
    // Thai between the words of its dictionary; Korean keeps its words whole.
    [InlineData("th", "ภาษา|ไทย|ง่าย|นิด|เดียว")]
    [InlineData("ko", "안¦녕¦하¦세¦요 |세¦계")]
    public void BreaksFollowTheLanguagesRules(string language, string marked)
    {
        var text = marked.Replace("|", "").Replace("¦", "");
        var into = new byte[text.Length];

        LineBreaks.Find(text, 0, text.Length, language, into);

        Assert.True(LineBreaks.UsesIcu, "the system's ICU line breaker was not found");
        Assert.Equal(marked, Marked(text, into));
    }

    [Fact]
    public void APartOfALongerTextIsBrokenAsAParagraphOfItsOwn()
    {
        const string text = "first line\nwell-known words";
        int start = text.IndexOf('\n') + 1;
        var into = new byte[text.Length - start];

        LineBreaks.Find(text, start, text.Length, "en", into);

        Assert.Equal("well-|known |words", Marked(text[start..], into));
    }

    private static string Marked(string text, byte[] breaks)
    {
        var marked = new StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            marked.Append(breaks[i] switch { LineBreaks.Preferred => "|", LineBreaks.Fallback => "¦", _ => "" });
            marked.Append(text[i]);
        }

        return marked.ToString();
    }
}
