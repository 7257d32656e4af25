/*
 * Measures, lays out and rasterises label text around the centre of its rectangle, in units with y
 * up. All three public text methods split on line breaks and measure with a font at scale 1, never
 * wrapping. Layout and Rasterize place lines through the same Left and Top helpers and the same
 * line height, so a change to one's placement must be made in the other.
 */
using System.Numerics;
using Kelvadrome.Platform.Text;
using SkiaSharp;

namespace Kelvadrome.Desktop.Rendering;

/// <summary>
/// Plain text in the system's default font: one line per line break, no markup, no shaping. Both
/// the measure the game lays out with and the picture the window shows, so the two agree.
/// </summary>
public sealed class PlainText : ITextLayout, ILabelRasterizer, IDisposable
{
    private readonly SKTypeface _regular = SKTypeface.Default;
    /// <summary>
    /// When no bold face is found, bold text falls back to the default one.
    /// </summary>
    private readonly SKTypeface _bold = SKTypeface.FromFamilyName(null, SKFontStyle.Bold) ?? SKTypeface.Default;

    public float PreferredWidth(string text, TextStyle style)
    {
        using var font = Font(style, 1f);
        var widest = 0f;
        foreach (var line in text.Split('\n'))
        {
            widest = MathF.Max(widest, font.MeasureText(line));
        }

        return widest;
    }

    /// <summary>
    /// Gives four vertices per visible character, in the order top-left, top-right, bottom-right,
    /// bottom-left. Whitespace adds none but still moves x along, so a vertex index divided by four
    /// is not an index into the text.
    /// </summary>
    public TextMesh Layout(string text, TextStyle style, Vector2 rectSize)
    {
        using var font = Font(style, 1f);
        var lines = text.Split('\n');
        var vertices = new List<Vector2>();
        var lineHeight = style.FontSize * 1.2f * style.LineSpacing;
        var top = Top(style.Alignment, rectSize.Y, lines.Length * lineHeight);
        for (var i = 0; i < lines.Length; i++)
        {
            var x = Left(style.Alignment, rectSize.X, font.MeasureText(lines[i]));
            var yTop = top - i * lineHeight;
            foreach (var c in lines[i])
            {
                var w = font.MeasureText(c.ToString());
                if (!char.IsWhiteSpace(c))
                {
                    vertices.Add(new Vector2(x, yTop));
                    vertices.Add(new Vector2(x + w, yTop));
                    vertices.Add(new Vector2(x + w, yTop - lineHeight));
                    vertices.Add(new Vector2(x, yTop - lineHeight));
                }

                x += w;
            }
        }

        return new TextMesh(vertices);
    }

    /// <summary>
    /// Returns null for blank text, so no bitmap is made for it.
    /// </summary>
    public RasterizedLabel? Rasterize(in LabelLook look)
    {
        if (string.IsNullOrWhiteSpace(look.Text))
        {
            return null;
        }

        var ppu = look.PixelsPerUnit;
        var style = look.Style;
        using var font = Font(style, ppu);
        var lines = look.Text.Split('\n');
        var lineHeight = style.FontSize * 1.2f * style.LineSpacing;
        // Text wider than its rectangle widens the picture. The outline is added on both sides,
        // plus 2 spare units each: a rectangle of 100, text of 120 and outline of 3 give 130.
        var width = MathF.Max(look.RectSize.X, PreferredWidth(look.Text, style)) + look.OutlineWidth * 2 + 4;
        var height = MathF.Max(look.RectSize.Y, lines.Length * lineHeight) + look.OutlineWidth * 2 + 4;
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, (int)MathF.Ceiling(width * ppu)),
            Math.Max(1, (int)MathF.Ceiling(height * ppu)), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);

        // Skia draws with y down from the picture's top-left; the label's centre is the picture's centre.
        canvas.Translate(bitmap.Width / 2f, bitmap.Height / 2f);
        // Scaling after the translation leaves the centre in pixels and lets everything below use
        // label units.
        canvas.Scale(ppu, ppu);
        using var fill = new SKPaint { IsAntialias = true, Color = ToSk(look.Color) };
        // Half of a stroke falls inside the letter's edge, so twice the outline width leaves the
        // full width showing outside.
        using var stroke = new SKPaint
        {
            IsAntialias = true, Color = ToSk(look.OutlineColor), Style = SKPaintStyle.Stroke,
            StrokeWidth = look.OutlineWidth * 2, StrokeJoin = SKStrokeJoin.Round,
        };
        // The canvas already scales by the pixels per unit, so drawing needs the font at scale 1.
        using var unitFont = Font(style, 1f);
        var top = Top(style.Alignment, look.RectSize.Y, lines.Length * lineHeight);
        for (var i = 0; i < lines.Length; i++)
        {
            var x = Left(style.Alignment, look.RectSize.X, unitFont.MeasureText(lines[i]));
            // Flips the line's top to y down, goes to the line's middle, then down to the
            // baseline. One middle-aligned line of size 20 and height 24 gives -12 + 12 + 7 = 7.
            var baseline = -(top - i * lineHeight) + lineHeight * 0.5f + style.FontSize * 0.35f;
            // The outline goes first so that the fill covers its inner half.
            if (look.OutlineWidth > 0f)
            {
                canvas.DrawText(lines[i], x, baseline, SKTextAlign.Left, unitFont, stroke);
            }

            canvas.DrawText(lines[i], x, baseline, SKTextAlign.Left, unitFont, fill);
        }

        return new RasterizedLabel(bitmap, -width / 2f, -height / 2f, width, height);
    }

    public void Dispose() => _bold.Dispose();

    private SKFont Font(TextStyle style, float scale) =>
        new(style.Bold ? _bold : _regular, style.FontSize * scale) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>
    /// Expects components from 0 to 1; the cast drops the fraction, so 0.5 becomes 127.
    /// </summary>
    private static SKColor ToSk(Platform.Scene.Color c) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    /// <summary>
    /// Left edge of a line, measured from the centre: width 100 and a line of 30 give -50, 20 or
    /// -15 for left, right and centre.
    /// </summary>
    private static float Left(TextAnchor anchor, float width, float lineWidth) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => -width / 2f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => width / 2f - lineWidth,
        _ => -lineWidth / 2f,
    };

    /// <summary>
    /// Top edge of the whole block with y up: height 100 and a block of 48 give 50, -2 or 24 for
    /// upper, lower and middle.
    /// </summary>
    private static float Top(TextAnchor anchor, float height, float blockHeight) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => height / 2f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => -height / 2f + blockHeight,
        _ => blockHeight / 2f,
    };
}
