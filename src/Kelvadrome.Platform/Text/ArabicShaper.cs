using System.Text;

namespace Kelvadrome.Platform.Text;

/// <summary>
/// Replaces Arabic letters by their contextual presentation forms (isolated, initial, medial, final;
/// U+FE70–U+FEFF, and U+FB50–U+FDFF for the few letters whose forms live there), so that a text
/// drawer that knows nothing of Arabic still shows joined letters.
/// <para>
/// The result stays in logical order: the first letter of the word comes first. Whoever draws it
/// runs it right to left (the presentation forms keep their right-to-left direction), so the shaper
/// never reverses anything.
/// </para>
/// <para>
/// Joining follows the Unicode joining classes: right-joining letters (alef and its hamza and madda
/// variants, dal, thal, reh, zain, waw, teh marbuta, ...) join only the letter before them; the
/// other letters join both sides; tatweel and the zero-width joiner join both sides without changing;
/// hamza, digits, blanks and every other character break the join. Diacritics are transparent: they
/// sit between letters without breaking their join. Lam followed by an alef becomes one of the four
/// lam-alef ligatures; diacritics between the two are put after the ligature.
/// </para>
/// </summary>
public static class ArabicShaper
{
    private const char Lam = '\u0644';

    private enum Joining
    {
        None,
        Right,
        Dual,
        Causing,
        Transparent,
    }

    private readonly record struct Forms(char Isolated, char Final, char Initial, char Medial)
    {
        public bool IsDual => Initial != '\0';
    }

    private static readonly Dictionary<char, Forms> FormsOf = BuildForms();

