using System.Numerics;

namespace Kelvadrome.Platform.Text;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// How a label lays out its text. Rich text means colour and link tags are read, not drawn. A label
/// that shrinks draws its text smaller, just as much as it takes, when it would not fit its rectangle
/// at its own size: a caption that is longer in one language than in another stays inside its
/// entry, button or ribbon.
/// </summary>
public readonly record struct TextStyle(
    float FontSize,
    TextAnchor Alignment = TextAnchor.MiddleCenter,
    bool Bold = false,
    bool Wrap = true,
    bool RichText = true,
    float LineSpacing = 1f,
    bool Shrink = true);

/// <summary>
/// The drawn characters of a label: four vertices per drawn character, in text order, in the label's
/// local space (origin at the centre of its rectangle, y up), each quad ordered top-left, top-right,
/// bottom-right, bottom-left. Blanks (" "), line breaks and markup have no vertices; every other
/// character has one quad, and a character outside the basic plane two, as it counts two in the
/// text's length.
/// A quad spans its character's share of the advance of the glyphs drawn for it (a ligature or a
/// letter with its marks shares its width among its characters) and the full height of its line,
/// so the quads of one line share their top and bottom. Right-to-left text runs to the left in
/// text order.
/// </summary>
public sealed class TextMesh
{
    public static readonly TextMesh Empty = new([]);

    public TextMesh(IReadOnlyList<Vector2> vertices) => Vertices = vertices;

    public IReadOnlyList<Vector2> Vertices { get; }

    public int CharacterCount => Vertices.Count / 4;
}

/// <summary>Measures and lays out label text. The window shapes with real fonts; tests use fixed metrics.</summary>
public interface ITextLayout
{
    /// <summary>
    /// Width of the text unwrapped, markup not drawn: the widest of its lines (text between line
    /// breaks), trailing blanks not counted.
    /// </summary>
    float PreferredWidth(string text, TextStyle style);

    /// <summary>
    /// Lays the text out in a rectangle of the given size: wrapped where the language's line rules
    /// allow (blanks, hyphens, between Japanese phrases, between Thai words) to its width when the
    /// style wraps and the width is positive, each line aligned by the anchor, trailing blanks not
    /// counted. Text that does not fit is shrunk until it does when the style shrinks; otherwise it
    /// overflows. Nothing is cut.
    /// </summary>
    TextMesh Layout(string text, TextStyle style, Vector2 rectSize);

    /// <summary>
    /// The interface language as a BCP 47 tag ("ja", "ko", "en"), told whenever it changes: the
    /// ideographs that Japanese, Korean and Chinese share take that language's forms, whatever the
    /// desktop's own language. A layout whose metrics do not depend on it ignores it.
    /// </summary>
    void UseLanguage(string tag)
    {
    }
}
