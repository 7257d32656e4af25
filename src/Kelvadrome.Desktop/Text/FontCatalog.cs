using SkiaSharp;

namespace Kelvadrome.Desktop.Text;

/// <summary>
/// The installed fonts the labels draw with, found per character: Latin, Cyrillic, Vietnamese and
/// Turkish from Noto Sans, Arabic from Noto Sans Arabic, everything else from the font the system
/// matches for the character with a language hint (so Hangul gets the Korean cut of Noto CJK, not the
/// Japanese one). Each face is opened once and kept until the catalog is disposed.
/// </summary>
public sealed class FontCatalog : IDisposable
{
    public const string BaseFamily = "Noto Sans";
    public const string ArabicFamily = "Noto Sans Arabic";

    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly List<FontFace> _faces = [];
    private readonly Dictionary<(string Family, int Weight, int Width, SKFontStyleSlant Slant), FontFace> _byStyle = [];
    private readonly Dictionary<(int CodePoint, bool Bold, string? Hint), FontFace> _byCharacter = [];
    private readonly Dictionary<(string Family, bool Bold), FontFace?> _byFamily = [];

    public FontCatalog()
    {
        Base = Family(BaseFamily, false) ?? Adopt(SKTypeface.CreateDefault());
        BaseBold = Family(BaseFamily, true) ?? Base;
    }

    public FontFace Base { get; }

    public FontFace BaseBold { get; }

    public FontFace this[int id] => _faces[id];

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>
    /// The language hint for a character that fonts draw differently per language: Hangul is
    /// Korean, kana Japanese; ideographs follow the label (Korean if it has Hangul, else Japanese).
    /// </summary>
    public static string? HintFor(int cp, string? labelHint) => cp switch
    {
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF or >= 0xA960 and <= 0xA97F => "ko",
        >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF => "ja",
        >= 0x0E00 and <= 0x0E7F => "th",
        >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => "ar",
        _ => labelHint,
    };

    /// <summary>The hint of a whole label: Korean if it has Hangul, else Japanese if it has kana, else none.</summary>
    public static string? LabelHint(string text)
    {
        bool kana = false;
        foreach (char c in text)
        {
            string? hint = HintFor(c, null);
            if (hint == "ko") return "ko";
            kana |= hint == "ja";
        }
        return kana ? "ja" : null;
    }

    /// <summary>The face that draws the character; the base face if none has it (the glyph is then missing).</summary>
    public FontFace ForCharacter(int cp, bool bold, string? hint)
    {
        var key = (cp, bold, hint);
        if (_byCharacter.TryGetValue(key, out var known)) return known;

        var face = Find(cp, bold, hint);
        _byCharacter[key] = face;
        return face;
    }

    private FontFace Find(int cp, bool bold, string? hint)
    {
        var baseFace = bold ? BaseBold : Base;
        if (HintFor(cp, null) == "ar" && Family(ArabicFamily, bold) is { } arabic && arabic.HasGlyph(cp)) return arabic;
        if (baseFace.HasGlyph(cp)) return baseFace;

        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        foreach (var languages in new[] { hint is null ? null : new[] { hint }, null })
        {
            var typeface = _manager.MatchCharacter(null, style, languages, cp);
            if (typeface is null) continue;
            var face = Adopt(typeface);
            if (face.HasGlyph(cp)) return face;
        }
        return baseFace;
    }

    private FontFace? Family(string family, bool bold)
    {
        if (_byFamily.TryGetValue((family, bold), out var known)) return known;
        var typeface = _manager.MatchFamily(family, bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        var face = typeface is not null && typeface.FamilyName == family ? Adopt(typeface) : null;
        if (face is null) typeface?.Dispose();
        _byFamily[(family, bold)] = face;
        return face;
    }

    /// <summary>Keeps one face per family and style, whatever lookup found it.</summary>
    private FontFace Adopt(SKTypeface typeface)
    {
        var style = typeface.FontStyle;
        var key = (typeface.FamilyName, style.Weight, style.Width, style.Slant);
        if (_byStyle.TryGetValue(key, out var known))
        {
            if (!ReferenceEquals(known.Typeface, typeface)) typeface.Dispose();
            return known;
        }
        var face = new FontFace(_faces.Count, typeface);
        _faces.Add(face);
        _byStyle[key] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var face in _faces) face.Dispose();
        _faces.Clear();
        _byStyle.Clear();
        _byCharacter.Clear();
        _byFamily.Clear();
    }
}
