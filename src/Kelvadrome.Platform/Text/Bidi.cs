using System.Globalization;

namespace Kelvadrome.Platform.Text;

/// <summary>
/// Direction of text for the Arabic and Hebrew labels, a subset of the Unicode bidirectional
/// algorithm that is enough for the game's texts: no explicit embeddings, overrides or isolates,
/// no bracket pairing. Per paragraph (text between line breaks): the first strong character sets the
/// base direction; weak types are resolved (marks follow their base, European digits after Arabic
/// letters act as Arabic numbers, separators between digits join the number, currency and percent
/// signs next to digits join it, digits after Latin act as Latin); neutrals between two strong runs
/// of one direction take it, other neutrals take the base direction; numbers always read left to
/// right. Per line, trailing blanks return to the base level and runs are reversed from the highest
/// level down to the lowest odd one.
/// </summary>
public static class Bidi
{
    internal enum Kind : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, WS, ON }

    public static bool IsRightToLeftLetter(int cp) => Classify(cp) is Kind.R or Kind.AL;

    internal static Kind Classify(int cp)
    {
        switch (cp)
        {
            case 0x200E: return Kind.L;
            case 0x200F: return Kind.R;
            case 0x061C: return Kind.AL;
            case '+' or '-' or 0x2212 or 0xFF0B or 0xFF0D: return Kind.ES;
            case ',' or '.' or '/' or ':' or 0x00A0 or 0x060C or 0x202F or 0x2044 or 0xFF0C or 0xFF0E
                or 0xFF0F or 0xFF1A: return Kind.CS;
            case '#' or '%' or 0x00B0 or 0x066A or 0x2030 or 0x2031: return Kind.ET;
            case 0x066B or 0x066C: return Kind.AN;
        }
        if (cp is >= '0' and <= '9' || cp is >= 0x06F0 and <= 0x06F9 || cp is >= 0xFF10 and <= 0xFF19) return Kind.EN;
        if (cp is >= 0x0660 and <= 0x0669) return Kind.AN;

        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format)
            return Kind.NSM;
        if (category is UnicodeCategory.SpaceSeparator || cp == '\t') return Kind.WS;
        if (category is UnicodeCategory.CurrencySymbol) return Kind.ET;

        bool hebrew = cp is >= 0x0590 and <= 0x05FF || cp is >= 0x07C0 and <= 0x085F || cp is >= 0xFB1D and <= 0xFB4F;
        bool arabic = cp is >= 0x0600 and <= 0x06FF || cp is >= 0x0700 and <= 0x074F || cp is >= 0x0750 and <= 0x077F
            || cp is >= 0x08A0 and <= 0x08FF || cp is >= 0xFB50 and <= 0xFDFF || cp is >= 0xFE70 and <= 0xFEFF;
        if (hebrew) return Kind.R;
        if (arabic) return Kind.AL;

        return category switch
        {
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation
                or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation
                or UnicodeCategory.MathSymbol or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol
                or UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                => Kind.ON,
            _ => Kind.L,
        };
    }

    /// <summary>
    /// Resolves the embedding level of every character of one paragraph, text[start..end), into
    /// <paramref name="levels"/> at the same indices. Returns the paragraph's base level (0 or 1).
    /// </summary>
    public static byte ResolveParagraph(string text, int start, int end, byte[] levels)
    {
        int n = end - start;
        if (n <= 0) return 0;
        var kinds = new Kind[n];
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            kinds[i] = TextChars.IsTrailingHalf(text, at) ? Kind.NSM : Classify(TextChars.CodePointAt(text, at));
        }

        byte baseLevel = 0;
        foreach (var k in kinds)
        {
            if (k == Kind.L) break;
            if (k is Kind.R or Kind.AL) { baseLevel = 1; break; }
        }
        var sos = baseLevel == 1 ? Kind.R : Kind.L;

        ResolveWeak(kinds, sos);
        ResolveNeutral(kinds, sos);

        for (int i = 0; i < n; i++)
        {
            var k = kinds[i];
            levels[start + i] = (byte)(baseLevel == 0
                ? k switch { Kind.R => 1, Kind.EN or Kind.AN => 2, _ => 0 }
                : k switch { Kind.L or Kind.EN or Kind.AN => 2, _ => 1 });
        }
        return baseLevel;
    }

    private static void ResolveWeak(Kind[] kinds, Kind sos)
    {
        int n = kinds.Length;
        // Marks take the type of what they sit on.
        for (int i = 0; i < n; i++)
            if (kinds[i] == Kind.NSM) kinds[i] = i == 0 ? sos : kinds[i - 1];

        // European digits after Arabic letters act as Arabic numbers; Arabic letters then act as R.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            switch (kinds[i])
            {
                case Kind.L or Kind.R or Kind.AL: lastStrong = kinds[i]; break;
                case Kind.EN when lastStrong == Kind.AL: kinds[i] = Kind.AN; break;
            }
        }
        for (int i = 0; i < n; i++)
            if (kinds[i] == Kind.AL) kinds[i] = Kind.R;

        // One separator between two digits of the same kind joins the number.
        for (int i = 1; i + 1 < n; i++)
        {
            var before = kinds[i - 1];
            var after = kinds[i + 1];
            if (kinds[i] == Kind.ES && before == Kind.EN && after == Kind.EN) kinds[i] = Kind.EN;
            else if (kinds[i] == Kind.CS && before == after && before is Kind.EN or Kind.AN) kinds[i] = before;
        }

        // Currency and percent signs next to European digits join the number.
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] != Kind.ET) continue;
            int j = i;
            while (j < n && kinds[j] == Kind.ET) j++;
            bool touchesNumber = (i > 0 && kinds[i - 1] == Kind.EN) || (j < n && kinds[j] == Kind.EN);
            for (int k = i; k < j; k++) kinds[k] = touchesNumber ? Kind.EN : Kind.ON;
            i = j - 1;
        }

        for (int i = 0; i < n; i++)
            if (kinds[i] is Kind.ES or Kind.CS or Kind.ET) kinds[i] = Kind.ON;

        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            switch (kinds[i])
            {
                case Kind.L or Kind.R: lastStrong = kinds[i]; break;
                case Kind.EN when lastStrong == Kind.L: kinds[i] = Kind.L; break;
            }
        }
    }

    private static void ResolveNeutral(Kind[] kinds, Kind sos)
    {
        int n = kinds.Length;
        for (int i = 0; i < n; i++)
        {
            if (kinds[i] is not (Kind.WS or Kind.ON)) continue;
            int j = i;
            while (j < n && kinds[j] is Kind.WS or Kind.ON) j++;
            var before = i == 0 ? sos : AsStrong(kinds[i - 1]);
            var after = j == n ? sos : AsStrong(kinds[j]);
            var resolved = before == after ? before : sos;
            for (int k = i; k < j; k++) kinds[k] = resolved;
            i = j - 1;
        }
    }

    private static Kind AsStrong(Kind k) => k is Kind.L ? Kind.L : Kind.R;

    /// <summary>
    /// The visual order of items with the given levels: from the highest level down to the lowest odd
    /// level, every maximal stretch at or above that level is reversed. Returns logical indices in
    /// left-to-right order.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels)
    {
        int n = levels.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        if (n == 0) return order;

        byte highest = 0, lowestOdd = byte.MaxValue;
        foreach (var level in levels)
        {
            if (level > highest) highest = level;
            if ((level & 1) == 1 && level < lowestOdd) lowestOdd = level;
        }
        if (lowestOdd == byte.MaxValue) lowestOdd = (byte)(highest + 1);

        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                int j = i;
                while (j < n && levels[order[j]] >= level) j++;
                Array.Reverse(order, i, j - i);
                i = j;
            }
        }
        return order;
    }
}
