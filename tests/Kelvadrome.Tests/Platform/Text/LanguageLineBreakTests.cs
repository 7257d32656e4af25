using System.Numerics;
using Kelvadrome.I18n;
using Kelvadrome.Platform.Text;
using Xunit;

namespace Kelvadrome.Tests.Platform.Text;

/// <summary>
/// Lines end where the language lets them: Japanese between its phrases and never before a mark
/// that may not start a line, Thai between its words, Korean at its blanks. The captions are the
/// game's own tutorial lines, wrapped at every width from a few characters to a whole line.
/// </summary>
public class LanguageLineBreakTests
{
    private readonly HeadlessTextLayout _layout = new();

    private const float Size = 10;

    private string[] Lines(string text, float width, string language = "ja")
    {
        _layout.UseLanguage(language);
        var arranged = _layout.Arrange(text, new TextStyle(Size, TextAnchor.UpperLeft, Shrink: false), new Vector2(width, 1000));
        var plain = arranged.Shaped.Plain;
        return arranged.Lines.Select(line => string.Concat(line.VisualClusters.Order()
            .Select(c => plain.Substring(arranged.Shaped.Clusters[c].Start, arranged.Shaped.Clusters[c].Length))).TrimEnd(' ')).ToArray();
    }

    public static TheoryData<SceneCaption, string[]> JapaneseCaptions => new()
    {
        { SceneCaption.HelpSlide, ["ブロック", "マス", "スライド", "している", "しよう"] },
        { SceneCaption.HelpGap, ["すき間", "埋めよう", "ブロック", "マス", "スライド"] },
        { SceneCaption.HelpLong, ["ブロック", "スライド", "そろえよう"] },
        { SceneCaption.HelpDone, ["チュートリアル", "完了", "ゲーム", "楽しんで"] },
    };

    [Theory]
    [MemberData(nameof(JapaneseCaptions))]
    public void JapaneseBreaksBetweenPhrasesAtEveryWidth(SceneCaption caption, string[] words)
    {
        var text = SceneCaptions.Get(caption, "LANG_JP");
        // From a little wider than the longest word to the whole caption on one line.
        for (float width = 8 * Size; width <= text.Length * Size; width += Size)
        {
            var lines = Lines(text, width);

            Assert.Equal(text, string.Concat(lines));
            foreach (var line in lines.Skip(1))
                Assert.DoesNotContain(line[0], "、。！？ーっゃゅょァィゥェォッャュョ）」");
            foreach (var word in words)
                Assert.False(IsInside(lines, word), $"{string.Join("|", lines)} cuts {word} at width {width}");
        }
    }

    /// <summary>True when a line boundary falls inside an occurrence of the word.</summary>
    private static bool IsInside(string[] lines, string word)
    {
        var text = string.Concat(lines);
        var cuts = new HashSet<int>();
        int at = 0;
        foreach (var line in lines.SkipLast(1)) cuts.Add(at += line.Length);
        for (int i = text.IndexOf(word, StringComparison.Ordinal); i >= 0; i = text.IndexOf(word, i + 1, StringComparison.Ordinal))
            for (int k = i + 1; k < i + word.Length; k++)
                if (cuts.Contains(k)) return true;
        return false;
    }

    [Theory]
    // "Slide the block the hand points at to the highlighted cells!", "Tap to continue".
    [InlineData("เลื่อนบล็อกที่มือชี้อยู่ ไปยังช่องที่ไฮไลต์ไว้!", new[] { "เลื่อน", "บล็อก", "มือ", "ชี้", "อยู่", "ช่อง", "ไฮไลต์" })]
    [InlineData("แตะเพื่อดำเนินการต่อ", new[] { "แตะ", "เพื่อ", "ดำเนิน" })]
    public void ThaiBreaksBetweenItsWords(string text, string[] words)
    {
        for (float width = 6 * Size; width <= text.Length * Size / 2; width += Size / 2)
        {
            var lines = Lines(text, width, "th");

            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
            foreach (var word in words)
                Assert.False(IsInside(lines, word), $"{string.Join("|", lines)} cuts {word} at width {width}");
        }
    }

    [Fact]
    public void KoreanKeepsItsWordsWholeAndWrapsAtBlanks()
    {
        // "5 levels left to get more": every line ends at a blank.
        var lines = Lines("5 레벨 왼쪽으로 더 많이 얻을 수 있습니다", 60, "ko");

        Assert.Equal(["5 레벨", "왼쪽으로 더", "많이 얻을 수", "있습니다"], lines);
    }

    [Theory]
    // Chinese breaks between any two characters, but no line starts with a closing mark.
    [InlineData("zh-Hans", "滑动方块，消除一整行。再来一次！")]
    // Ideographs without kana in a Japanese interface break as Japanese.
    [InlineData("ja", "利用規約。同意。")]
    public void NoLineStartsWithAClosingMark(string language, string text)
    {
        for (float width = 2 * Size; width <= text.Length * Size; width += Size)
        {
            var lines = Lines(text, width, language);

            Assert.Equal(text, string.Concat(lines));
            Assert.All(lines.Skip(1), line => Assert.DoesNotContain(line[0], "，。！、"));
        }
    }

    [Fact]
    public void AHyphenatedWordMayEndALineAtItsHyphen()
    {
        Assert.Equal(["Datenschutz-", "Bestimmungen"], Lines("Datenschutz-Bestimmungen", 80, "de"));
    }
}
