using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>
/// What the pictures of one interface language draw with: its name in its own script, the language
/// tag that picks its fonts, the sign its coins and notes carry (the short everyday sign: ₩, ¥, Rp),
/// the colours of its cards (from its flag) and of its banknotes, and the logo's subtitle. Indexed by
/// the language number of the game's language list.
/// </summary>
internal sealed record LanguageLook(
    string Code,
    string Tag,
    string Name,
    string CoinGlyph,
    SKColor Primary,
    SKColor Secondary,
    SKColor Accent,
    SKColor Note,
    string Subtitle)
{
    /// <summary>English, Korean, Japanese, Russian, Brazilian Portuguese, Filipino, Thai, Indonesian,
    /// Mexican Spanish, Vietnamese, French, German, Turkish, Egyptian Arabic: the game's language order.</summary>
    public static readonly LanguageLook[] All =
    [
        new("EN", "en", "English", "$", Kit.Hex(0x1f4fa8), Kit.Hex(0xc8102e), Kit.Hex(0xffffff), Kit.Hex(0x4f9a5a), "Block Puzzle"),
        new("KR", "ko", "한국어", "₩", Kit.Hex(0x0047a0), Kit.Hex(0xcd2e3a), Kit.Hex(0xffffff), Kit.Hex(0x2aa198), "블록 퍼즐"),
        new("JP", "ja", "日本語", "¥", Kit.Hex(0xbc002d), Kit.Hex(0x2b2b3a), Kit.Hex(0xffffff), Kit.Hex(0xb58a4c), "ブロックパズル"),
        new("RU", "ru", "Русский", "₽", Kit.Hex(0x0039a6), Kit.Hex(0xd52b1e), Kit.Hex(0xffffff), Kit.Hex(0xe0782a), "Блок-головоломка"),
        new("BR", "pt", "Português", "R$", Kit.Hex(0x009c3b), Kit.Hex(0x002776), Kit.Hex(0xffdf00), Kit.Hex(0x2f86c8), "Quebra-cabeça de blocos"),
        new("PH", "fil", "Filipino", "₱", Kit.Hex(0x0038a8), Kit.Hex(0xce1126), Kit.Hex(0xfcd116), Kit.Hex(0x3a62c8), "Palaisipan ng mga bloke"),
        new("TH", "th", "ไทย", "฿", Kit.Hex(0x2d2a4a), Kit.Hex(0xa51931), Kit.Hex(0xf4f5f8), Kit.Hex(0x8a5ac8), "ปริศนาบล็อก"),
        new("ID", "id", "Bahasa Indonesia", "Rp", Kit.Hex(0xce1126), Kit.Hex(0x7a0c1a), Kit.Hex(0xffffff), Kit.Hex(0xd8467a), "Teka-teki balok"),
        new("MX", "es", "Español", "$", Kit.Hex(0x006847), Kit.Hex(0xce1126), Kit.Hex(0xffffff), Kit.Hex(0xc0568e), "Rompecabezas de bloques"),
        new("VN", "vi", "Tiếng Việt", "₫", Kit.Hex(0xda251d), Kit.Hex(0x9e1b14), Kit.Hex(0xffcd00), Kit.Hex(0x2bb0b8), "Xếp khối"),
        new("FR", "fr", "Français", "€", Kit.Hex(0x002395), Kit.Hex(0xed2939), Kit.Hex(0xffffff), Kit.Hex(0x4a78d0), "Puzzle de blocs"),
        new("DE", "de", "Deutsch", "€", Kit.Hex(0x2b2b2b), Kit.Hex(0xdd0000), Kit.Hex(0xffce00), Kit.Hex(0x4a78d0), "Block-Puzzle"),
        new("TR", "tr", "Türkçe", "₺", Kit.Hex(0xe30a17), Kit.Hex(0x8f0610), Kit.Hex(0xffffff), Kit.Hex(0xe86a4a), "Blok Bulmaca"),
        new("EG", "ar", "العربية", "E£", Kit.Hex(0xce1126), Kit.Hex(0x1f1f1f), Kit.Hex(0xc09300), Kit.Hex(0x8a9a3a), "لغز المكعبات"),
    ];
}