    /// <summary>Lam-alef ligatures by the alef that ends them: isolated, then final form.</summary>
    private static readonly Dictionary<char, (char Isolated, char Final)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'), // alef with madda above
        ['\u0623'] = ('\uFEF7', '\uFEF8'), // alef with hamza above
        ['\u0625'] = ('\uFEF9', '\uFEFA'), // alef with hamza below
        ['\u0627'] = ('\uFEFB', '\uFEFC'), // alef
    };

    /// <summary>Letters that arrive as a base letter followed by a combining hamza or madda, composed so that dropping diacritics keeps the letter.</summary>
    private static readonly Dictionary<(char Letter, char Mark), char> Composed = new()
    {
        [('\u0627', '\u0653')] = '\u0622',
        [('\u0627', '\u0654')] = '\u0623',
        [('\u0627', '\u0655')] = '\u0625',
        [('\u0648', '\u0654')] = '\u0624',
        [('\u064A', '\u0654')] = '\u0626',
    };

    /// <param name="text">The text in logical order.</param>
    /// <param name="keepDiacritics">False drops every Arabic diacritic mark (tashkeel).</param>
    /// <param name="useArabicIndicDigits">True turns the digits 0–9 into Arabic-Indic digits (U+0660–U+0669).</param>
    public static string Shape(string text, bool keepDiacritics, bool useArabicIndicDigits)
    {
        ArgumentNullException.ThrowIfNull(text);
        var chars = Prepare(text, keepDiacritics);
        var joining = chars.Select(JoiningOf).ToArray();
        var shaped = new StringBuilder(chars.Count);

        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (joining[i] == Joining.Transparent)
            {
                shaped.Append(c);
                continue;
            }

            var previous = Neighbour(joining, i, -1);
            var next = Neighbour(joining, i, +1);
            var joinsPrevious = joining[i] is Joining.Right or Joining.Dual or Joining.Causing
                && previous >= 0 && joining[previous] is Joining.Dual or Joining.Causing;
            var joinsNext = joining[i] is Joining.Dual or Joining.Causing
                && next >= 0 && joining[next] is Joining.Right or Joining.Dual or Joining.Causing;

            if (c == Lam && next >= 0 && LamAlef.TryGetValue(chars[next], out var ligature))
            {
                shaped.Append(joinsPrevious ? ligature.Final : ligature.Isolated);
                for (var mark = i + 1; mark < next; mark++)
                {
                    shaped.Append(chars[mark]);
                }

                i = next;
                continue;
            }

            if (FormsOf.TryGetValue(c, out var forms))
            {
                shaped.Append(Pick(forms, joinsPrevious, joinsNext));
            }
            else if (useArabicIndicDigits && c is >= '0' and <= '9')
            {
                shaped.Append((char)('\u0660' + (c - '0')));
            }
            else
            {
                shaped.Append(c);
            }
        }

        return shaped.ToString();
    }

    private static char Pick(Forms forms, bool joinsPrevious, bool joinsNext)
    {
        if (!forms.IsDual)
        {
            return joinsPrevious && forms.Final != '\0' ? forms.Final : forms.Isolated;
        }

        return (joinsPrevious, joinsNext) switch
        {
            (true, true) => forms.Medial,
            (true, false) => forms.Final,
            (false, true) => forms.Initial,
            _ => forms.Isolated,
        };
    }

    /// <summary>The nearest character in the direction that is not a transparent mark, or -1.</summary>
    private static int Neighbour(Joining[] joining, int from, int step)
    {
        for (var j = from + step; j >= 0 && j < joining.Length; j += step)
        {
            if (joining[j] != Joining.Transparent)
            {
                return j;
            }
        }

        return -1;
    }

    private static List<char> Prepare(string text, bool keepDiacritics)
    {
        var chars = new List<char>(text.Length);
        foreach (var c in text)
        {
            if (chars.Count > 0 && Composed.TryGetValue((chars[^1], c), out var letter))
            {
                chars[^1] = letter;
            }
            else if (keepDiacritics || !IsDiacritic(c))
            {
                chars.Add(c);
            }
        }

        return chars;
    }

    private static bool IsDiacritic(char c) => c is
        (>= '\u0610' and <= '\u061A')
        or (>= '\u064B' and <= '\u065F')
        or '\u0670'
        or (>= '\u06D6' and <= '\u06DC')
        or (>= '\u06DF' and <= '\u06E4')
        or '\u06E7' or '\u06E8'
        or (>= '\u06EA' and <= '\u06ED')
        or (>= '\u08D3' and <= '\u08E1')
        or (>= '\u08E3' and <= '\u08FF');

    private static Joining JoiningOf(char c)
    {
        if (IsDiacritic(c))
        {
            return Joining.Transparent;
        }

        if (c is '\u0640' or '\u200D')
        {
            return Joining.Causing;
        }

        if (!FormsOf.TryGetValue(c, out var forms) || forms.Final == '\0')
        {
            return Joining.None;
        }

        return forms.IsDual ? Joining.Dual : Joining.Right;
    }

    private static Dictionary<char, Forms> BuildForms()
    {
        var forms = new Dictionary<char, Forms>
        {
            // Hamza stands alone: it has an isolated form and joins nothing.
            ['\u0621'] = new('\uFE80', '\0', '\0', '\0'),

            // Alef maksura joins both sides; its initial and medial forms are outside the basic block.
            ['\u0649'] = new('\uFEEF', '\uFEF0', '\uFBE8', '\uFBE9'),
        };

        // The basic block lists the letters in alphabetical order, each with its isolated and final
        // form, followed by its initial and medial form when it joins both sides.
        (char Letter, bool Dual)[] basic =
        [
            ('\u0622', false), ('\u0623', false), ('\u0624', false), ('\u0625', false), ('\u0626', true),
            ('\u0627', false), ('\u0628', true), ('\u0629', false), ('\u062A', true), ('\u062B', true),
            ('\u062C', true), ('\u062D', true), ('\u062E', true), ('\u062F', false), ('\u0630', false),
            ('\u0631', false), ('\u0632', false), ('\u0633', true), ('\u0634', true), ('\u0635', true),
            ('\u0636', true), ('\u0637', true), ('\u0638', true), ('\u0639', true), ('\u063A', true),
            ('\u0641', true), ('\u0642', true), ('\u0643', true), ('\u0644', true), ('\u0645', true),
            ('\u0646', true), ('\u0647', true), ('\u0648', false),
        ];
        var code = '\uFE81';
        foreach (var (letter, dual) in basic)
        {
            forms[letter] = Block(code, dual);
            code += (char)(dual ? 4 : 2);
        }

        forms['\u064A'] = Block('\uFEF1', dual: true);

        // Letters of Persian and Urdu words the game may meet, from the extended block.
        forms['\u0671'] = Block('\uFB50', dual: false); // alef wasla
        forms['\u067E'] = Block('\uFB56', dual: true); // peh
        forms['\u06A4'] = Block('\uFB6A', dual: true); // veh
        forms['\u0686'] = Block('\uFB7A', dual: true); // tcheh
        forms['\u0698'] = Block('\uFB8A', dual: false); // jeh
        forms['\u06A9'] = Block('\uFB8E', dual: true); // keheh
        forms['\u06AF'] = Block('\uFB92', dual: true); // gaf
        forms['\u06CC'] = Block('\uFBFC', dual: true); // farsi yeh
        return forms;
    }

    private static Forms Block(char first, bool dual) => dual
        ? new Forms(first, (char)(first + 1), (char)(first + 2), (char)(first + 3))
        : new Forms(first, (char)(first + 1), '\0', '\0');
}
