using System.Numerics;
using System.Text.RegularExpressions;
using Kelvadrome.Platform.Text;

namespace Kelvadrome.Tests.Widgets;

/// <summary>
/// Text on a grid, so that every character's box is known: a character advances half the font size
/// ('.' a quarter), a line is one font size high, the text starts at the rectangle's top-left corner
/// whatever the alignment and, when wrapping, moves to the next line at the character that would
/// cross the right edge; lines that would reach below the rectangle are cut off, as in a label that
/// truncates its text (the window's labels let such text overflow instead). Link and colour
/// tags are not drawn; blanks and line breaks take no quad.
/// </summary>
public sealed partial class GridTextLayout : ITextLayout
{
    public static float Advance(float fontSize, char c = 'x') => c == '.' ? fontSize / 4 : fontSize / 2;

    /// <summary>The widest line, trailing blanks not counted.</summary>
    public float PreferredWidth(string text, TextStyle style) =>
        Drawn(text, style).Split('\n', '\r').Max(line => line.TrimEnd(' ').Sum(c => Advance(style.FontSize, c)));

    public TextMesh Layout(string text, TextStyle style, Vector2 rectSize)
    {
        var vertices = new List<Vector2>();
        var left = -rectSize.X / 2;
        var top = rectSize.Y / 2;
        var x = 0f;
        var line = 0;
        foreach (var c in Drawn(text, style))
        {
            if (c is '\n' or '\r')
            {
                line++;
                x = 0;
                continue;
            }

            var advance = Advance(style.FontSize, c);
            if (style.Wrap && x > 0 && x + advance > rectSize.X)
            {
                line++;
                x = 0;
            }

            var t = top - line * style.FontSize;
            var b = t - style.FontSize;
            if (b < -rectSize.Y / 2)
            {
                break;
            }

            if (c != ' ')
            {
                var l = left + x;
                vertices.AddRange([new(l, t), new(l + advance, t), new(l + advance, b), new(l, b)]);
            }

            x += advance;
        }

        return new TextMesh(vertices);
    }

    private static string Drawn(string text, TextStyle style) => style.RichText ? Tags().Replace(text, "") : text;

    [GeneratedRegex(@"</?(?:a|color)\b[^>]*>")]
    private static partial Regex Tags();
}
