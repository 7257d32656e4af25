namespace Kelvadrome.Platform.Text;

/// <summary>
/// Where a line may end, by the rules of the text's own writing, read from ICU's line breaker (the
/// system's libicu, the one .NET itself uses, see <see cref="IcuLineBreaker"/>): after blanks and hyphens, never before closing
/// punctuation; Thai between the words of its dictionary; Japanese between phrases of its
/// dictionary, with the strict rules (no line starts with a small kana, the long-vowel mark, a
/// closing bracket or 。、). Korean keeps its words whole and wraps at its blanks.
/// <para>
/// Two strengths: a preferred break is where a line should end; a fallback break is where a
/// Japanese phrase too long for the line may still be cut (between characters, by the same strict
/// rules). Elsewhere a fallback break is a preferred one.
/// </para>
/// </summary>
public static class LineBreaks
{
    public const byte None = 0;
    public const byte Fallback = 1;
    public const byte Preferred = 2;

    private const string JapanesePhrases = "ja@lb=strict;lw=phrase";
    private const string JapaneseStrict = "ja@lb=strict";
    private const string ChineseStrict = "zh@lb=strict";
    private const string Common = "en@lb=strict";

    private static readonly Lazy<bool> IcuLoaded = new(LoadIcu);

    /// <summary>True when ICU's line breaker serves; without it lines break at blanks and between ideographs.</summary>
    public static bool UsesIcu => IcuLoaded.Value;

    /// <summary>
    /// Fills <paramref name="into"/>[i - start] with the break allowed before text[i], for i in
    /// [start, end). The paragraph's first character gets none. <paramref name="language"/> is the
    /// interface language's tag ("ja", "ko", "zh-Hans"): ideographs with no kana beside them break as
    /// Chinese in a Chinese interface and as Japanese, the game's one language that writes with
    /// them, in every other.
    /// </summary>
    public static void Find(string text, int start, int end, string language, Span<byte> into)
    {
        into[..(end - start)].Clear();
        if (end - start < 2 || IsOneWord(text, start, end)) return;
        if (!UsesIcu)
        {
            Simple(text, start, end, into);
            return;
        }

        string paragraph = text[start..end];
        bool chinese = language.StartsWith("zh", StringComparison.Ordinal);
        bool marked = HasKana(paragraph) || (HasIdeographs(paragraph) && !chinese)
            ? IcuLineBreaker.Mark(paragraph, JapaneseStrict, Fallback, into) && IcuLineBreaker.Mark(paragraph, JapanesePhrases, Preferred, into)
            : IcuLineBreaker.Mark(paragraph, chinese ? ChineseStrict : Common, Preferred, into);
        if (!marked)
        {
            // ICU refused this text (it should not): the blanks and ideographs still break.
            into[..(end - start)].Clear();
            Simple(text, start, end, into);
            return;
        }

        // Korean sets its words whole: between two syllables only a word too long for the line breaks.
        for (int i = 1; i < paragraph.Length; i++)
            if (into[i] == Preferred && IsHangul(paragraph[i - 1]) && IsHangul(paragraph[i])) into[i] = Fallback;
    }

    /// <summary>Letters and digits of the basic Latin set alone (a score, a number, an English word) never break.</summary>
    private static bool IsOneWord(string text, int start, int end)
    {
        for (int i = start; i < end; i++)
            if (!char.IsAsciiLetterOrDigit(text[i])) return false;
        return true;
    }

    private static bool HasKana(string text)
    {
        foreach (char c in text)
            if (c is >= '\u3041' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF' or >= '\uFF66' and <= '\uFF9F') return true;
        return false;
    }

    private static bool HasIdeographs(string text)
    {
        foreach (char c in text)
            if (c is >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' || char.IsSurrogate(c)) return true;
        return false;
    }

    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7A3' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    /// <summary>Without ICU: after a blank, and between ideographs and kana where the kinsoku marks allow.</summary>
    private static void Simple(string text, int start, int end, Span<byte> into)
    {
        for (int i = start + 1; i < end; i++)
        {
            if (TextChars.IsTrailingHalf(text, i) || TextChars.IsBreakingSpace(text[i])) continue;
            int here = TextChars.CodePointAt(text, i);
            int before = TextChars.CodePointAt(text, TextChars.IsTrailingHalf(text, i - 1) ? i - 2 : i - 1);
            if (TextChars.MayNotStartLine(here) || TextChars.IsAttached(here) || TextChars.MayNotEndLine(before)) continue;
            if (TextChars.IsBreakingSpace(before) || TextChars.IsIdeographic(here) || TextChars.IsIdeographic(before))
                into[i - start] = Preferred;
        }
    }

    private static bool LoadIcu()
    {
        Span<byte> probe = stackalloc byte[3];
        probe.Clear();
        var problem = IcuLineBreaker.Load();
        if (problem == null && (!IcuLineBreaker.Mark("a b", Common, Preferred, probe) || probe[2] != Preferred))
            problem = "its line breaker does not break \"a b\" after the blank";
        if (problem != null)
        {
            Console.Error.WriteLine($"Text: ICU's line breaker cannot be loaded ({problem}); lines break at blanks and between ideographs");
            return false;
        }

        return true;
    }
}
