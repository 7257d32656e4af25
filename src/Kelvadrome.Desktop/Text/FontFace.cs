using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Kelvadrome.Desktop.Text;

/// <summary>
/// One installed font face, opened both for drawing (Skia) and for shaping (HarfBuzz). The catalog
/// numbers its faces; glyphs name their face by that number.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    internal FontFace(int id, SKTypeface typeface)
    {
        Id = id;
        Typeface = typeface;
        var stream = typeface.OpenStream(out int index);
        // A stream over mapped memory is lent to the blob, which closes it when it is released;
        // any other stream is copied into the blob and can be closed at once.
        bool lent = stream.GetMemoryBase() != IntPtr.Zero;
        _blob = stream.ToHarfBuzzBlob();
        if (!lent) stream.Dispose();
        _face = new Face(_blob, (uint)Math.Max(index, 0));
        UnitsPerEm = Math.Max(_face.UnitsPerEm, 1);
        Shaper = new HarfBuzzSharp.Font(_face);
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
    }

    public int Id { get; }

    public SKTypeface Typeface { get; }

    public string FamilyName => Typeface.FamilyName;

    public int Weight => Typeface.FontWeight;

    public int UnitsPerEm { get; }

    internal HarfBuzzSharp.Font Shaper { get; }

    public bool HasGlyph(int codePoint) => Shaper.TryGetGlyph((uint)codePoint, out uint glyph) && glyph != 0;

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }

    public override string ToString() => $"{FamilyName} {Weight}";
}
