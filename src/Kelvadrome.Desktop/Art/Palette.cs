using SkiaSharp;

namespace Kelvadrome.Desktop.Art;

/// <summary>The three tones of a gem: the lit top, the body, the shaded bottom and rim.</summary>
internal readonly record struct GemTone(SKColor Light, SKColor Base, SKColor Dark)
{
    public static GemTone Of(uint light, uint body, uint dark) => new(Kit.Hex(light), Kit.Hex(body), Kit.Hex(dark));
}

/// <summary>
/// The game's colours in one place, so blocks, buttons and panels stay one family: jewel tones on a
/// calm indigo night, gold for rewards, a warm cream for the paper of panels.
/// </summary>
internal static class Palette
{
    /// <summary>The five block colours by index: ruby, amber, emerald, sapphire, amethyst.</summary>
    public static readonly GemTone[] Blocks =
    [
        GemTone.Of(0xff8a9e, 0xf0305a, 0x8e0c33),
        GemTone.Of(0xffe07a, 0xffa41b, 0xb65a00),
        GemTone.Of(0x8df58f, 0x2fc155, 0x0d6b2f),
        GemTone.Of(0x8fd8ff, 0x2b8cf0, 0x0c3f9c),
        GemTone.Of(0xe2a4ff, 0xa04ee8, 0x4e1d8e),
    ];

    public static readonly GemTone Bomb = GemTone.Of(0x6b6f84, 0x34374a, 0x15161f);
    public static readonly GemTone Fail = GemTone.Of(0xc9ccd6, 0x8d919f, 0x4d505b);
    public static readonly GemTone Gold = GemTone.Of(0xfff3a8, 0xffc928, 0xa8620a);
    public static readonly GemTone Teal = GemTone.Of(0x9ff5e6, 0x1fc4b4, 0x0b6b6e);
    public static readonly GemTone Grape = GemTone.Of(0xf0b3ff, 0xb24fe0, 0x5a1a8a);
    public static readonly GemTone Coral = GemTone.Of(0xffb39a, 0xff5e4a, 0xa3202a);
    public static readonly GemTone Sky = GemTone.Of(0xa8e4ff, 0x3ba3f5, 0x174d9c);
    public static readonly GemTone Leaf = GemTone.Of(0xbaf58f, 0x5cc93a, 0x25701c);

    /// <summary>The night behind the board, top to bottom.</summary>
    public static readonly SKColor[] Sky3 = [Kit.Hex(0x1f1b4d), Kit.Hex(0x35307a), Kit.Hex(0x4b3a8c)];

    public static readonly SKColor Ink = Kit.Hex(0x2a1f55);
    public static readonly SKColor InkSoft = Kit.Hex(0x4a3f80);
    public static readonly SKColor Paper = Kit.Hex(0xfffaf0);
    public static readonly SKColor PaperShade = Kit.Hex(0xeee6ff);
    public static readonly SKColor Rim = Kit.Hex(0xb7a6f2);
    public static readonly SKColor Well = Kit.Hex(0x120f33);
    public static readonly SKColor Magenta = new(255, 0, 255);
}
