using SkiaSharp;

namespace Kelvadrome.Desktop.Text;

/// <summary>
/// The installed fonts the labels draw with, found per character: Latin, Cyrillic, Vietnamese and
/// Turkish from Noto Sans, Arabic from Noto Sans Arabic, the characters Japanese, Korean and Chinese
/// share from the Noto CJK cut of the label's language, picked by name, everything else from the font
/// the system matches for the character. The system's match follows the desktop's language (a Chinese
/// desktop gets Chinese forms for Japanese text, whatever language is asked for), so it is never asked
/// for those characters while the named cut is installed. Each face is opened once and kept until the
/// catalog is disposed.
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

    /// <summary>Every face opened so far, in the order opened: a font file is opened only when some text needs it.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>True once a Noto CJK cut is open, the first text in Japanese, Korean or Chinese having needed it.</summary>
    // Asked for every hidden label the warmer meets, frame after frame: kept as faces open, not looked up.
    public bool HasCjkFace { get; private set; }

    /// <summary>
    /// True when the text has a character only the CJK cuts draw (kana, Hangul, ideographs, their
    /// punctuation and full-width forms, as in an English caption's "？"): showing it opens their files.
    /// </summary>
    public static bool NeedsCjk(string text)
    {
        foreach (char c in text)
        {
            if (IsCjkShared(c) || HintFor(c, null) is "ja" or "ko") return true;
        }
        return false;
    }

    /// <summary>The Noto CJK cut that draws the shared ideographs as the language writes them; none for other languages.</summary>
    public static string? CjkFamily(string? language) => language switch
    {
        "ja" => "Noto Sans CJK JP",
        "ko" => "Noto Sans CJK KR",
        "zh" => "Noto Sans CJK SC",
        _ => null,
    };

    /// <summary>
    /// Which language's forms the shared ideographs take in a label that shows nothing but them: the
    /// interface language's when it writes with them ("ja", "ko", "zh"), else Japanese, the one
    /// language of the game that does.
    /// </summary>
    public static string CjkLanguageOf(string? interfaceTag)
    {
        var primary = interfaceTag?.Split('-', '_')[0].ToLowerInvariant();
        return primary is "ja" or "ko" or "zh" ? primary : "ja";
    }

    /// <summary>
    /// The language hint for a character that fonts draw differently per language: Hangul is
    /// Korean, kana Japanese; the characters the CJK languages share (ideographs, their punctuation,
    /// full-width forms) follow the label's hint.
    /// </summary>
    public static string? HintFor(int cp, string? labelHint) => cp switch
    {
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF or >= 0xA960 and <= 0xA97F
            or >= 0xD7B0 and <= 0xD7FF or >= 0xFFA0 and <= 0xFFDC => "ko",
        >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F => "ja",
        >= 0x0E00 and <= 0x0E7F => "th",
        >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => "ar",
        _ when IsCjkShared(cp) => labelHint,
        _ => null,
    };

    /// <summary>Ideographs, their radicals, strokes and punctuation, enclosed and full-width forms: drawn per language.</summary>
    public static bool IsCjkShared(int cp) =>
        cp is >= 0x2E80 and <= 0x2FDF or >= 0x3000 and <= 0x303F or >= 0x3190 and <= 0x31EF or >= 0x3200 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF
            or >= 0x20000 and <= 0x3FFFF;

    /// <summary>
    /// The hint of a whole label: Korean if it has Hangul, else Japanese if it has kana, else the
    /// language given for labels that show neither.
    /// </summary>
    public static string? LabelHint(string text, string? otherwise = null)
    {
        bool kana = false;
        foreach (char c in text)
        {
            string? hint = HintFor(c, null);
            if (hint == "ko") return "ko";
            kana |= hint == "ja";
        }
        return kana ? "ja" : otherwise;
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
        if (CjkFamily(hint) is { } cut && Family(cut, bold) is { } named && named.HasGlyph(cp)) return named;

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
        HasCjkFace |= key.FamilyName.StartsWith("Noto Sans CJK", StringComparison.Ordinal);
        return face;
    }

    public void Dispose()
    {
        foreach (var face in _faces) face.Dispose();
        _faces.Clear();
        HasCjkFace = false;
        _byStyle.Clear();
        _byCharacter.Clear();
        _byFamily.Clear();
    }
}
