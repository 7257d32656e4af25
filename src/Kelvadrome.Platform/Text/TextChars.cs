using System.Globalization;

namespace Kelvadrome.Platform.Text;

/// <summary>
/// What the layout needs to know about a character: whether it gets a quad, how wide it is in the
/// fixed metrics, where a line may break around it.
/// </summary>
public static class TextChars
{
    /// <summary>
    /// Characters that make no quad in the mesh. Only the blank and the line breaks: the hyperlink
    /// widget counts drawn characters by deleting exactly these, so every other character (tab,
    /// no-break space, ideographic space) keeps its quad and the two counts agree.
    /// </summary>
    public static bool HasNoQuad(char c) => c is ' ' or '\n' or '\r';

    public static bool IsLineBreak(char c) => c is '\n' or '\r';

    /// <summary>A character after which a line may wrap (the blank and its relatives).</summary>
    public static bool IsBreakingSpace(int cp) =>
        cp is ' ' or '\t' or 0x3000 || (cp >= 0x2000 && cp <= 0x200A && cp != 0x2007);

    /// <summary>Characters drawn a full em wide: Hangul, kana, ideographs, full-width forms.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) ||
        (cp >= 0x2E80 && cp <= 0x303E) ||
        (cp >= 0x3041 && cp <= 0x33FF) ||
        (cp >= 0x3400 && cp <= 0x4DBF) ||
        (cp >= 0x4E00 && cp <= 0x9FFF) ||
        (cp >= 0xA960 && cp <= 0xA97F) ||
        (cp >= 0xAC00 && cp <= 0xD7A3) ||
        (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFE30 && cp <= 0xFE4F) ||
        (cp >= 0xFF01 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) ||
        (cp >= 0x20000 && cp <= 0x3FFFD);

    /// <summary>
    /// Characters between which Japanese and Chinese lines may wrap without a blank: kana, ideographs
    /// and full-width punctuation. Hangul is not among them; Korean wraps at its blanks.
    /// </summary>
    public static bool IsIdeographic(int cp) =>
        (cp >= 0x2E80 && cp <= 0x303E) ||
        (cp >= 0x3041 && cp <= 0x30FF) ||
        (cp >= 0x31F0 && cp <= 0x31FF) ||
        (cp >= 0x3400 && cp <= 0x4DBF) ||
        (cp >= 0x4E00 && cp <= 0x9FFF) ||
        (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFF01 && cp <= 0xFF60) ||
        (cp >= 0x20000 && cp <= 0x3FFFD);

    /// <summary>
    /// Characters that may not begin a line: closing punctuation, the long-vowel mark, small kana,
    /// and the Thai vowels written after their consonant.
    /// </summary>
    public static bool MayNotStartLine(int cp) =>
        cp is 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 or 0x0E46 || cp <= 0xFFFF && "、。，．：；？！）」』】〕〉》｝〙〗ー々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ・,.:;?!)]}%".Contains((char)cp);

    /// <summary>Characters that may not end a line: opening brackets and the Thai vowels written before their consonant.</summary>
    public static bool MayNotEndLine(int cp) => cp is >= 0x0E40 and <= 0x0E44 || cp <= 0xFFFF && "（「『【〔〈《｛〘〖([{".Contains((char)cp);

    /// <summary>Combining marks and joiners: they stay with the character before them.</summary>
    public static bool IsAttached(int cp)
    {
        if (cp is 0x200C or 0x200D) return true;
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark;
    }

    /// <summary>The code point at a UTF-16 index; a lone or trailing surrogate reads as itself.</summary>
    public static int CodePointAt(string text, int index)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            return char.ConvertToUtf32(c, text[index + 1]);
        if (char.IsLowSurrogate(c) && index > 0 && char.IsHighSurrogate(text[index - 1]))
            return char.ConvertToUtf32(text[index - 1], c);
        return c;
    }

    /// <summary>True for the second half of a surrogate pair, which belongs to the character before it.</summary>
    public static bool IsTrailingHalf(string text, int index) =>
        char.IsLowSurrogate(text[index]) && index > 0 && char.IsHighSurrogate(text[index - 1]);
}
